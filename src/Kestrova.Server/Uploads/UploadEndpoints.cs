/*
 * Takes in world files by form upload and serves them back by name, for online play and for the
 * build battle. Both kinds run through the same Upload and Read, and the kind decides the file's
 * name, the place in the store and the form of the answer. Upload checks the form, the size, the
 * gzip header and the name in that order, and only then writes to the store. The address it
 * returns is one that Read answers.
 */
using Kestrova.Server.Content;
using Microsoft.AspNetCore.Http.Features;

namespace Kestrova.Server.Uploads;

/// <summary>World uploads for online play and the build battle, and the addresses that serve them back.</summary>
internal static class UploadEndpoints
{
    /// <summary>
    /// Each kind is both the store's key and the first segment of the returned address, so it must
    /// match the routes in Map.
    /// </summary>
    private const string OnlinePlay = "onlineplay";
    private const string BuildBattle = "buildbattle";

    // Somewhat too large a file is still read whole, so that the client hears the refusal, not a closed socket.
    private const long MaxRequestBytes = 2 * UploadStore.MaxFileBytes;

    public static void Map(WebApplication app)
    {
        app.MapPost(
            "/onlineplay/upload.php",
            (HttpContext c, UploadStore s) => Upload(c, s, OnlinePlay)
        );
        app.MapPost(
            "/buildbattle/upload.php",
            (HttpContext c, UploadStore s) => Upload(c, s, BuildBattle)
        );
        app.MapGet(
            "/onlineplay/uploads/{name}",
            (string name, UploadStore s) => Read(s, OnlinePlay, name)
        );
        app.MapGet(
            "/buildbattle/uploads/{name}",
            (string name, UploadStore s) => Read(s, BuildBattle, name)
        );
    }

    private static async Task<IResult> Upload(HttpContext context, UploadStore store, string kind)
    {
        // The limit has to be raised before the body is read, as the server makes it read-only
        // once reading has begun.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
        {
            limit.MaxRequestBodySize = MaxRequestBytes;
        }
        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync();
        }
        catch (BadHttpRequestException e)
        {
            // This exception derives from IOException, so it is caught first to keep its own
            // status, such as 413 for a body over the request limit.
            return Refused(kind, e.Message, e.StatusCode);
        }
        catch (Exception e)
            when (e is InvalidDataException or InvalidOperationException or IOException)
        {
            return Refused(kind, "Not a form with one file", 400);
        }
        if (form.Files.Count != 1 || form.Files[0].Name != "uploaded_file")
        {
            return Refused(kind, "Not a form with one file", 400);
        }
        var file = form.Files[0];
        if (file.Length > UploadStore.MaxFileBytes)
        {
            return Refused(kind, "The file is larger than 16 MiB", 413);
        }
        if (!IsGzip(file))
        {
            return Refused(kind, "The file is no gzip file", 415);
        }
        // A random name needs nothing from the client, while the battle keeps the client's file
        // name; that is why the name is checked before it reaches the store.
        var name = kind == OnlinePlay ? UploadStore.RandomName() : file.FileName;
        if (!UploadStore.IsPlainName(name))
        {
            return Refused(kind, "The file name is not a plain file name", 400);
        }
        await using var bytes = file.OpenReadStream();
        // Put reports a taken name by returning false, and the client gets 409.
        if (!await store.Put(kind, name, bytes, file.Length))
        {
            return Refused(kind, "A file of that name is there already", 409);
        }
        var url = Replies.Address(context.Request, kind, "uploads", name);
        // Online play gets JSON with an empty error, the battle the bare address as text.
        return kind == OnlinePlay ? Replies.JsonOf(new UploadResult(url, "")) : Replies.Text(url);
    }

    /// <summary>
    /// Compares just the two leading bytes that mark gzip and unpacks nothing. An empty file yields
    /// -1 at the first read and is refused. Upload opens a fresh stream afterwards, so the stored
    /// file still starts at its first byte.
    /// </summary>
    private static bool IsGzip(IFormFile file)
    {
        using var stream = file.OpenReadStream();
        return stream.ReadByte() == 0x1f && stream.ReadByte() == 0x8b;
    }

    // Online play reads the "error" key; the battle reads nothing, so the status is what counts.
    private static IResult Refused(string kind, string reason, int status) =>
        kind == OnlinePlay
            ? Results.Json(new UploadResult("", reason), Replies.Json, statusCode: status)
            : Replies.Text(reason, status);

    /// <summary>
    /// A name that the store does not find, for this kind, gets 404; a name uploaded for the other
    /// kind is looked up only under its own route.
    /// </summary>
    private static IResult Read(UploadStore store, string kind, string name) =>
        store.Find(kind, name) is { } path
            ? Archives.Bytes(path)
            : Replies.Text("No upload of that name", 404);
}

internal sealed record UploadResult(string Url, string Error);
