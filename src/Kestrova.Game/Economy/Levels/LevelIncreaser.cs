using Kestrova.Game.Core;
using Kestrova.Game.Economy.Currency;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Levels;

/// <summary>
/// The level bar of the game screen: it fills over a minute of play; full, it glows, and a click on it offers
/// the level's reward: 50 credits, or 150 for watching an advertisement. The reward raises the stored level.
/// </summary>
/// <remarks>
/// Only the level is stored: the bar starts empty whenever it shows and after each reward. Game time fills it,
/// so the paused game does not.
/// </remarks>
public sealed class LevelIncreaser : Component
{
    public const string LevelKey = "currentlevel";
    public const string BarName = "LevelBar";
    public const float SecondsPerLevel = 60;
    public const string DoublePlacement = "doublelevelreward";

    /// <summary>How long one pulse of the full bar's glow lasts, in seconds of real time.</summary>
    private const float HighlightSeconds = 1.2f;

    private static readonly UiColor DefaultColor = Theme.Panel;
    private static readonly UiColor FullColor = new(96, 62, 20, 235);

    private Screen? screen;
    private float highlight;

    public int SimpleReward { get; set; } = 50;

    public int IncreasedReward { get; set; } = 150;

    public ProgressBar LevelProgress { get; } = new() { Width = 220, Anchor = Anchor.Center };

    public Label LevelText { get; } =
        new()
        {
            Name = BarName + ".Level",
            Bold = true,
            Plain = true,
            Anchor = Anchor.Center,
        };

    /// <summary>The bar, which a click reaches with a free cursor.</summary>
    public Tile FillImage { get; private set; } = null!;

    public LevelRewardPopup? RewardPopup { get; set; }

    public DengiView Balance { get; private set; } = null!;

    public Screen Screen => screen ??= BuildScreen();

    /// <summary>Whether the full bar's glow is playing.</summary>
    public bool IsHighlighting { get; private set; }

    public static int GetLevel() => App.Current.EncipheredPrefs.GetInt(LevelKey, 1);

    /// <summary>Stores the next level and returns it.</summary>
    public static int AddLevel()
    {
        var level = GetLevel() + 1;
        App.Current.EncipheredPrefs.SetInt(LevelKey, level);
        return level;
    }

    public void DisplayLevel(int level) => LevelText.Text = UiText.Format("LevelBar.Level", level);

    public void OnLevelClicked()
    {
        if (LevelProgress.Value == 1)
        {
            ShowRewardPopup();
        }
    }

    public void ShowRewardPopup() => RewardPopup?.Present(this);

    public void HideRewardPopup() => RewardPopup?.Dismiss();

    public void OnAcceptRewardClicked() => AddReward(SimpleReward);

    public void OnDoubleRewardClicked()
    {
        EventBus.DispatchEvent(EventID.ShowLoadingAdPopup);
        Core.Ads.ShowRewarded(
            () =>
            {
                EventBus.DispatchEvent(EventID.CloseLoadingAdPopup);
                AddReward(IncreasedReward);
            },
            () => EventBus.DispatchEvent(EventID.CloseLoadingAdPopup),
            _ => EventBus.DispatchEvent(EventID.CloseLoadingAdPopup),
            DoublePlacement
        );
    }

    /// <summary>Pays the reward, empties the bar and raises the level.</summary>
    public void AddReward(int value)
    {
        DengiManager.Add(value);
        LevelProgress.Value = 0;
        StopHighlight();
        DisplayLevel(AddLevel());
        HideRewardPopup();
    }

    protected override void OnWake() =>
        Balance = DengiView.Under(SceneObject, BarName + ".Balance");

    protected override void OnEnable()
    {
        if (Screen.Root is null)
        {
            App.Ui.Add(Screen);
        }
        DisplayLevel(GetLevel());
        LevelProgress.Value = 0;
        StopHighlight();
    }

    protected override void OnDisable() => Screen.Close();

    protected override void OnDestroy() => Screen.Close();

    protected override void OnFrame()
    {
        if (LevelProgress.Value < 1)
        {
            LevelProgress.Value += (float)App.Time.Delta / SecondsPerLevel;
            return;
        }
        IsHighlighting = true;
        highlight = (highlight + App.Time.RealDelta / HighlightSeconds) % 1;
        var glow = 0.5f - 0.5f * MathF.Cos(highlight * MathF.Tau);
        FillImage.Fill = Mix(DefaultColor, FullColor, glow);
        FillImage.Outline = Theme.Accent with { A = (byte)(80 + 175 * glow) };
    }

    private void StopHighlight()
    {
        IsHighlighting = false;
        highlight = 0;
        FillImage.Fill = DefaultColor;
        FillImage.Outline = Theme.PanelBorder;
    }

    private static UiColor Mix(UiColor a, UiColor b, float t) =>
        new(
            (byte)(a.R + (b.R - a.R) * t),
            (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t)
        );

    private Screen BuildScreen() =>
        new(UiLayer.Hud)
        {
            Name = BarName + ".Screen",
            Children =
            {
                new Row
                {
                    Anchor = Anchor.TopLeft,
                    // Beside the pause button, which holds the corner.
                    Margin = new Thickness(104, 24, 0, 0),
                    Spacing = Theme.Spacing,
                    Children =
                    {
                        (
                            FillImage = new Tile(OnLevelClicked)
                            {
                                Name = BarName,
                                Padding = new Thickness(16, 8),
                                Children =
                                {
                                    new Row
                                    {
                                        Spacing = Theme.Spacing,
                                        Children =
                                        {
                                            new Image(Glyphs.Star)
                                            {
                                                Color = Theme.Accent,
                                                Size = Theme.IconSize * 0.8f,
                                                Anchor = Anchor.Center,
                                            },
                                            LevelText,
                                            LevelProgress,
                                        },
                                    },
                                },
                            }
                        ),
                        Balance.View,
                    },
                },
            },
        };
}
