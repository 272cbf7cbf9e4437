using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Maps.Selection;

/// <summary>The popups that the locked and downloadable worlds' tiles drive.</summary>
public sealed partial class SelectWorldMenu
{
    private LockedWorld? _lockedWorld;

    /// <summary>SpaceWorld's tile, which opens after five advertisements.</summary>
    public LockedWorld? LockedWorld { get; private set; }

    /// <summary>RainyWorld's tile, which downloads the world on its first click.</summary>
    public PaidWorld? PaidWorld { get; private set; }

    public WorldRewardedPopup RewardedPopup { get; private set; } = null!;

    public WorldLoadingPopup LoadingPopup { get; private set; } = null!;

    public WorldErrorPopup ErrorPopup { get; private set; } = null!;

    public void ShowRewardedPopup(LockedWorld lockedWorld)
    {
        ArgumentNullException.ThrowIfNull(lockedWorld);
        _lockedWorld = lockedWorld;
        _ = RewardedPopup.Screen;
        RewardedPopup.Message.Text = UiText.Format(
            "SelectWorld.LockedMessage",
            lockedWorld.AdsToUnlock - lockedWorld.AdsWatched
        );
        RewardedPopup.Show();
    }

    public void CloseRewardedPopup() => RewardedPopup.Hide();

    /// <summary>The offer's watch button: the loading popup comes first, so a failure at once shows above it and takes it down.</summary>
    public void OnWatchClicked()
    {
        CloseRewardedPopup();
        ShowLoading();
        _lockedWorld?.WatchRewardedAd();
    }

    public void ShowLoading() => LoadingPopup.Show();

    public void CloseLoading() => LoadingPopup.Hide();

    public void ShowError(string text)
    {
        _ = ErrorPopup.Screen;
        ErrorPopup.ErrorMessage.Text = UiText.Literal(text);
        ErrorPopup.Show();
    }

    private void BuildPopups()
    {
        RewardedPopup = Popup.Hidden<WorldRewardedPopup>(SceneObject);
        RewardedPopup.Watch = OnWatchClicked;
        LoadingPopup = Popup.Hidden<WorldLoadingPopup>(SceneObject);
        LoadingPopup.Back = Back;
        ErrorPopup = Popup.Hidden<WorldErrorPopup>(SceneObject);
    }

    private void HidePopups()
    {
        RewardedPopup?.Hide();
        LoadingPopup?.Hide();
        ErrorPopup?.Hide();
    }
}
