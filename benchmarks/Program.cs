using Kestrova.Benchmarks;
using Kestrova.Benchmarks.Audio;
using Kestrova.Benchmarks.Building;
using Kestrova.Benchmarks.Characters;
using Kestrova.Benchmarks.Construction;
using Kestrova.Benchmarks.Graphics;
using Kestrova.Benchmarks.Items;
using Kestrova.Benchmarks.Logic;
using Kestrova.Benchmarks.Model;
using Kestrova.Benchmarks.Online;
using Kestrova.Benchmarks.Rails;
using Kestrova.Benchmarks.Rendering;
using Kestrova.Benchmarks.Saves;
using Kestrova.Benchmarks.Scenes;
using Kestrova.Benchmarks.Scripts;
using Kestrova.Benchmarks.Sounds;
using Kestrova.Benchmarks.Startup;
using Kestrova.Benchmarks.Ui;
using Kestrova.Benchmarks.Vehicles;

// Each group measures one area of the game; a group is a function that yields its figures.
var groups = new SortedDictionary<string, Func<IEnumerable<Figure>>[]>(StringComparer.Ordinal)
{
    ["audio"] = [AudioBench.Run],
    ["build"] = [DragBench.Run, BuildBench.Run],
    ["characters"] = [CharacterBench.Run],
    ["construction"] = [ConstructionBench.Run],
    ["items"] = [ItemBench.Run],
    ["meshes"] = [MeshBench.Run],
    ["model"] = [ModelBench.Run],
    // The scene layer's rows stand with the physics, under its name: together they are the cost of one frame of a world.
    ["physics"] = [SceneBench.Run, PhysicsBench.Run, JointBench.Figures],
    ["relay"] = [RelayBench.Run],
    ["render"] = [RenderBench.Run, MapBench.Run],
    ["sounds"] = [SoundBench.Run],
    ["ui"] = [UiBench.Run],
    ["logic"] = [LogicBench.Run],
    ["speech"] = [SpeechBench.Run],
    ["vehicles"] = [VehicleBench.Run],
    ["saves"] =
    [
        SaveEncodingBench.Run,
        WorldSaveBench.Run,
        WorldLoadBench.Run,
        WindowLoadBench.Run,
    ],
    ["startup"] = [StartupBench.Run],
    ["rails"] = [RailBench.Run],
    ["scripts"] = [ScriptHostBench.Run],
    ["online"] = [SyncCheckBench.Run, MotionBench.Run],
};

var chosen = args.Length == 0 ? groups.Keys.ToList() : args.ToList();
var unknown = chosen.Where(name => !groups.ContainsKey(name)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine(
        $"Unknown bench {string.Join(", ", unknown)}; known: {string.Join(", ", groups.Keys)}."
    );
    return 2;
}

var over = false;
Console.WriteLine($"{"name", -44} {"value", 12} {"unit", -6} {"budget", 10}  verdict");
foreach (var name in chosen)
{
    foreach (var figure in groups[name].SelectMany(group => group()))
    {
        Console.WriteLine(figure);
        over |= figure.Over;
    }
}
return over ? 1 : 0;
