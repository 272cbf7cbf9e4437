/*
 * Takes one map from a download to an installed folder, with a popup showing how far it is.
 * OnDownloadMap checks the id and StartDownload opens the transfer, OnFrame polls it for the
 * percentage, and OnDownloadCompleted hands the finished archive to the Unpack routine. Two fields
 * hold the stage: _client is set during the transfer and unpacking while the routine waits its
 * frame. CancelDownload works at either stage and also clears the way for a new download.
 */
using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Maps.Catalogue;
using Kestrova.Game.Maps.Downloads;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Catalogue;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Web;

namespace Kestrova.Game.Maps;

/// <summary>The maps catalogue's install: one download at a time behind its progress popup, then the unpacking.</summary>
public sealed partial class MapsBrowser
{
    /// <summary>Said, with the transfer's own reason, for a download that failed.</summary>
    public const string DownloadFailedKey = "Maps.DownloadFailed";

    private Routine? unpacking;
    private int shownPercent = -1;

    /// <summary>Whether a map's archive is on its way.</summary>
    public bool IsDownloading => _client is not null || unpacking is not null;

    /// <summary>The progress popup's cancel: stops the transfer and unpacks nothing; nothing else is said.</summary>
    public void CancelDownload()
    {
        HideDownloadPopup();
        if (unpacking is not null)
        {
            StopRoutine(unpacking);
            unpacking = null;
        }
        if (_client is { } client)
        {
            // Cleared before Cancel, so that a Completed event raised by the cancelling fails the
            // check in OnDownloadCompleted and shows no error.
            _client = null;
            client.Cancel();
            App.Log.Info("download cancelled");
        }
    }

    protected override void OnFrame()
    {
        if (_client is { TotalBytes: > 0 } client)
        {
            // The check above keeps out a total of zero, which would divide by zero. Multiplying
            // first keeps the fraction: 512 of 2048 bytes gives 51200 / 2048 = 25.
            var percent = (int)(100 * client.BytesReceived / client.TotalBytes);
            if (percent != shownPercent)
            {
                shownPercent = percent;
                SetProgress(percent);
            }
        }
    }

    private void OnDownloadMap(DownloadMapArgs args)
    {
        var card = args.MapCard;
        if (!MapUtils.IsPlainId(card.ID))
        {
            App.Log.Warning($"Not a map id, nothing downloaded: \"{card.ID}\".");
            ShowError(Localization.Get(BadIdKey));
            return;
        }
        StartDownload(card);
        Ads.ShowInterstitial(DownloadAd);
    }

    private void StartDownload(MapCard card)
    {
        // Must come before the popup is shown, because cancelling hides it; a transfer already
        // running is dropped in favour of this one.
        CancelDownload();
        _downloadingMapCard = card;
        ShowDownloadPopup(card.Title.Text.Value);
        shownPercent = 0;
        var platform = GetPlatformString();
        zipPath = MapInstaller.ArchivePath(App.DataFolder, card.ID, platform);
        Directory.CreateDirectory(Path.GetDirectoryName(zipPath)!);
        StartRoutine(MapsDownloader.ReportDownload(card.ID));
        App.Log.Info("download file");
        var client = App.Web.Download(
            MapsDownloader.GetMapUrl(card.ID, platform),
            zipPath,
            MapsDownloader.Timeout
        );
        _client = client;
        client.Completed += OnDownloadCompleted;
    }

    private void OnDownloadCompleted(WebRequest request)
    {
        // Ignores a request that was cancelled or replaced, since _client then holds null or a
        // newer one.
        if (!ReferenceEquals(request, _client) || _downloadingMapCard is not { } card)
        {
            return;
        }
        _client = null;
        if (!request.Succeeded)
        {
            HideDownloadPopup();
            ShowError(
                string.Format(
                    CultureInfo.InvariantCulture,
                    Localization.Get(DownloadFailedKey),
                    request.Error
                )
            );
            return;
        }
        card.InstallButton.Visible = false;
        DownloadPopup.SetCaption("Mods.Extracting");
        SetProgress(0);
        unpacking = StartRoutine(Unpack(card));
    }

    /// <summary>Unpacks a frame later, so that the popup says so while it runs.</summary>
    private IEnumerator Unpack(MapCard card)
    {
        yield return Wait.NextFrame;
        // Cleared before the install, which runs in one go within this step; from here on
        // IsDownloading no longer counts this map.
        unpacking = null;
        mapsPath = MapUtils.FolderOf(card.ID, MapUtils.MapsFolder) ?? "";
        var failure =
            mapsPath.Length == 0
                ? Localization.Get(BadIdKey)
                : CatalogueInstaller.Install(zipPath, mapsPath, App.Log.Warning);
        HideDownloadPopup();
        if (failure is not null)
        {
            App.Log.Warning($"The map {card.ID} was not installed: {failure}");
            // An earlier copy of the map may or may not still be there, so the card shows what the
            // disk holds.
            card.ShowInstalled(MapUtils.IsInstalled(card.ID, MapUtils.MapsFolder));
            ShowError(Localization.Get(InstallFailedKey) + " " + failure);
            yield break;
        }
        card.ShowInstalled(true);
    }
}
