using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Shell.Pause;

/// <summary>
/// Takes a picture of the world with its game screen, without the menus over it, and hands it to the share
/// sheet with the game's share text. The folder keeps only the pictures of the current run.
/// </summary>
public sealed class CaptureAndShareImage : Component
{
    public const string Folder = "screenshots";

    /// <summary>Frames to wait for the picture file before giving up, so a failed write never blocks the next share.</summary>
    public const int MaxWaitFrames = 120;

    private string fileName = "";

    /// <summary>A capture is under way; a second press does nothing until it ends.</summary>
    public bool IsShooting { get; private set; }

    /// <summary>What the share sheet answered last; none before the first share.</summary>
    public ShareResult? LastResult { get; private set; }

    private string FolderPath => Path.Combine(App.DataFolder, Folder);

    protected override void OnWake()
    {
        try
        {
            Directory.CreateDirectory(FolderPath);
            foreach (var old in Directory.EnumerateFiles(FolderPath, "*.png"))
            {
                File.Delete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Log.Warning("The old screenshots could not be removed: " + e.Message);
        }
    }

    public void Shoot()
    {
        if (IsShooting)
        {
            return;
        }
        IsShooting = true;
        // Twelve-hour clock with milliseconds, as the file names always were.
        fileName =
            App.Clock.LocalNow.ToString("yyyyMMddhhmmssfff", CultureInfo.InvariantCulture) + ".png";
        StartRoutine(Capture());
    }

    private IEnumerator Capture()
    {
        yield return Wait.EndOfFrame;
        var path = Path.Combine(FolderPath, fileName);
        try
        {
            UiRoot.WritePng(ScreenCapture.Capture(App, UiLayer.Popup, UiLayer.Overlay), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Log.Warning("The screenshot could not be written: " + e.Message);
        }
        for (var frame = 0; !File.Exists(path); frame++)
        {
            if (frame == MaxWaitFrames)
            {
                IsShooting = false;
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
        yield return Wait.EndOfFrame;
        LastResult = App.Services.Sharing.Share(
            new ShareRequest(path, Consts.ShareSubject, Consts.ShareMessage, "Share Screenshot")
        );
        IsShooting = false;
    }
}
