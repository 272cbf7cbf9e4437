using System.Collections;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;
using AdsWrapper = Kestrova.Game.Core.Ads;

namespace Kestrova.Game.Economy.Ads;

/// <summary>
/// A note beside the save buttons that an advertisement may play: shown, checked once a second while its
/// object is active, exactly while the frequency rules allow an interstitial and one is loaded.
/// </summary>
public sealed class ShowAdWarning : Component
{
    private readonly float _sleepTime = 1;

    /// <summary>The note; its screen places it.</summary>
    public Control AdWarning { get; } =
        new Row
        {
            Spacing = 8,
            Visible = false,
            Children =
            {
                new Image(Glyphs.Information)
                {
                    Color = Theme.Accent,
                    Size = Theme.IconSize * 0.7f,
                    Anchor = Anchor.Center,
                },
                new Label("Ads.Warning")
                {
                    Size = Theme.SmallTextSize,
                    Color = Theme.TextMuted,
                    Anchor = Anchor.Center,
                },
            },
        };

    protected override void OnEnable() => StartRoutine(Check());

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator Check()
    {
        while (true)
        {
            AdWarning.Visible = AdsWrapper.ShouldShowAd() && AdsWrapper.IsInterstitialReady;
            yield return Wait.RealSeconds(_sleepTime);
        }
    }
}
