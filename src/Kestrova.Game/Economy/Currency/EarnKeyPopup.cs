using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Economy.Ads;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Currency;

/// <summary>"Watch a video for 3 keys", with the player's keys.</summary>
public sealed class EarnKeyPopup : EconomyPopup
{
    public const string ScreenName = "EarnKeyPopup";
    public const string WatchName = ScreenName + ".Watch";

    public EarnKeyPopupEventHandler? Handler { get; set; }

    public KeysCountLabel Keys { get; private set; } = null!;

    public void Present() => Open();

    public void Dismiss() => Hide();

    protected override Screen BuildScreen()
    {
        Keys = KeysCountLabel.Under(SceneObject, ScreenName + ".Keys");
        var dialog = MakeDialog(ScreenName, "EarnKey.Title", () => Handler?.OnClose());
        dialog.Add(
            IconMessage(
                Glyphs.KeyVariant,
                Theme.Accent,
                2,
                UiText.Format("EarnKey.Message", EarnKeyPopupEventHandler.Reward),
                520
            )
        );
        dialog.Add(Keys.Text);
        dialog.Add(
            new Row
            {
                Justify = Align.End,
                Children =
                {
                    new Button(
                        UiText.Format("EarnKey.Watch", EarnKeyPopupEventHandler.Reward),
                        () => Handler?.OnWatchAdClick()
                    )
                    {
                        Name = WatchName,
                        Icon = Glyphs.Play,
                        Accent = true,
                    },
                },
            }
        );
        return dialog;
    }
}

/// <summary>"The video could not be shown", with a close button that takes its backdrop with it.</summary>
public sealed class AdFailedPopup : EconomyPopup
{
    public const string ScreenName = "AdFailedPopup";

    public void Present() => Open();

    protected override Screen BuildScreen()
    {
        var dialog = MakeDialog(ScreenName, "AdFailed.Title", CloseAnimated);
        dialog.Add(IconMessage(Glyphs.AlertCircle, Theme.Danger, 1.6f, "AdFailed.Message", 480));
        return dialog;
    }
}

/// <summary>
/// Opens the earn-key popup on "ShowEarnKeyPopup", from its start until it is destroyed: a watched rewarded
/// advertisement gives three keys; a failed one shows the failure popup.
/// </summary>
public sealed class EarnKeyPopupEventHandler : Component
{
    public const int Reward = 3;
    public const string Placement = "earnkey";

    private bool listening;

    public EarnKeyPopup? EarnKeyPopup { get; set; }

    public AdFailedPopup? ShowAdFailedPopup { get; set; }

    public WaitingOverlay? LoadingAdPoup { get; set; }

    /// <summary>
    /// Plays a coin toss in place of the advertisement: 3 s, then a failure or, a second later, the keys. Only
    /// tests switch it on.
    /// </summary>
    public bool SimulateAdvertisement { get; set; }

    /// <summary>The simulated advertisement's toss, a number in [0, 1); the app's random by default.</summary>
    public Func<double>? NextToss { get; set; }

    protected override void OnStart()
    {
        EventBus.AddListener(EventID.ShowEarnKeyPopup, OnShowPopup);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening && EventBus.Instance.Exists())
        {
            EventBus.RemoveListener(EventID.ShowEarnKeyPopup, OnShowPopup);
        }
    }

    public void OnShowPopup() => EarnKeyPopup?.Present();

    public void OnWatchAdClick()
    {
        LoadingAdPoup?.Show();
        if (SimulateAdvertisement)
        {
            StartRoutine(Simulated());
        }
        else
        {
            Core.Ads.ShowRewarded(RewardKeys, Shown, Failed, Placement);
        }
        OnClose();
    }

    public void OnClose() => EarnKeyPopup?.Dismiss();

    public void RewardKeys() => KeysManager.AddKeys(Reward);

    public void Shown() => LoadingAdPoup?.Hide();

    public void Failed(string error)
    {
        LoadingAdPoup?.Hide();
        ShowAdFailedPopup?.Present();
        App.Log.Info("failed to earn key: " + error);
    }

    private IEnumerator Simulated()
    {
        yield return Wait.GameSeconds(3);
        if ((NextToss ?? App.Random.NextDouble)() < 0.5)
        {
            Failed("fake error");
            yield break;
        }
        Shown();
        yield return Wait.GameSeconds(1);
        RewardKeys();
    }
}
