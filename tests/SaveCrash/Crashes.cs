/*
 * Kills child processes while they save a world and checks that the slot then holds a complete old
 * or new world. Run first saves both worlds unharmed, for their bytes and for the phase times that
 * two of the kill delays are scaled from. Each round then puts the old bytes in a fresh folder,
 * starts a child whose marker lines reach KillOn, and judges the folder with Outcome and Landed.
 * After the rounds, Load rebuilds each distinct surviving content in the game, and the checks of a
 * leftover temporary file and of a full disk follow. One failure count gathers all results and
 * decides the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.SaveCrash;

/// <summary>Where in a save a kill is aimed.</summary>
internal enum Phase
{
    /// <summary>The walk of the world on the main thread, time stopped.</summary>
    Gathering,

    /// <summary>The worker encoding and compressing the document.</summary>
    Encoding,

    /// <summary>The temporary file beside the slot being written.</summary>
    Writing,

    /// <summary>After the last byte: the flush to disk and the rename over the slot.</summary>
    Flushing,
}

/// <summary>The parent: saves an old and a new world once each, then kills savers of the new one over the old and checks the slot.</summary>
internal static class Crashes
{
    /// <summary>
    /// Outcome and Load tell the worlds apart by these numbers: the old one has 2 bodies and 2 * 50
    /// = 100 cubes, the new one 8 bodies and 8 * 800 = 6400. The two pairs must stay different.
    /// </summary>
    private const int OldBodies = 2;
    private const int OldCubes = 50;
    private const int NewBodies = 8;
    private const int NewCubes = 800;
    /// <summary>
    /// Handed to the "write" child as its piece count and used here as the highest piece a kill may
    /// wait for, so both sides must agree. A file of 1005 bytes goes out in nine pieces of 101
    /// bytes and a last one of 96.
    /// </summary>
    private const int Chunks = 10;

    /// <summary>
    /// Returns 0 only if no check failed and 1 otherwise; Program hands this on as the exit code. A
    /// failed calibration throws instead, since no round could be judged without it.
    /// </summary>
    public static int Run(string[] args)
    {
        // The phases take turns, so the default of 24 gives six kills to each of the four.
        var kills = Option(args, "--kills", 24);
        // The same seed repeats the same delays and piece numbers, but where a kill lands still
        // depends on the speed of the child.
        var random = new Random(Option(args, "--seed", 8));
        var root = Directory.CreateTempSubdirectory("kestrova-crash-").FullName;
        try
        {
            Console.WriteLine("Saving the old world, then the new one, without a kill.");
            // Only the bytes of the old world are needed; the delays are scaled from the new
            // world's run, as that is the save being killed.
            var (oldBytes, _) = Calibrate(root, "old", OldBodies, OldCubes);
            var (newBytes, newRun) = Calibrate(root, "new", NewBodies, NewCubes);
            var gather =
                newRun.SecondsOf(Markers.HandOff)!.Value
                - newRun.SecondsOf(Markers.Gathering)!.Value;
            // Reaches from the hand-off to the last marker, so it covers the file write and the
            // rename as well as the encoding. A kill aimed at Encoding can therefore land in one
            // of those, which is why Landed works out the real place.
            var encode =
                newRun.SecondsOf(Markers.Saved)!.Value - newRun.SecondsOf(Markers.HandOff)!.Value;
            // The "write" children read the finished save from here and need not build a world or
            // start the game.
            var newFile = Path.Combine(root, "new.bin");
            File.WriteAllBytes(newFile, newBytes);
            Console.WriteLine(
                $"Old world {oldBytes.Length} bytes; new world {newBytes.Length} bytes, gathered in {gather:0.00} s, encoded and written in {encode:0.000} s."
            );
            Console.WriteLine();
            Console.WriteLine(" #  aimed at   moment             landed               slot");

            // Keyed by "old" or by the hash of the bytes, so that equal contents are loaded only
            // once however many rounds ended with them.
            var outcomes = new Dictionary<string, byte[]>();
            var failures = 0;
            var landed = new Dictionary<string, int>();
            string? leftover = null;
            for (var i = 0; i < kills; i++)
            {
                // Relies on the order of the enum's members: rounds 0 to 3 take Gathering,
                // Encoding, Writing and Flushing, and round 4 is Gathering again.
                var phase = (Phase)(i % 4);
                var folder = Path.Combine(root, "run-" + i.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                // Must be in place before the child starts, because the test is about replacing a
                // slot that already holds a world.
                File.WriteAllBytes(CrashWorld.SlotFile(folder), oldBytes);
                // Gathering waits 5 to 75 percent of the measured time: if that was 2 s, the kill
                // comes 0.1 to 1.5 s after the marker. Writing has no delay, as its random piece
                // number already picks the moment, and Flushing waits at most 20 ms. The upper
                // bound of Next is exclusive, hence Chunks + 1.
                var (trigger, delay, arguments) = phase switch
                {
                    Phase.Gathering => (
                        Markers.Gathering,
                        (0.05 + 0.7 * random.NextDouble()) * gather,
                        Save(folder)
                    ),
                    Phase.Encoding => (Markers.HandOff, random.NextDouble() * encode, Save(folder)),
                    Phase.Writing => (
                        Markers.Writing
                            + " "
                            + random.Next(1, Chunks + 1).ToString(CultureInfo.InvariantCulture),
                        0.0,
                        (string[])
                            [
                                "write",
                                folder,
                                newFile,
                                Chunks.ToString(CultureInfo.InvariantCulture),
                            ]
                    ),
                    _ => (
                        Markers.Flushing,
                        random.NextDouble() * 0.02,
                        (string[])
                            [
                                "write",
                                folder,
                                newFile,
                                Chunks.ToString(CultureInfo.InvariantCulture),
                            ]
                    ),
                };
                // KillOn runs for the lines the child prints and compares each with this round's
                // trigger.
                using var child = new Child(
                    arguments,
                    (me, line) => KillOn(me, line, trigger, delay)
                );
                // Also returns when the child finishes before its kill comes; such a round is
                // still judged, and Landed reports it as "after the save".
                child.WaitForExit(TimeSpan.FromSeconds(120));
                var (slot, bytes) = Outcome(folder, oldBytes);
                // The first folder with a temporary file in it is remembered, for the check that a
                // later save clears it away.
                if (Directory.GetFiles(folder, ".*.tmp").Length > 0)
                {
                    leftover ??= folder;
                }
                var where = Landed(child, folder, slot == "old");
                landed[where] = landed.GetValueOrDefault(where) + 1;
                // Outcome gives null bytes for a broken slot, which counts as a failure at once
                // and has nothing to load later.
                if (bytes is not null)
                {
                    outcomes.TryAdd(
                        slot == "old"
                            ? "old"
                            : Convert.ToHexString(
                                System.Security.Cryptography.SHA256.HashData(bytes)
                            ),
                        bytes
                    );
                }
                else
                {
                    failures++;
                }
                Console.WriteLine(
                    $"{i + 1, 2}  {phase, -10} {trigger + " +" + (delay * 1000).ToString("0.0", CultureInfo.InvariantCulture) + " ms", -18} {where, -20} {slot}"
                );
            }

            Console.WriteLine();
            Console.WriteLine(
                "Kills landed: "
                    + string.Join(", ", landed.Select(pair => $"{pair.Value} {pair.Key}"))
            );
            Console.WriteLine(
                $"Loading each of the {outcomes.Count} slot contents found in the real game:"
            );
            foreach (var (name, bytes) in outcomes)
            {
                // Outcome only parsed the document; this proves that the game can also rebuild the
                // world from it.
                var (bodies, cubes) = Load(bytes);
                var expected =
                    name == "old"
                        ? (OldBodies, OldBodies * OldCubes)
                        : (NewBodies, NewBodies * NewCubes);
                // Both numbers must match, so a world with all its bodies but one cube missing is
                // not whole.
                var whole = (bodies, cubes) == expected;
                failures += whole ? 0 : 1;
                Console.WriteLine(
                    $"  {(name == "old" ? "old" : "new " + name[..8])}: {bodies} bodies, {cubes} cubes {(whole ? "ok" : "NOT WHOLE")}"
                );
            }

            if (leftover is not null)
            {
                // The next save after a kill clears what the killed one left.
                using var next = new Child(Save(leftover));
                next.WaitForExit(TimeSpan.FromSeconds(120));
                // This child saves the new world without a kill, so the slot must now read as
                // "new" and no temporary file may remain.
                var clean =
                    Directory.GetFiles(leftover, ".*.tmp").Length == 0
                    && Outcome(leftover, oldBytes).Slot == "new";
                failures += clean ? 0 : 1;
                Console.WriteLine(
                    $"The next save where a kill left a temporary file: {(clean ? "the new world, and the temporary file is gone" : "NOT CLEAN")}."
                );
            }

            Console.WriteLine();
            // Counts as a single failure, however many of its own checks failed. It is also true
            // where the full disk could not be set up.
            failures += FullDisk.Parent(root) ? 0 : 1;
            Console.WriteLine();
            Console.WriteLine(
                failures == 0
                    ? $"{kills} kills: every slot held the old or the new world, whole and loadable."
                    : $"{failures} checks failed."
            );
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            // All the slots and run folders lie under this one root, so they go even when a
            // calibration or a load throws.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The order must match the "save" pattern in Program, which parses the two numbers with the
    /// invariant culture too.
    /// </summary>
    private static string[] Save(string folder) =>
        [
            "save",
            folder,
            NewBodies.ToString(CultureInfo.InvariantCulture),
            NewCubes.ToString(CultureInfo.InvariantCulture),
        ];

    private static (byte[] Bytes, Child Run) Calibrate(
        string root,
        string name,
        int bodies,
        int cubes
    )
    {
        // Saves one world from start to end in a child of its own. The finished child is returned
        // with the bytes because Run reads the times of its marker lines.
        var folder = Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        var child = new Child([
            "save",
            folder,
            bodies.ToString(CultureInfo.InvariantCulture),
            cubes.ToString(CultureInfo.InvariantCulture),
        ]);
        // The exit code is looked at only once the child has ended. A timeout or a failed save
        // stops the whole run, as there would be no bytes or times to compare with.
        if (!child.WaitForExit(TimeSpan.FromSeconds(300)) || child.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"The {name} world was not saved: {child.ErrorText}"
            );
        }
        return (File.ReadAllBytes(CrashWorld.SlotFile(folder)), child);
    }

    // On the reading thread, so that the kill follows the marker by microseconds, not by a poll.
    private static void KillOn(Child child, string line, string trigger, double delay)
    {
        // The whole line must match, so a kill meant for "WRITING 1" does not fire on "WRITING
        // 10". A child already killed is left alone.
        if (line != trigger || child.Killed)
        {
            return;
        }
        var wait = Stopwatch.StartNew();
        // Spins because a sleep may overshoot by milliseconds, which is much against a Flushing
        // delay of at most 20.
        while (wait.Elapsed.TotalSeconds < delay)
        {
            Thread.SpinWait(20);
        }
        child.Kill();
    }

    // Where the kill landed, told by the last marker and by what the file writer left on disk.
    private static string Landed(Child child, string folder, bool slotIsOld)
    {
        if (!child.Killed)
        {
            return "after the save";
        }
        var temporary = Directory.GetFiles(folder, ".*.tmp").Length > 0;
        var last = "";
        // The lines are added on the reading thread, so the list is read under its lock.
        lock (child.Lines)
        {
            if (child.Lines.Count > 0)
            {
                last = child.Lines[^1].Text;
            }
        }
        // The order of the arms matters. Once gathering is ruled out, a slot that is no longer old
        // means the rename has happened, whatever the last marker was. With HANDOFF last and the
        // old slot in place, a temporary file tells writing from encoding. Writing is matched by
        // its start, as its lines end in a number, and "starting" covers a child that printed no
        // marker.
        return last switch
        {
            Markers.Gathering => "gathering",
            _ when !slotIsOld => "after the rename",
            Markers.HandOff => temporary ? "writing the file" : "encoding",
            Markers.Flushing => temporary ? "flushing" : "before the flush",
            _ when last.StartsWith(Markers.Writing, StringComparison.Ordinal) => "writing the file",
            _ => "starting",
        };
    }

    // The slot must be exactly the old world or the new one, whole; a listing shows that one slot only.
    private static (string Slot, byte[]? Bytes) Outcome(string folder, byte[] oldBytes)
    {
        var path = CrashWorld.SlotFile(folder);
        if (!File.Exists(path))
        {
            return ("BROKEN: no slot file", null);
        }
        // Counted by the endings of slot names, so a temporary file must not show up as a second
        // world.
        var slots = FileUtils.GetFilesByExtensions(folder, ["_kvx.txt", "_wuj.txt"]).Count();
        if (slots != 1)
        {
            return ($"BROKEN: {slots} slots listed", null);
        }
        var bytes = File.ReadAllBytes(path);
        // The old world must match byte for byte. The new one is recognised by its counts below,
        // so its bytes may differ from those of the calibration run.
        if (bytes.AsSpan().SequenceEqual(oldBytes))
        {
            return ("old", bytes);
        }
        try
        {
            var save = SaveDocument.ReadLevel(Compression.DecompressToStringFromBytes(bytes));
            // A body without a list of blocks adds no cubes, so it makes the count fall short
            // instead of throwing.
            var cubes = save.DynamicRoots.Sum(body => body.Multiblocks?.Count ?? 0);
            return save.DynamicRoots.Count == NewBodies && cubes == NewBodies * NewCubes
                ? ("new", bytes)
                : ($"BROKEN: {save.DynamicRoots.Count} bodies, {cubes} cubes", null);
        }
        catch (Exception error) when (error is InvalidDataException or SaveFormatException)
        {
            return ("BROKEN: " + error.Message, null);
        }
    }

    // The rebuild of a slot's world in the real game scene, counted once "SaveLoaded" came.
    private static (int Bodies, int Cubes) Load(byte[] bytes)
    {
        // An empty data folder, so that the world can come only from the bytes passed in.
        var folder = Directory.CreateTempSubdirectory("load-").FullName;
        try
        {
            using var game = new TestGame(1, GameStartup.Start, folder);
            var loaded = false;
            // Listening starts before the scenes load, so that the event cannot come unheard and
            // leave RunUntil waiting.
            EventBus.AddListener(EventID.SaveLoaded, () => loaded = true);
            // The document and the Load flag are static state and are set before the game scene
            // loads, which then has a world to rebuild.
            SaveManager.LevelSaveDeserialized = SaveDocument.ReadLevel(
                Compression.DecompressToStringFromBytes(bytes)
            );
            SaveManager.Load = true;
            game.App.Scenes.Load(Consts.GameLevelName);
            game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
            game.RunUntil(() => loaded, seconds: 60);
            // Only roots with a rigid body count as saved bodies, since Build gives one to each
            // body it makes.
            var bodies = RootsManager
                .Instance!.GetRoots()
                .Where(body => body.Exists() && body.Rigidbody.Exists())
                .ToList();
            return (bodies.Count, bodies.Sum(body => body.GetMatrix().Count));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        // A name that is missing, or that stands last with no value after it, gives the fallback:
        // "--kills 8" gives 8 and a lone "--kills" gives 24. A value that is no number throws.
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length
            ? int.Parse(args[at + 1], CultureInfo.InvariantCulture)
            : fallback;
    }
}
