using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Storage;
using Kestrova.Platform.Web;

namespace Kestrova.Game.Mods.Catalogue;

public sealed partial class ModsBrowser
{
    /// <summary>The name ending of the folder that an archive is unpacked into before its files move in.</summary>
    public const string UnpackingSuffix = ".unpacking";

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
    /// Unpacks aside and moves the files into the mod's folder only once the whole archive has come out, so that a
    /// damaged archive leaves no half-filled folder and an earlier install as it was. An entry that would leave
    /// the folder is skipped; the others are written, replacing files of an earlier install.
    /// </summary>
    private void Unpack(ModCard card, string archive)
    {
        zipPath = archive;
        modsPath = ModsPaths.FolderOf(card.ID)! + Path.DirectorySeparatorChar;
        App.Log.Info(zipPath);
        App.Log.Info(modsPath);
        var staging = archive[..^".zip".Length] + UnpackingSuffix;
        string? failure;
        try
        {
            DeleteFolder(staging);
            var result = Archive.UnpackZip(zipPath, staging, App.Log.Info);
            App.Log.Info("decompress: " + result);
            failure = result.Refused;
            if (failure is null)
            {
                MoveInto(staging, modsPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
        }
        finally
        {
            TryDeleteFolder(staging);
        }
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

    /// <summary>Moves an unpacked folder into place, or its files over those of an earlier install.</summary>
    /// <exception cref="IOException">A name is a file in one and a folder in the other; nothing has moved.</exception>
    private static void MoveInto(string source, string target)
    {
        target = Path.TrimEndingDirectorySeparator(target);
        if (!Directory.Exists(target))
        {
            Directory.Move(source, target);
            return;
        }
        // Found half-way, such a clash would leave the earlier install half replaced.
        foreach (
            var entry in Directory.EnumerateFileSystemEntries(
                source,
                "*",
                SearchOption.AllDirectories
            )
        )
        {
            var name = Path.GetRelativePath(source, entry);
            var there = Path.Combine(target, name);
            if (Directory.Exists(entry) ? File.Exists(there) : Directory.Exists(there))
            {
                throw new IOException(
                    $"\"{name}\" is a file in one version of the mod and a folder in the other"
                );
            }
        }
        foreach (
            var folder in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories)
        )
        {
            Directory.CreateDirectory(Path.Combine(target, Path.GetRelativePath(source, folder)));
        }
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            File.Move(file, Path.Combine(target, Path.GetRelativePath(source, file)), true);
        }
    }

    private static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private void TryDeleteFolder(string folder)
    {
        try
        {
            DeleteFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Log.Warning("cannot remove " + folder + ": " + e.Message);
        }
    }
}
