using Kestrova.SampleMaker;

// Writes the content that the server offers by default into the folder given (the repository's samples):
// mod packages, maps and shared worlds, each made by the game's own code. A rerun writes the same bytes.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SampleMaker OUTPUT_FOLDER");
    return 2;
}
var output = Path.GetFullPath(args[0]);
foreach (var kind in new[] { "mods", "maps", "feed", "tools" })
{
    var folder = Path.Combine(output, kind);
    if (Directory.Exists(folder))
    {
        Directory.Delete(folder, recursive: true);
    }
}
ModSamples.Write(Path.Combine(output, "mods"));
MapSamples.Write(Path.Combine(output, "maps"));
FeedSamples.Write(Path.Combine(output, "feed"));
ToolSamples.Write(Path.Combine(output, "tools"));
return 0;
