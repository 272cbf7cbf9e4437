/*
 * Shows three buttons that change the video settings and rewrites their captions after each press.
 * Open must run before the panel is shown, since it loads the current levels and the buttons are
 * built without captions. Presses then step QualityLevel or TierLevel, pass the result to
 * VideoSettingsStore and end in UpdateTexts. Colour correction has no copy here; its state is read
 * from ColorCorrectionManager each time.
 */
using Kestrova.Platform;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Pause;

/// <summary>The video panel: cycles the quality level and the graphics tier, and switches colour correction.</summary>
public sealed class VideoSettingsPanel
{
    /// <summary>
    /// Length of the cycle in OnQualityNext, one less than the entries of QualityNames, so presses
    /// give 0, 1 or 2.
    /// </summary>
    public const int QualityLevels = 3;
    public const int TierLevels = 2;
    public const string PanelName = "Video";
    public const string QualityName = "Video.QualityButton";
    public const string TierName = "Video.TierButton";
    public const string ColorName = "Video.ColorButton";

    /// <summary>The name of each quality level; the top level, which the panel never chooses, has one too.</summary>
    public static IReadOnlyList<string> QualityNames { get; } =
    ["Video.Lowest", "Video.Low", "Video.Middle", "Video.High"];

    private readonly App app;
    private readonly Button quality;
    private readonly Button tier;
    private readonly Button color;
    private readonly Label restartTip;

    public VideoSettingsPanel(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        this.app = app;
        quality = new Button(UiText.None, OnQualityNext) { Name = QualityName, Width = 520 };
        tier = new Button(UiText.None, OnTierNext) { Name = TierName, Width = 520 };
        color = new Button(UiText.None, OnColorCorrectionToggle) { Name = ColorName, Width = 520 };
        restartTip = new Label("Video.RestartTip")
        {
            Visible = false,
            Color = Theme.TextMuted,
            Wrap = true,
            Width = 520,
        };
        Root = new Column
        {
            Name = PanelName,
            Spacing = Theme.Spacing,
            Children = { quality, tier, color, restartTip },
        };
    }

    public Control Root { get; }

    public int QualityLevel { get; private set; }

    public int TierLevel { get; private set; }

    public Button Quality => quality;

    public Button Tier => tier;

    public Button ColorCorrection => color;

    public Label RestartTip => restartTip;

    public void Open()
    {
        // Quality comes from the running renderer, while the tier comes from the stored setting.
        QualityLevel = app.Rendering.QualityIndex;
        TierLevel = VideoSettingsStore.Tier(app);
        UpdateTexts();
    }

    public void UpdateTexts()
    {
        // Only the name lookup is clamped: a level of 5 reads as "Video.High" while QualityLevel
        // stays 5.
        var name = QualityNames[Math.Clamp(QualityLevel, 0, QualityNames.Count - 1)];
        quality.Text = UiText.Literal(
            Localization.Get("Video.Quality") + ": " + Localization.Get(name)
        );
        // Without a manager the caption reads off.
        var on = ColorCorrectionManager.Instance?.GetEnabled() ?? false;
        color.Text = UiText.Literal(
            Localization.Get("Video.ColorCorrection")
                + ": "
                + Localization.Get(on ? "Video.On" : "Video.Off")
        );
        // Tiers count from 0 but are shown from 1, so tier 0 appears as 1.
        tier.Text = UiText.Format("Video.Tier", TierLevel + 1);
    }

    public void OnQualityNext()
    {
        // Wraps from 2 to 0. Opened at the top level 3, the first press gives 4 % 3 = 1.
        QualityLevel = (QualityLevel + 1) % QualityLevels;
        VideoSettingsStore.SetQuality(app, QualityLevel);
        UpdateTexts();
    }

    public void OnTierNext()
    {
        // Alternates between 0 and 1; from a stored tier of 2 the first press gives 3 % 2 = 1.
        TierLevel = (TierLevel + 1) % TierLevels;
        VideoSettingsStore.SetTier(app, TierLevel);
        UpdateTexts();
        // Stays visible from the first press on, even if the player cycles back to the starting
        // tier.
        restartTip.Visible = true;
    }

    public void OnColorCorrectionToggle()
    {
        ColorCorrectionManager.Instance?.Toggle();
        UpdateTexts();
    }
}
