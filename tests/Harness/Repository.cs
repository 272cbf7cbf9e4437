using Kestrova.Platform.Graphics;

namespace Kestrova.Harness;

/// <summary>The repository the tests run in, and its artifacts folder, where pictures and sounds wait for a person to look at them.</summary>
public static class Repository
{
    private static readonly string? Found = Find();

    /// <summary>The folder that holds the solution file.</summary>
    public static string Root =>
        Found ?? throw new DirectoryNotFoundException("Kestrova.slnx is not above the tests.");

    /// <summary>A file in <c>artifacts/folder</c>, its folder made; outside a repository, under the temporary folder.</summary>
    public static string Artifact(string folder, string name)
    {
        var path = Path.Combine(Found ?? Path.GetTempPath(), "artifacts", folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    public static string Screenshot(string name) => Artifact("screenshots", name);

    public static void SaveScreenshot(string name, Texture picture) =>
        File.WriteAllBytes(Screenshot(name), ImageCodec.EncodePng(picture));

    private static string? Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kestrova.slnx")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName;
    }
}
