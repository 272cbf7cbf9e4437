using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Maps.Selection;

/// <summary>
/// A built-in world's tile that opens after so many rewarded advertisements watched for it; the count is kept
/// across runs and shown as a bar, which goes once the world is open. With advertisements off every such world is open.
/// </summary>
public sealed class LockedWorld : Tile
{
    /// <summary>"Turn On internet and restart the game", in the player's language.</summary>
    public const string NoInternetKey = "SelectWorld.NoInternet";

    /// <summary>How long the desktop's stand-in for the advertisement lasts, in seconds of game time.</summary>
    public const float SimulatedAdSeconds = 3;

    private int _adsWatched;

    public LockedWorld(SelectWorldMenu menu, string worldName = "SpaceWorld", int adsToUnlock = 5)
    {
        SelectWorldMenu = menu;
        WorldName = worldName;
        AdsToUnlock = adsToUnlock;
        Clicked += OnClicked;
        Lock = WorldBadge.Of(Glyphs.Lock, Progress, ProgressText);
    }

    public string WorldName { get; }

    public int AdsToUnlock { get; }

    public SelectWorldMenu SelectWorldMenu { get; }

    public ProgressBar Progress { get; } = new() { Width = 150, Anchor = Anchor.Center };

    /// <summary>"2 / 5 videos" beside the bar.</summary>
    public Label ProgressText { get; } =
        new()
        {
            Bold = true,
            Size = Theme.SmallTextSize,
            Anchor = Anchor.Center,
        };

    /// <summary>The lock with the bar; its tile places it.</summary>
    public Panel Lock { get; }

    /// <summary>The stored key of the world's count.</summary>
    public string CountKey => "Locked" + WorldName + "AdsWatched";

    /// <summary>The count, at most <see cref="AdsToUnlock"/>; setting it stores it and redraws the bar.</summary>
    public int AdsWatched
    {
        get => _adsWatched;
        set
        {
            _adsWatched = Math.Min(value, AdsToUnlock);
            App.Current.EncipheredPrefs.SetInt(CountKey, _adsWatched);
            Progress.Value = AdsToUnlock > 0 ? (float)_adsWatched / AdsToUnlock : 1;
            ProgressText.Text = UiText.Format("SelectWorld.LockProgress", _adsWatched, AdsToUnlock);
            Lock.Visible = _adsWatched != AdsToUnlock;
        }
    }

    public bool IsUnlocked => _adsWatched >= AdsToUnlock;

    /// <summary>Reads the stored count; the world screen calls it each time it shows.</summary>
    public void Refresh()
    {
        AdsWatched = App.Current.EncipheredPrefs.GetInt(CountKey, 0);
        if (!Settings.Instance.AreAdsEnabled() && _adsWatched < AdsToUnlock)
        {
            AdsWatched = AdsToUnlock;
        }
    }

    public void OnClicked()
    {
        if (_adsWatched < AdsToUnlock)
        {
            SelectWorldMenu.ShowRewardedPopup(this);
            return;
        }
        SelectWorldMenu.OnSelectWorldClicked(WorldName);
    }

    /// <summary>Plays one advertisement for the world; the world screen shows its loading popup first.</summary>
    public void WatchRewardedAd()
    {
        var app = App.Current;
        if (
            AdminSettingsPanel.Unlocked
            || app.Services.Device.Platform is PlatformKind.Windows or PlatformKind.Linux
        )
        {
            SelectWorldMenu.StartRoutine(SimulatedAd());
        }
        else if (InternetStatusManager.IsInternetAvailable())
        {
            Ads.ShowRewarded(
                () =>
                {
                    AdsWatched++;
                    SelectWorldMenu.CloseLoading();
                },
                SelectWorldMenu.CloseLoading,
                error =>
                {
                    SelectWorldMenu.CloseLoading();
                    SelectWorldMenu.ShowError(error);
                },
                "lockedworld"
            );
        }
        else
        {
            SelectWorldMenu.CloseLoading();
            SelectWorldMenu.ShowError(Localization.Get(NoInternetKey));
        }
    }

    private IEnumerator SimulatedAd()
    {
        yield return Wait.GameSeconds(SimulatedAdSeconds);
        AdsWatched++;
        SelectWorldMenu.CloseLoading();
    }
}
