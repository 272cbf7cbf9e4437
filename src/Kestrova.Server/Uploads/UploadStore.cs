using System.Security.Cryptography;

namespace Kestrova.Server.Uploads;

/// <summary>
/// Uploaded worlds in the data folder, one folder per kind: each kept 24 hours, all of them within the quota,
/// the oldest out first.
/// </summary>
internal sealed class UploadStore(ContentOptions options, ILogger<UploadStore> log)
{
    public const long MaxFileBytes = 16L << 20;
    public static readonly TimeSpan KeptFor = TimeSpan.FromHours(24);

    private readonly string root = Path.Combine(options.DataFolder, "uploads");
    private readonly SemaphoreSlim gate = new(1, 1);

    /// <summary>A name that names a file directly in one folder on every system: no path, no device name.</summary>
    public static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 200
        && name is not "." and not ".."
        && !name.Any(c => char.IsControl(c) || "/\\:*?\"<>|".Contains(c))
        && !name.EndsWith(' ')
        && !name.EndsWith('.')
        && !DeviceNames.Contains(name.Split('.')[0].TrimEnd(' '));

    // Windows opens these as devices whatever the extension.
    private static readonly HashSet<string> DeviceNames = new(
        [
            "CON",
            "PRN",
            "AUX",
            "NUL",
            .. Enumerable.Range(1, 9).SelectMany(n => new[] { $"COM{n}", $"LPT{n}" }),
        ],
        StringComparer.OrdinalIgnoreCase
    );

    public static string RandomName() =>
        Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)) + ".txt";

    /// <summary>Keeps the bytes under the name; false when a kept upload has that name already.</summary>
    public async Task<bool> Put(string kind, string name, Stream bytes, long length)
    {
        await gate.WaitAsync();
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, kind)).FullName;
            var path = Path.Combine(folder, name);
            var kept = DropExpired();
            // A refused upload makes no room: only one that is kept may push older ones out.
            if (File.Exists(path))
            {
                return false;
            }
            MakeRoom(kept, incoming: length);
            var incoming = Directory.CreateDirectory(Path.Combine(root, ".incoming")).FullName;
            var temporary = Path.Combine(incoming, RandomName());
            await using (var file = new FileStream(temporary, FileMode.CreateNew))
            {
                await bytes.CopyToAsync(file);
                file.Flush(flushToDisk: true);
            }
            File.SetLastWriteTimeUtc(temporary, options.Clock.GetUtcNow().UtcDateTime);
            File.Move(temporary, path);
            return true;
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>The path of a kept upload, or none.</summary>
    public string? Find(string kind, string name)
    {
        if (!IsPlainName(name))
        {
            return null;
        }
        var file = new FileInfo(Path.Combine(root, kind, name));
        return file.Exists && !Expired(file) ? file.FullName : null;
    }

    private bool Expired(FileInfo file) =>
        options.Clock.GetUtcNow().UtcDateTime - file.LastWriteTimeUtc >= KeptFor;

    // Deletes the expired uploads and lists the others. Under the gate, a file still incoming is one that a
    // stopped server left half written.
    private List<FileInfo> DropExpired()
    {
        var kept = new List<FileInfo>();
        foreach (var folder in Directory.EnumerateDirectories(root))
        {
            var halfWritten = Path.GetFileName(folder) == ".incoming";
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles())
            {
                if (halfWritten || Expired(file))
                {
                    file.Delete();
                }
                else
                {
                    kept.Add(file);
                }
            }
        }
        return kept;
    }

    // Deletes the oldest uploads until the incoming one fits the quota.
    private void MakeRoom(List<FileInfo> kept, long incoming)
    {
        var total = kept.Sum(f => f.Length) + incoming;
        foreach (var file in kept.OrderBy(f => f.LastWriteTimeUtc).ThenBy(f => f.Name))
        {
            if (total <= options.UploadQuota)
            {
                break;
            }
            total -= file.Length;
            file.Delete();
            log.LogInformation("Dropped the upload {Name} to keep within the quota", file.Name);
        }
    }
}
