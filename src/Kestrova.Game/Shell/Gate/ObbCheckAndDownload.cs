using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Gate;

/// <summary>
/// The first scene's gate: makes sure the phone's expansion file is there, has the platform fetch it when it is
/// not and looks again every 3 s, then opens the menu. Elsewhere it stays with a message saying why.
/// </summary>
public sealed class ObbCheckAndDownload : Component
{
    /// <summary>Seconds between two looks for a file being fetched.</summary>
    public const float LookInterval = 3;

    public const string NotAndroidText =
        "The expansion file downloader works on Android devices only.";
    public const string NoStorageText = "External storage is not available!";

    private static readonly PerApp<bool> obbExists = new();
    private static readonly PerApp<bool> foundOnStart = new();

    private bool hadFocus = true;

    /// <summary>Whether the main expansion file has been found in this app.</summary>
    public static bool ObbExists
    {
        get => obbExists.Value;
        private set => obbExists.Value = value;
    }

    /// <summary>Whether the file was already there when the gate started.</summary>
    public static bool FoundOnStart
    {
        get => foundOnStart.Value;
        private set => foundOnStart.Value = value;
    }

    /// <summary>The gate's state, shown in the middle of the first scene.</summary>
    public Label Message { get; } = new(UiText.None) { Anchor = Anchor.Center };

    /// <summary>The folder of the app's expansion files, or none.</summary>
    public string? ExpPath { get; private set; }

    protected override void OnStart()
    {
        if (ObbExists)
        {
            OpenMenu();
            return;
        }
        var files = App.Services.ExpansionFiles;
        if (!files.IsSupported)
        {
            App.Log.Info(NotAndroidText);
            Message.Text = "Gate.NotAndroid";
            return;
        }
        ExpPath = files.Folder;
        if (ExpPath is null)
        {
            App.Log.Error(NoStorageText);
            Message.Text = "Gate.NoStorage";
            return;
        }
        var main = files.MainFile(ExpPath);
        FoundOnStart = main is not null;
        if (!FoundOnStart)
        {
            files.Fetch();
        }
        StartRoutine(WaitForFile());
    }

    protected override void OnFrame()
    {
        // Coming back from the background while the file is still missing brings the downloader back to the front.
        var focus = App.Input.HasFocus;
        if (focus && !hadFocus && !FoundOnStart && ExpPath is { } folder)
        {
            var files = App.Services.ExpansionFiles;
            if (files.MainFile(folder) is null)
            {
                files.ShowDownloader();
            }
        }
        hadFocus = focus;
    }

    private IEnumerator WaitForFile()
    {
        while (true)
        {
            var main = App.Services.ExpansionFiles.MainFile(ExpPath!);
            if (main is not null)
            {
                App.Log.Debug($"[OBB DOWNLOADER] download obb finished to [{main}]");
                ObbExists = true;
                OpenMenu();
                yield break;
            }
            yield return Wait.GameSeconds(LookInterval);
            App.Log.Debug("[OBB DOWNLOADER] waiting mainPath ");
        }
    }

    private void OpenMenu()
    {
        Message.Text = "Gate.Loading";
        App.Scenes.Load(Consts.MenuScene);
    }
}
