using Kestrova.Game.Core;
using Kestrova.Game.Mods;
using Kestrova.Game.Mods.Scripting;
using Kestrova.Game.Shell.Stats;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Mods.Scripting;

/// <summary>A bare game with an event bus, a package folder of script files, and the console lines it saw.</summary>
internal sealed class ScriptedBlock : IDisposable
{
    public const string Package = "testmod";

    public ScriptedBlock()
    {
        Game = new TestGame();
        new SceneObject("EventBus").AddComponent<EventBus>();
        EventBus.AddListener<LuaConsoleMessageArgs>(
            EventID.OnLuaConsoleMessage,
            args => Console.Add(args.Message)
        );
        Directory.CreateDirectory(Folder);
    }

    public TestGame Game { get; }

    public string Folder => Path.Combine(Game.DataFolder, "mods", Package);

    /// <summary>Every "OnLuaConsoleMessage" text, in order.</summary>
    public List<string> Console { get; } = [];

    public IEnumerable<string> Log => Game.Lines.Select(line => line.Text);

    public void Write(string name, string text) =>
        File.WriteAllText(Path.Combine(Folder, name), text);

    /// <summary>A block whose host runs <paramref name="source"/> as its script.</summary>
    public LuaScriptHolder Place(string source, string file = "script.lua")
    {
        Write(file, source);
        return Load(file, Package);
    }

    /// <summary>A block of the package in <paramref name="folder"/> whose host runs that package's <paramref name="file"/>.</summary>
    public LuaScriptHolder Load(string file, string folder)
    {
        var host = new SceneObject("ModBlock").AddComponent<LuaScriptHolder>();
        host.LoadScript(file, new ModInfoJson { Name = "Test mod", DirName = folder });
        return host;
    }

    public void Dispose() => Game.Dispose();
}
