using Kestrova.Game.Mods.Registry;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Mods.Registry;

/// <summary>A bare game with the mod registry and a "mods" folder to write packages into.</summary>
internal sealed class ModPackages : IDisposable
{
    /// <summary>A cube one unit wide, centred, as an author's OBJ file writes it.</summary>
    public const string Cube = """
        v -0.5 -0.5 -0.5
        v 0.5 -0.5 -0.5
        v 0.5 0.5 -0.5
        v -0.5 0.5 -0.5
        v -0.5 -0.5 0.5
        v 0.5 -0.5 0.5
        v 0.5 0.5 0.5
        v -0.5 0.5 0.5
        f 1 2 3 4
        f 5 8 7 6
        f 1 5 6 2
        f 4 3 7 8
        """;

    public ModPackages()
    {
        Game = new TestGame();
        Manager = new SceneObject("ModBlocksManager").AddComponent<ModBlocksManager>();
        Directory.CreateDirectory(Mods);
    }

    public TestGame Game { get; }

    public ModBlocksManager Manager { get; }

    public string Mods => Path.Combine(Game.DataFolder, "mods");

    public IEnumerable<string> Log => Game.Lines.Select(line => line.Text);

    /// <summary>Writes a package folder with its "info.json" and any further files.</summary>
    public string Write(string folder, string infoJson, params (string Name, string Text)[] files)
    {
        var path = Path.Combine(Mods, folder);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "info.json"), infoJson);
        foreach (var (name, text) in files)
        {
            File.WriteAllText(Path.Combine(path, name), text);
        }
        return path;
    }

    /// <summary>A package record of the given block kinds, written as JSON objects.</summary>
    public static string Info(string name, params string[] blocks) =>
        $$"""{ "name": "{{name}}", "version": "2.1", "author": "Ann", "simpleblocks": [ {{string.Join(
            ", ",
            blocks
        )}} ] }""";

    public static string Block(string uuid, string extra = "") =>
        $$"""{ "uuid": "{{uuid}}", "name": "Kind {{uuid}}", "mesh": "cube.obj", "scale": 1{{extra}} }""";

    public void Dispose() => Game.Dispose();
}
