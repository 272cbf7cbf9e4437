using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Currency;

/// <summary>
/// A bar of how far the next automatically earned credit has come, shown while the auto-earn interval is set. It
/// only shows what "AutoEarnProgress" reports; nothing in the game reports it yet.
/// </summary>
public sealed class TimeCredits : Component
{
    public ProgressBar ProgressSlider { get; } = new() { Name = nameof(TimeCredits) };

    protected override void OnWake() =>
        this.Listen<AutoEarnProgressArgs>(
            EventID.AutoEarnProgress,
            args => ProgressSlider.Value = args.Progress
        );

    protected override void OnEnable()
    {
        ProgressSlider.Visible = Settings.Instance.AutoEarnInterval > 0;
        ProgressSlider.Value = 0;
    }
}
