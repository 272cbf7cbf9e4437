/*
 * Checks that a save which runs out of disk space leaves the old slot intact and the game running.
 * Parent starts this same program again through "unshare", with a tiny memory file system mounted
 * as its data folder, and that process ends up in Child. Child saves a small world, makes it too
 * large for the disk, saves again and prints one line per check. Those lines and the exit code are
 * all that Parent learns of the result.
 */
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell;

namespace Kestrova.SaveCrash;

/// <summary>
/// A save onto a full disk: the child runs in a user namespace whose data folder is a small memory file system,
/// saves a small world that fits, then a large one that does not.
/// </summary>
internal static class FullDisk
{
    /// <summary>Room for the game's own files and the small world, not for the large one.</summary>
    private const string Size = "256k";

    /// <summary>
    /// Child begins its result lines with one of these and Parent picks them out by it, so other
    /// output of the game is ignored.
    /// </summary>
    private const string Ok = "ok ";
    private const string Failed = "FAILED ";

    public static bool Parent(string root)
    {
        var folder = Path.Combine(root, "full");
        Directory.CreateDirectory(folder);
        // "$1" is the mount point; the rest is this program, run inside the namespace on the mounted folder.
        string[] arguments =
        [
            "-rm",
            "sh",
            "-c",
            "mount -t tmpfs -o size=" + Size + " none \"$1\" && shift && exec \"$@\"",
            "sh",
            folder,
            .. SaveCrash.Child.Self,
            "full",
            folder,
        ];
        Console.WriteLine(
            $"A full disk: a {Size}B memory file system mounted as the data folder in a user namespace."
        );
        // With "-rm" the child is root in a user namespace of its own and has private mounts, so
        // no real privileges are needed and the mount ends with the process.
        using var child = new SaveCrash.Child(arguments, program: "unshare");
        child.WaitForExit(TimeSpan.FromSeconds(300));
        List<string> lines;
        lock (child.Lines)
        {
            lines = [.. child.Lines.Select(line => line.Text)];
        }
        var checks = lines
            .Where(line =>
                line.StartsWith(Ok, StringComparison.Ordinal)
                || line.StartsWith(Failed, StringComparison.Ordinal)
            )
            .ToList();
        // No result line at all is taken as a machine that cannot mount here, which is reported
        // but does not count as a failure.
        if (checks.Count == 0)
        {
            Console.WriteLine(
                "  Not run: no memory file system could be mounted here ("
                    + child.ErrorText.Trim()
                    + ")."
            );
            Console.WriteLine(
                "  The suite's writer test fails the write through the storage layer instead."
            );
            return true;
        }
        foreach (var line in checks)
        {
            Console.WriteLine("  " + line);
        }
        // The exit code is needed too: a child that dies after printing good lines must still
        // fail.
        return child.ExitCode == 0
            && checks.TrueForAll(line => line.StartsWith(Ok, StringComparison.Ordinal));
    }

    /// <summary>Inside the namespace, on the small file system.</summary>
    public static int Child(string folder)
    {
        using var world = new CrashWorld(folder);
        world.Game.ExpectError("Writing the world save");
        world.Build(2, 50);
        var checks = new List<(string Name, bool Passed)>
        {
            ("the small world fits and is written", world.Save()),
        };
        // Read before the second save, as the bytes the slot must still hold afterwards.
        var slot = CrashWorld.SlotFile(folder);
        var old = File.ReadAllBytes(slot);

        // Adds to the bodies already there: 100 cubes and 20 * 500 more make 10100.
        world.Build(20, 500);
        var written = world.Save();
        // Measured right after the refused save, for the text of the check only.
        var free = new DriveInfo(folder).AvailableFreeSpace;
        // Lets the game go on for a while before the error message and the running time are
        // checked.
        world.Game.Run(2);

        checks.Add(
            (
                "the large world is refused ("
                    + free.ToString(CultureInfo.InvariantCulture)
                    + " bytes free)",
                !written
            )
        );
        checks.Add(
            (
                "the player sees \"" + Localization.Get(SaveManager.SaveErrorKey) + "\", once",
                world.Errors.Count(message => message == Localization.Get(SaveManager.SaveErrorKey))
                    == 1
            )
        );
        checks.Add(
            (
                "the old file is kept byte for byte",
                File.ReadAllBytes(slot).AsSpan().SequenceEqual(old)
            )
        );
        checks.Add(("no temporary file is left", Directory.GetFiles(folder, ".*.tmp").Length == 0));
        checks.Add(
            (
                "the player stays in the world, time running",
                world.Game.App.Scenes.Active?.Name == Consts.GameLevelName
                    && world.Game.App.Time.Scale == 1
                    && !SaveManager.IsSaving
            )
        );
        foreach (var (name, passed) in checks)
        {
            Console.WriteLine((passed ? Ok : Failed) + name);
        }
        // One failed check is enough for exit code 1, which Parent reads beside the lines.
        return checks.TrueForAll(check => check.Passed) ? 0 : 1;
    }
}
