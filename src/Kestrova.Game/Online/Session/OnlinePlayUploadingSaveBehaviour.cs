/*
 * Checks and uploads the world for a new room, then hands its address on. Enter has PrepareFile
 * read the save, packing a legacy one, and starts the upload as a routine. OnUploaded parses the
 * reply and passes the arguments, now with the address, to CreatingRoom. Failures return to
 * ConnectedToLobby.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Newtonsoft.Json;

namespace Kestrova.Game.Online.Session;

/// <summary>
/// Uploads the chosen world before its room exists. A legacy plain save goes up compressed, as peers fetch
/// every room's world; a save that cannot be read says so and goes nowhere.
/// </summary>
public sealed class OnlinePlayUploadingSaveBehaviour : OnlinePlayBehaviour
{
    /// <summary>Where a legacy save is compressed for its upload, in the data folder.</summary>
    public const string UploadFolder = "onlineplay-upload";

    private OnlinePlayCreateRoomArgs? _args;
    /// <summary>
    /// Marks which stay in this state an upload belongs to. Enter raises it to 1 and the callbacks
    /// remember 1; Exit raises it to 2, so a late reply no longer matches, even if the state has
    /// been entered again as 3.
    /// </summary>
    private int visit;

    protected override void Enter(BaseEventArgs? data)
    {
        _args = data as OnlinePlayCreateRoomArgs;
        var current = ++visit;
        if (_args is null || PrepareFile(_args.SaveFilePath) is not { } file)
        {
            if (_args is not null)
            {
                SaveManager.ShowWarning(Shell.Localization.Get(SaveManager.ReadFailedKey));
            }
            ChangeState(OnlinePlayState.ConnectedToLobby);
            return;
        }
        // The callbacks need their own reference, since Exit clears the field.
        var args = _args;
        EventBus.Instance!.StartRoutine(
            InternetUtils.UploadOnlinePlaySave(
                file,
                reply =>
                {
                    // The routine runs on the event bus and is not stopped by Exit, so its reply
                    // may come after the player has moved on.
                    if (current == visit && Manager.CurrentState == OnlinePlayState.UploadingSave)
                    {
                        OnUploaded(args, reply);
                    }
                },
                _ =>
                {
                    if (current == visit && Manager.CurrentState == OnlinePlayState.UploadingSave)
                    {
                        ChangeState(OnlinePlayState.ConnectedToLobby);
                    }
                }
            )
        );
    }

    protected override void Exit()
    {
        _args = null;
        visit++;
    }

    private static void OnUploaded(OnlinePlayCreateRoomArgs args, string reply)
    {
        var log = App.Current.Log;
        OnlinePlayUploadResult? result;
        try
        {
            result = JsonConvert.DeserializeObject<OnlinePlayUploadResult>(reply);
        }
        catch (JsonException fault)
        {
            log.Info("error parsing upload result: " + fault.Message);
            ChangeState(OnlinePlayState.ConnectedToLobby);
            return;
        }
        // An empty reply or a JSON null parses to null without an exception, so it is caught here
        // along with a reported error or a missing address.
        if (
            result is null
            || !string.IsNullOrEmpty(result.error)
            || string.IsNullOrEmpty(result.url)
        )
        {
            log.Info("error uploading a file: " + (result?.error ?? "no answer"));
            ChangeState(OnlinePlayState.ConnectedToLobby);
            return;
        }
        // Set before the change of state, because CreatingRoom publishes this address as the
        // room's SaveUrl.
        args.SaveFileUrl = result.url;
        ChangeState(OnlinePlayState.CreatingRoom, args);
    }

    /// <summary>The compressed file to upload, after reading the world in it; none when it cannot be read.</summary>
    private static string? PrepareFile(string path)
    {
        var app = App.Current;
        var name = SaveFileName.Parse(Path.GetFileName(path));
        try
        {
            // A name that does not parse takes this branch too, and its file goes up as it is if
            // it can be read.
            if (name is not { IsLegacy: true } legacy)
            {
                SaveDocument.ReadLevelFile(path);
                return path;
            }
            var text = File.ReadAllText(path, System.Text.Encoding.UTF8);
            // The result is dropped: reading serves only to throw on a broken save before anything
            // is written or sent.
            SaveDocument.ReadLevel(text);
            var folder = Directory.CreateDirectory(Path.Combine(app.DataFolder, UploadFolder));
            // The packed copy gets the save's name in its non-legacy form inside the upload
            // folder, apart from the player's own file.
            var packed = Path.Combine(
                folder.FullName,
                (legacy with { IsLegacy = false }).ToString()
            );
            Compression.CompressString(text, packed, app.Log);
            return packed;
        }
        catch (Exception fault)
            when (fault
                    is SaveFormatException
                        or IOException
                        or UnauthorizedAccessException
                        or ArgumentException
            )
        {
            // Null makes Enter show the read warning and return to the lobby; exceptions of other
            // types pass through.
            app.Log.Warning(
                $"The world {Path.GetFileName(path)} cannot be uploaded: {fault.Message}"
            );
            return null;
        }
    }
}
