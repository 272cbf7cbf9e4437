using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Logging;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Shell.WebImages;

/// <summary>How a picture may be cached.</summary>
[Flags]
public enum CacheOptions
{
    None = 0,
    Disk = 2,
}

/// <summary>
/// The web pictures kept on disk, one file per address, named by the MD5 of the address. Files are written
/// and pruned on pool threads; reads run on the main thread and answer through the app's main-thread queue.
/// </summary>
public sealed class MyWebImageCache
{
    public const string FolderName = "Pellwick";

    private static readonly PerApp<MyWebImageCache?> instance = new();

    private readonly MainThreadQueue mainThread;
    private readonly Log log;

    private MyWebImageCache(App app, BufferPool bufferPool)
    {
        mainThread = app.MainThread;
        log = app.Log;
        BufferPool = bufferPool;
        CacheDirectoryPath = Path.Combine(app.DataFolder, FolderName);
        Directory.CreateDirectory(CacheDirectoryPath);
    }

    /// <summary>The app's cache, made on first use with the current manager's buffers; it starts pruning.</summary>
    public static MyWebImageCache Instance
    {
        get
        {
            if (instance.Value is { } cache)
                return cache;
            var app = App.Current;
            cache = new MyWebImageCache(
                app,
                MyWebImageManager.Instance?.BufferPool
                    ?? new BufferPool(MyWebImageManager.BufferSize, 1)
            );
            instance.Value = cache;
            cache.StartPruning();
            return cache;
        }
    }

    public string CacheDirectoryPath { get; }

    /// <summary>Days since a file was last read after which it goes; 0 keeps files whatever their age.</summary>
    public int MaxCacheAge { get; set; } = 7;

    /// <summary>Bytes the folder may hold; 0 sets no limit.</summary>
    public long MaxCacheSize { get; set; }

    public BufferPool BufferPool { get; }

    /// <summary>Finished when the pruning started with the cache has ended.</summary>
    public Task Pruning { get; private set; } = Task.CompletedTask;

    public bool IsCached(string url) => PathForURL(url) is { } path && File.Exists(path);

    /// <summary>Answers with the cached picture, at the queue's next run; with none at once when the address has no file.</summary>
    public void QueryImageDataFromCacheForURL(
        string url,
        CacheOptions options,
        Action<Texture?> callback
    )
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!options.HasFlag(CacheOptions.Disk) || !IsCached(url))
        {
            callback(null);
            return;
        }
        LoadImageDataFromDisk(
            url,
            (error, texture) =>
            {
                if (texture is null)
                    log.Warning("texture from disk null");
                callback(texture);
            }
        );
    }

    /// <summary>Writes the bytes to the address's file on a pool thread, replacing it whole.</summary>
    public void CacheImageDataForURL(string url, byte[] bytes, CacheOptions options)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!options.HasFlag(CacheOptions.Disk))
            return;
        var copy = bytes.ToArray();
        _ = Task.Run(() => StoreImageDataInDisk(url, copy));
    }

    /// <summary>Reads and decodes the address's file; the answer runs at the main-thread queue's next run.</summary>
    /// <remarks>A file that no longer decodes is deleted, so the picture is downloaded again.</remarks>
    public void LoadImageDataFromDisk(string url, Action<string?, Texture?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var (error, texture) = Load(url);
        mainThread.Post(() => callback(error, texture));
    }

    /// <summary>The address's file inside the cache folder; null for an address no file can be named for.</summary>
    public string? PathForURL(string url) => PathForFilename(FilenameForURL(url));

    public string? PathForFilename(string name) => SafePath.Confine(CacheDirectoryPath, name);

    /// <summary>The lower-case hex MD5 of the address's UTF-8 bytes and the address's extension, or ".img".</summary>
    public static string FilenameForURL(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
#pragma warning disable CA5351 // A file name, not a secret: MD5 keeps the names that are already on disk.
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(url));
#pragma warning restore CA5351
        var extension = Path.GetExtension(url.AsSpan(url.LastIndexOf('/') + 1)).ToString();
        if (extension.Length == 0)
            extension = ".img";
        return Convert.ToHexStringLower(hash) + FirstWordAfterDot(extension);
    }

    public void StoreImageDataInDisk(string url, byte[] bytes)
    {
        try
        {
            var path =
                PathForURL(url)
                ?? throw new UnauthorizedAccessException("no cache file can be named for it");
            SafeFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mainThread.Post(() => log.Warning($"Caching the picture {url} failed: {e.Message}"));
        }
    }

    /// <summary>
    /// Deletes files not read for <see cref="MaxCacheAge"/> days; then, past <see cref="MaxCacheSize"/>, deletes the
    /// files written longest ago until the folder holds less than half of it.
    /// </summary>
    public void DeleteOldFilesOnDisk()
    {
        PostDebug("DeleteOldFilesOnDisk");
        if (MaxCacheAge == 0 && MaxCacheSize == 0)
            return;
        try
        {
            var expiry = DateTime.UtcNow.AddDays(-MaxCacheAge);
            var kept = new List<FileInfo>();
            var old = new List<FileInfo>();
            long total = 0;
            foreach (var file in new DirectoryInfo(CacheDirectoryPath).EnumerateFiles())
            {
                if (MaxCacheAge > 0 && file.LastAccessTimeUtc < expiry)
                {
                    old.Add(file);
                    continue;
                }
                kept.Add(file);
                total += file.Length;
            }
            PostDebug("cache size: " + total.ToString(CultureInfo.InvariantCulture));
            foreach (var file in old)
                file.Delete();
            if (MaxCacheSize > 0 && total > MaxCacheSize)
            {
                // The stalest go first: the newest pictures are the ones on screen now.
                foreach (var file in kept.OrderBy(file => file.LastWriteTimeUtc))
                {
                    if (total < MaxCacheSize / 2)
                        break;
                    // Read before the delete: a deleted file has no length to read.
                    var length = file.Length;
                    file.Delete();
                    total -= length;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Post($"Pruning the picture cache stopped: {e.Message}");
        }
    }

    private void StartPruning() => Pruning = Task.Run(DeleteOldFilesOnDisk);

    private void Post(string line) => mainThread.Post(() => log.Info(line));

    private void PostDebug(string line) => mainThread.Post(() => log.Debug(line));

    private (string? Error, Texture? Texture) Load(string url)
    {
        var path = PathForURL(url);
        if (path is null || !File.Exists(path))
        {
            log.Error($"File does not exist: {path ?? url}");
            return ("File does not exist.", null);
        }
        var pool = Texture2DPool.Instance;
        var pooled = pool?.GetTexture();
        if (pool is null || pooled is null)
        {
            log.Error("Failed to get texture from pool.");
            return ("Failed to get texture from pool.", null);
        }
        var buffer = BufferPool.Rent();
        Texture? texture = null;
        try
        {
            int read;
            long length;
            using (var file = File.OpenRead(path))
            {
                length = file.Length;
                read = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            }
            // Pruning goes by the last read, which not every file system records by itself.
            File.SetLastAccessTimeUtc(path, DateTime.UtcNow);
            if (read < length || read == buffer.Length)
                return Fail("Buffer overflow. The file is too large.");
            texture = pool.Decode(pooled, buffer.AsSpan(0, read));
            if (texture is null)
            {
                File.Delete(path);
                return Fail("Failed to load image into texture.");
            }
            return (null, texture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail("Error loading image from disk: " + e.Message);
        }
        finally
        {
            BufferPool.Return(buffer);
            if (texture is null)
                pool.ReturnTexture(pooled);
        }

        (string?, Texture?) Fail(string error)
        {
            log.Error($"{error} ({path})");
            return (error, null);
        }
    }

    /// <summary>The first "." followed by ASCII letters, digits or underscores, with them; empty when there is none.</summary>
    private static string FirstWordAfterDot(string text)
    {
        for (var start = text.IndexOf('.'); start >= 0; start = text.IndexOf('.', start + 1))
        {
            var end = start + 1;
            while (end < text.Length && (char.IsAsciiLetterOrDigit(text[end]) || text[end] == '_'))
                end++;
            if (end > start + 1)
                return text[start..end];
        }
        return "";
    }
}
