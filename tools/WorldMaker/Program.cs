using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrova.Game.Core;
using Kestrova.Game.Items;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.WorldMaker;

// Builds the built-in worlds in the real game scene without a window, saves each with the game's writer and writes
// its document, less the rails, gzip-compressed into the folder given (the repository's assets/worlds).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: WorldMaker OUTPUT_FOLDER");
    return 2;
}
var output = Directory.CreateDirectory(args[0]).FullName;
Make(SaveManager.ExampleSaveName, Consts.BigMapName, ExampleWorld.Build);
Make(
    SaveManager.TutorialSaveName,
    Consts.BigMapName,
    OnboardingWorld.Build,
    OnboardingWorld.Finish
);
return 0;

void Make(string name, string map, Action<Site> build, Action<JsonObject>? finish = null)
{
    using var game = new TestGame(1, GameStartup.Start);
    game.App.Log.Line += line => Console.WriteLine(line);
    var site = new Site(game, map);
    build(site);
    game.Run(3);
    SaveManager.NewSaveName = name;
    SaveManager.SaveName = name;
    SaveManager.OwnSaveName(name);
    SaveManager.StartSave();
    game.RunUntil(() => !SaveManager.IsGathering, seconds: 600);
    if (!SaveManager.Worker.Wait(TimeSpan.FromSeconds(60)))
    {
        throw new TimeoutException("The writer did not finish.");
    }
    game.RunFrames(3);
    var saved = SaveManager.PathFromSaveNameZip(name, LevelSave.CurrentVersion);
    var document = JsonNode.Parse(Compression.DecompressToString(saved))!.AsObject();
    document.Remove("MasterRails");
    // The builder worked without a live bar; a world opened from the menu starts with the bar a new world has.
    document["NewQuickAccess"] = new JsonArray([
        .. NewQuickAccess.DefaultKeys.Select(k => JsonValue.Create(k)),
    ]);
    finish?.Invoke(document);
    var text = document.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    var file = Path.Combine(output, name + ".json.gz");
    using (var stream = File.Create(file))
    using (var zip = new GZipStream(stream, CompressionLevel.SmallestSize))
    {
        zip.Write(Encoding.UTF8.GetBytes(text));
    }
    Console.WriteLine($"{file}: {text.Length} characters");
}
