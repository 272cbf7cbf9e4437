using Kestrova.Game.Core;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Ads;

/// <summary>"ShowPreAdPopup": the advertisement's placement that a key can skip.</summary>
public sealed record PreAdArgs : BaseEventArgs
{
    public string Placement { get; set; } = "";
}

/// <summary>
/// "An advertisement is about to play": skip it with a key, or watch it. It has only those two buttons; the
/// back key does nothing while it is up.
/// </summary>
public sealed class PreAdPopup : EconomyPopup
{
    public const string ScreenName = "PreAdPopup";
    public const string SpendKeyName = ScreenName + ".SpendKey";
    public const string WatchName = ScreenName + ".Watch";

    public PreAdPopupEventHandler? Handler { get; set; }

    public KeysCountLabel Keys { get; private set; } = null!;

    public void Present() => Open();

    public void Dismiss() => Hide();

    protected override Screen BuildScreen()
    {
        Keys = KeysCountLabel.Under(SceneObject, ScreenName + ".Keys");
        var dialog = MakeDialog(ScreenName, "PreAd.Title", () => { });
        dialog.Closable = false;
        dialog.Add(IconMessage(Glyphs.KeyVariant, Theme.Accent, 2, "PreAd.Message", 520));
        dialog.Add(Keys.Text);
        dialog.Add(
            new Row
            {
                Spacing = Theme.Spacing,
                Justify = Align.End,
                Children =
                {
                    new Button("PreAd.Watch", () => Handler?.OnWatchAdClick())
                    {
                        Name = WatchName,
                        Icon = Glyphs.Play,
                    },
                    new Button("PreAd.SpendKey", () => Handler?.OnSpendKeyClick())
                    {
                        Name = SpendKeyName,
                        Icon = Glyphs.KeyVariant,
                        Accent = true,
                    },
                },
            }
        );
        return dialog;
    }
}

/// <summary>
/// Opens the pre-advertisement popup on "ShowPreAdPopup", from its start until it is destroyed. A key skips the
/// advertisement; without one the earn-key popup opens over it.
/// </summary>
public sealed class PreAdPopupEventHandler : Component
{
    private bool listening;

    public PreAdPopup? PreAdPopup { get; set; }

    /// <summary>The placement of the last request; "pread" until one comes.</summary>
    public string Placement { get; private set; } = "pread";

    protected override void OnStart()
    {
        EventBus.AddListener<PreAdArgs>(EventID.ShowPreAdPopup, OnShow);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening && EventBus.Instance.Exists())
        {
            EventBus.RemoveListener<PreAdArgs>(EventID.ShowPreAdPopup, OnShow);
        }
    }

    public void OnSpendKeyClick()
    {
        if (!KeysManager.SpendKeys(1))
        {
            EventBus.DispatchEvent(EventID.ShowEarnKeyPopup);
            return;
        }
        PreAdPopup?.Dismiss();
    }

    public void OnWatchAdClick()
    {
        PreAdPopup?.Dismiss();
        Core.Ads.ShowInterstitial(Placement);
    }

    private void OnShow(PreAdArgs args)
    {
        Placement = args.Placement;
        PreAdPopup?.Present();
    }
}
