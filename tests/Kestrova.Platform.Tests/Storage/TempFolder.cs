/*
 * Creates a uniquely named folder on construction and deletes it on Dispose, so tests hold it in a
 * using declaration. It also collects log lines passed to Write.
 */
namespace Kestrova.Platform.Tests.Storage;

/// <summary>A fresh folder for one test, removed with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } =
        System.IO.Path.Combine(
            System.IO.Path.GetTempPath(),
            "kestrova-test-" + Guid.NewGuid().ToString("N")
        );

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public List<string> Log { get; } = [];

    public void Write(string line)
    {
        // The lock covers adding only; code that reads Log takes none, so read it once writing has
        // ended.
        lock (Log)
            Log.Add(line);
    }

    /// <summary>
    /// Paths are relative and in ordinal order, so tests can compare the whole listing.
    /// </summary>
    public string[] Files() =>
        [
            .. Directory
                .EnumerateFiles(Path, "*", SearchOption.AllDirectories)
                .Select(f => System.IO.Path.GetRelativePath(Path, f))
                .Order(StringComparer.Ordinal),
        ];

    public void Dispose()
    {
        try
        {
            // If deletion fails with an IOException, the folder stays behind and the test still
            // passes.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException) { }
    }
}
