using Kestrova.Platform.Storage;
using Kestrova.SaveCrash;

// Never lost: kills a process that is saving a world at random moments and checks what the slot holds, then
// fills a small disk under a save. Run it with no arguments; the other forms are the children it starts.
return args switch
{
    ["save", var folder, var bodies, var cubes] => ChildSave(
        folder,
        int.Parse(bodies, System.Globalization.CultureInfo.InvariantCulture),
        int.Parse(cubes, System.Globalization.CultureInfo.InvariantCulture)
    ),
    ["write", var folder, var source, var chunks] => ChildWrite(
        folder,
        source,
        int.Parse(chunks, System.Globalization.CultureInfo.InvariantCulture)
    ),
    ["full", var folder] => FullDisk.Child(folder),
    _ => Crashes.Run(args),
};

// The real world writer, from the click to the written file.
static int ChildSave(string folder, int bodies, int cubes)
{
    using var world = new CrashWorld(folder);
    world.Build(bodies, cubes);
    return world.Save() ? 0 : 1;
}

// The file writer that every save goes through, handed the bytes of a finished save in slow pieces, so that a
// kill can land while the temporary file is written, before it is flushed and while it is renamed.
static int ChildWrite(string folder, string source, int chunks)
{
    var bytes = File.ReadAllBytes(source);
    var size = (bytes.Length + chunks - 1) / chunks;
    Console.WriteLine(Markers.Gathering);
    SafeFile.Write(
        CrashWorld.SlotFile(folder),
        stream =>
        {
            for (var i = 0; i * size < bytes.Length; i++)
            {
                stream.Write(bytes.AsSpan(i * size, Math.Min(size, bytes.Length - i * size)));
                stream.Flush();
                Console.WriteLine(Markers.Writing + " " + (i + 1));
                Thread.Sleep(30);
            }
            Console.WriteLine(Markers.Flushing);
        }
    );
    Console.WriteLine(Markers.Saved);
    return 0;
}
