using System.Collections;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Web;

namespace Kestrova.Game.Shell.Services;

/// <summary>The connectivity probe and the two world uploads, as routines that the caller runs on an object of its choice.</summary>
public static class InternetUtils
{
    /// <summary>A request with no answer for this long fails.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    public const string OnlinePlayUploadPath = "/onlineplay/upload.php";
    public const string BuildBattleUploadPath = "/buildbattle/upload.php";
    public const string BuildBattleFilesPath = "/buildbattle/uploads/";

    /// <summary>Asks for the probe page once; the action hears whether it answered without an error.</summary>
    /// <remarks>It first waits until the game's own server listens; one that could not start counts as no answer.</remarks>
    public static IEnumerator CheckInternetConnection(Action<bool> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var server = App.Current.ContentServer;
        yield return server.UntilReady;
        if (!server.IsListening)
        {
            action(false);
            yield break;
        }
        var request = App.Current.Web.Get(ServerAddresses.ProbeAddress, Timeout);
        yield return request;
        action(request.Succeeded);
    }

    /// <summary>Uploads a world for an online room; success hears the server's reply, whose "url" and "error" the caller reads.</summary>
    public static IEnumerator UploadOnlinePlaySave(
        string filePath,
        Action<string> success,
        Action<string> error
    ) => Upload(filePath, OnlinePlayUploadPath, success, error, (reply, _) => reply);

    /// <summary>Uploads a build-battle build; success hears the address where the file can then be fetched.</summary>
    public static IEnumerator UploadBuildBattleSave(
        string filePath,
        Action<string> success,
        Action<string> error
    ) =>
        Upload(
            filePath,
            BuildBattleUploadPath,
            success,
            error,
            (_, name) =>
                ServerAddresses.UploadServer + BuildBattleFilesPath + Uri.EscapeDataString(name)
        );

    private static IEnumerator Upload(
        string filePath,
        string path,
        Action<string> success,
        Action<string> error,
        Func<string, string, string> answer
    )
    {
        ArgumentNullException.ThrowIfNull(success);
        ArgumentNullException.ThrowIfNull(error);
        var log = App.Current.Log;
        byte[] bytes;
        string name;
        try
        {
            name = Path.GetFileName(filePath);
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e)
            when (e
                    is IOException
                        or UnauthorizedAccessException
                        or ArgumentException
                        or NotSupportedException
            )
        {
            // The caller waits for one of its callbacks, or its upload panel would stay up.
            log.Warning($"Upload of \"{filePath}\": the file cannot be read: {e.Message}");
            error(e.Message);
            yield break;
        }
        var server = App.Current.ContentServer;
        yield return server.UntilReady;
        if (!server.IsListening && ServerAddresses.UploadsGoToContentServer)
        {
            const string text = "the game's server is not running";
            log.Info(text);
            error(text);
            yield break;
        }
        var form = new MultipartForm().File(
            "uploaded_file",
            name,
            bytes,
            "application/octet-stream"
        );
        var request = App.Current.Web.PostMultipart(
            ServerAddresses.UploadServer + path,
            form,
            Timeout
        );
        yield return request;
        if (!request.Succeeded)
        {
            var text = request.Error ?? "";
            log.Info(text);
            error(text);
            yield break;
        }
        log.Info("File upload complete! " + request.Text);
        success(answer(request.Text, name));
    }
}
