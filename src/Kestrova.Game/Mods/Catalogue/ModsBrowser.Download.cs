using Kestrova.Game.Core;
using Kestrova.Game.Shell.Catalogue;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Web;

namespace Kestrova.Game.Mods.Catalogue;

public sealed partial class ModsBrowser
{
    /// <summary>The name ending of the folder that an archive is unpacked into before its files move in.</summary>
    public const string UnpackingSuffix = CatalogueInstaller.UnpackingSuffix;

    private WebRequest? _client;
    private ModCard? _downloadingModCard;
    private string zipPath = "";
    private string modsPath = "";

    /// <summary>The card whose mod is being fetched or was fetched last.</summary>
    public ModCard? DownloadingModCard => _downloadingModCard;

    public bool IsDownloading => _client is not null;

    /// <summary>The popup's cancel: the transfer stops, and nothing is unpacked.</summary>
    public void CancelDownload()
    {
        downloadPopup.Hide();
        if (_client is { } client)
        {
            _client = null;
            client.Cancel();
        }
    }

    protected override void OnFrame()
    {
        if (_client is { } client)
        {
            downloadPopup.Progress = client.Progress;
        }
    }

    private void OnDownloadMod(DownloadModArgs args)
    {
        StartDownload(args.ModCard);
        Ads.ShowInterstitial(DownloadPlacement);
    }

    private void StartDownload(ModCard card)
    {
        // The id names the folders that are written and later deleted: it must be one plain name.
        if (ModsPaths.ArchiveOf(card.ID) is not { } archive)
        {
            ShowError(Shell.Localization.Get(BadIdKey));
            return;
        }
        CancelDownload();
        _downloadingModCard = card;
        downloadPopup.Show(card.Title.Text.Value, "Mods.Downloading");
        Directory.CreateDirectory(ModsPaths.Downloads);
        ((Component?)EventBus.Instance ?? this).StartRoutine(
            ModsDownloader.ReportDownload(card.ID)
        );
        var request = ModsDownloader.DownloadArchive(card.ID, archive);
        _client = request;
        request.Completed += done => OnDownloaded(done, card, archive);
    }

    private void OnDownloaded(WebRequest request, ModCard card, string archive)
    {
        // A cancelled or replaced transfer ends here and leaves no trace.
        if (!ReferenceEquals(request, _client))
        {
            return;
        }
        _client = null;
        if (!request.Succeeded)
        {
            downloadPopup.Hide();
            ShowInstalled(card);
            ShowError(
                Shell.Localization.Get("Mods.DownloadFailed")
                    + "\n"
                    + (request.Error ?? "no answer")
            );
            return;
        }
        card.InstallButton.Visible = false;
        downloadPopup.SetCaption("Mods.Extracting");
        downloadPopup.Progress = 0;
        Unpack(card, archive);
    }

    /// <summary>
    /// Installs through the shared installer, which unpacks aside and moves the files in only once the whole archive
    /// came out. An entry that would leave the folder is skipped; the others replace files of an earlier install.
    /// </summary>
    private void Unpack(ModCard card, string archive)
    {
        zipPath = archive;
        modsPath = ModsPaths.FolderOf(card.ID)! + Path.DirectorySeparatorChar;
        App.Log.Info(zipPath);
        App.Log.Info(modsPath);
        var failure = CatalogueInstaller.Install(zipPath, modsPath, App.Log.Info);
        downloadPopup.Hide();
        ShowInstalled(card);
        if (failure is not null)
        {
            App.Log.Warning("unpacking " + zipPath + " failed: " + failure);
            ShowError(Shell.Localization.Get("Mods.ExtractFailed") + "\n" + failure);
        }
    }

    /// <summary>The card offers to uninstall its mod when it is installed, else to install it.</summary>
    private static void ShowInstalled(ModCard card)
    {
        var installed = ModUtils.IsInstalled(card.ID);
        card.UninstallButton.Visible = installed;
        card.InstallButton.Visible = !installed;
    }
}
