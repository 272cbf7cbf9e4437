using System.Collections;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform;

namespace Kestrova.Game.Shell.Catalogue;

/// <summary>What a catalogue's requests share: the game's own server, the time-out and a page of the list.</summary>
public static class CatalogueRequests
{
    /// <summary>What a list request that finds no server says.</summary>
    public const string NoServerError = "the content server is not running";

    /// <summary>A request fails after this long without data.</summary>
    public static TimeSpan Timeout => InternetUtils.Timeout;

    /// <summary>
    /// Waits for the game's own server, then asks for one page at the address that <paramref name="address"/> makes
    /// of a random number (against stale caches), and hands over what <paramref name="read"/> makes of the answer.
    /// </summary>
    /// <param name="read">The page of an answer, or none and why; an answer that cannot be read fails like a request.</param>
    public static IEnumerator GetList<T>(
        Func<double, string> address,
        Func<string, (T? Page, string Error)> read,
        Action<T> onComplete,
        Action<string> onError
    )
        where T : class
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(onComplete);
        ArgumentNullException.ThrowIfNull(onError);
        var app = App.Current;
        // The game's own server may still be starting; one that could not start answers nothing.
        yield return app.ContentServer.UntilReady;
        if (!app.ContentServer.IsListening)
        {
            onError(NoServerError);
            yield break;
        }
        var request = app.Web.Get(address(app.Random.NextDouble()), Timeout);
        yield return request;
        if (!request.Succeeded)
        {
            onError(request.Error ?? "no answer");
            yield break;
        }
        var (page, error) = read(request.Text);
        if (page is null)
        {
            onError(error);
            yield break;
        }
        onComplete(page);
    }

    /// <summary>Deletes every file in a catalogue's "downloads", the archives it fetched; one that stays is logged.</summary>
    public static void ClearDownloads(string folder)
    {
        var log = App.Current.Log;
        if (!Directory.Exists(folder))
        {
            return;
        }
        log.Info("clearing...");
        foreach (var file in Directory.EnumerateFiles(folder).ToList())
        {
            try
            {
                File.Delete(file);
                log.Info(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"{file} could not be deleted: {e.Message}");
            }
        }
    }
}
