using Kestrova.Platform.Storage;

namespace Kestrova.Platform.Services;

/// <summary>What to share: an optional file, with a subject, a title and a text.</summary>
public sealed record ShareRequest(string? FilePath, string Subject, string Text, string Title = "");

/// <summary>What sharing did: where the file is kept and whether the text was copied.</summary>
public sealed record ShareResult(string? KeptFile, bool TextCopied, string Message);

/// <summary>A share sheet: hands a file and a text to the player's other programs.</summary>
public interface ISharing
{
    ShareResult Share(ShareRequest request);
}

/// <summary>Text on the system clipboard; the window sets the real one.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>A clipboard that holds its text in memory, where no window offers one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
}

/// <summary>The desktop's sharing: keeps the file in the folder "shared", copies the text, and says where the file is.</summary>
/// <param name="clipboard">The clipboard in use at the moment of sharing.</param>
public sealed class DesktopSharing(
    string dataFolder,
    Func<IClipboard> clipboard,
    Action<string> log
) : ISharing
{
    public const string FolderName = "shared";

    public ShareResult Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var text = string.Join(
            " ",
            new[] { request.Subject, request.Text }.Where(t => !string.IsNullOrWhiteSpace(t))
        );
        var copied = text.Length > 0;
        if (copied)
            clipboard().Text = text;

        string? kept = null;
        if (request.FilePath is { Length: > 0 } source && File.Exists(source))
        {
            kept = KeepCopy(source);
        }
        var message = (kept, copied) switch
        {
            ({ } path, true) => $"Saved to {path}; the text is on the clipboard.",
            ({ } path, false) => $"Saved to {path}.",
            (null, true) => "The text is on the clipboard.",
            _ => "Nothing to share.",
        };
        log($"Shared: {message}");
        return new ShareResult(kept, copied, message);
    }

    private string KeepCopy(string source)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        var name = Path.GetFileNameWithoutExtension(source);
        var extension = Path.GetExtension(source);
        for (var n = 0; ; n++)
        {
            var candidate = n == 0 ? name + extension : $"{name} ({n}){extension}";
            var target = SafePath.ConfineOrThrow(folder, candidate);
            if (File.Exists(target))
                continue;
            SafeFile.WriteAllBytes(target, File.ReadAllBytes(source));
            return target;
        }
    }
}
