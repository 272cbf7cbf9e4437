using System.Collections;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.BoxGame;

/// <summary>
/// The five-box mini-game: one box of five hides a bomb, drawn afresh at each opening. A safe box climbs a level;
/// seven safe boxes in a row reach level 8 and win, a bomb loses.
/// </summary>
public sealed class BoxGamePopup : Popup
{
    public const string ScreenName = "BoxGame";
    public const string LevelTextName = ScreenName + ".Level";
    public const string WinName = ScreenName + ".Win";
    public const string LoseName = ScreenName + ".Lose";
    public const int BoxCount = 5;
    public const int WinningLevel = 8;

    /// <summary>Seconds a bomb shows before the game is lost, and the last safe box before it is won.</summary>
    public const float EndDelay = 3;

    /// <summary>Seconds both open boxes show before all close again.</summary>
    public const float CloseDelay = 2;

    private static readonly PerApp<BoxPictures?> pictures = new();

    private readonly Tile[] tiles = new Tile[BoxCount];
    private Label levelText = null!;
    private ProgressBar progress = null!;
    private Control gameArea = null!;
    private Control winScreen = null!;
    private Control loseScreen = null!;

    public int Level { get; private set; } = 1;

    /// <summary>Whether a box may be opened now.</summary>
    public bool CanOpen { get; private set; }

    /// <summary>The box images, five in use.</summary>
    public Image[] Boxes { get; } = new Image[BoxCount];

    /// <summary>Draws the box that hides the bomb, from 0 to 4; uniform by the game's random source unless a test sets it.</summary>
    public Func<int>? BombDraw { get; set; }

    /// <summary>The progress towards a win: the levels climbed so far.</summary>
    public float Progress => progress.Value * (WinningLevel - 1);

    private BoxPictures Pictures => pictures.Value ??= BoxPictures.Draw();

    /// <summary>Shows the popup over a new game.</summary>
    public void ShowPopup()
    {
        _ = Screen;
        Show();
        SetupGame();
    }

    public void Close() => Hide();

    /// <summary>A new game from level 1, every box shut.</summary>
    public void SetupGame()
    {
        StopAllRoutines();
        Level = 1;
        ShowLevel();
        foreach (var box in Boxes)
        {
            box.Picture = Pictures.Closed;
        }
        CanOpen = true;
        gameArea.Visible = true;
        winScreen.Visible = false;
        loseScreen.Visible = false;
    }

    public void OpenBox(int index)
    {
        if (!CanOpen || index is < 0 or >= BoxCount)
        {
            return;
        }
        CanOpen = false;
        var bomb = Math.Clamp(BombDraw?.Invoke() ?? App.Random.Next(BoxCount), 0, BoxCount - 1);
        Boxes[index].Picture = index == bomb ? Pictures.Bomb : Pictures.Empty;
        if (index == bomb)
        {
            StartRoutine(End(loseScreen));
            return;
        }
        Boxes[bomb].Picture = Pictures.Bomb;
        Level++;
        ShowLevel();
        StartRoutine(Level >= WinningLevel ? End(winScreen) : CloseBoxes());
    }

    private void ShowLevel()
    {
        levelText.Text = UiText.Format("BoxGame.Level", Level);
        progress.Value = (Level - 1) / (float)(WinningLevel - 1);
    }

    private IEnumerator End(Control screen)
    {
        yield return Wait.RealSeconds(EndDelay);
        gameArea.Visible = false;
        screen.Visible = true;
    }

    private IEnumerator CloseBoxes()
    {
        yield return Wait.RealSeconds(CloseDelay);
        foreach (var box in Boxes)
        {
            box.Picture = Pictures.Closed;
        }
        CanOpen = true;
    }

    protected override Screen BuildScreen()
    {
        var row = new Row { Spacing = Theme.Spacing, Anchor = Anchor.Center };
        for (var i = 0; i < BoxCount; i++)
        {
            var index = i;
            Boxes[i] = new Image(Pictures.Closed)
            {
                Width = 150,
                Height = 150,
                Anchor = Anchor.Center,
            };
            tiles[i] = new Tile(() => OpenBox(index))
            {
                Name = BoxName(i),
                Width = 170,
                Height = 170,
                Key = Key.Digit1 + i,
                Children = { Boxes[i] },
            };
            row.Add(tiles[i]);
        }
        var dialog = new Dialog("BoxGame.Title")
        {
            new Label("BoxGame.Hint")
            {
                Color = Theme.TextMuted,
                Wrap = true,
                Width = 900,
            },
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    (
                        levelText = new Label(UiText.None)
                        {
                            Name = LevelTextName,
                            Bold = true,
                            Width = 200,
                        }
                    ),
                    (progress = new ProgressBar { Width = 600, Anchor = Anchor.Left }),
                },
            },
            (gameArea = new Column { Children = { row } }),
            (winScreen = Outcome(WinName, Glyphs.Trophy, Theme.Accent, "BoxGame.Won")),
            (loseScreen = Outcome(LoseName, Glyphs.Close, Theme.Danger, "BoxGame.Lost")),
        };
        dialog.Name = ScreenName;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Close;
        return dialog;
    }

    public static string BoxName(int index) => $"{ScreenName}.Box{index + 1}";

    /// <summary>The play-again button of the win or the lose screen.</summary>
    public static string PlayAgainName(string outcome) => outcome + ".PlayAgain";

    private Column Outcome(string name, string glyph, UiColor colour, UiText text) =>
        new()
        {
            Name = name,
            Visible = false,
            Spacing = Theme.Spacing,
            Height = 170,
            Children =
            {
                new Row
                {
                    Spacing = Theme.Spacing,
                    Anchor = Anchor.Center,
                    Children =
                    {
                        new Image(glyph) { Size = 72, Color = colour },
                        new Label(text)
                        {
                            Size = Theme.TitleSize,
                            Bold = true,
                            Anchor = Anchor.Center,
                        },
                    },
                },
                new Button("BoxGame.PlayAgain", SetupGame)
                {
                    Name = PlayAgainName(name),
                    Icon = Glyphs.Refresh,
                    Accent = true,
                    Anchor = Anchor.Center,
                    Key = Key.Enter,
                },
            },
        };
}
