/*
 * Exercises SafeFile on real files inside a TempFolder: writes that fail or are cancelled,
 * clearing of leftovers, replacement, and setting a file aside. Each test makes its own folder,
 * performs one kind of operation on a file there, and then checks file contents, the folder
 * listing or both. The listing matters because a temporary file left beside the target would show
 * up only there.
 */
using Kestrova.Platform.Storage;

namespace Kestrova.Platform.Tests.Storage;

public class SafeFileTests
{
    [Fact]
    public void A_write_that_fails_midway_leaves_the_old_file_and_no_temporary()
    {
        using var folder = new TempFolder();
        var path = folder["world.txt"];
        SafeFile.WriteAllText(path, "old world");

        var failure = Assert.Throws<IOException>(() =>
            SafeFile.Write(
                path,
                stream =>
                {
                    // The 100,000 bytes go out before the throw, so the failure arrives with new
                    // content already under way rather than before the stream is touched.
                    stream.Write(new byte[100_000]);
                    throw new IOException("disk full");
                }
            )
        );

        // The writer's own exception has to reach the caller with its message intact.
        Assert.Equal("disk full", failure.Message);
        Assert.Equal("old world", File.ReadAllText(path));
        Assert.Equal(["world.txt"], folder.Files());
    }

    [Fact]
    public async Task A_cancelled_asynchronous_write_leaves_the_old_file()
    {
        using var folder = new TempFolder();
        var path = folder["download.bin"];
        SafeFile.WriteAllBytes(path, [1, 2, 3]);
        using var cancel = new CancellationTokenSource();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() =>
            SafeFile.WriteAsync(
                path,
                async (stream, token) =>
                {
                    await stream.WriteAsync(new byte[10], token);
                    // Cancelling from inside the writer, after ten bytes, puts the cancellation in
                    // the middle of the write instead of before its start.
                    await cancel.CancelAsync();
                    token.ThrowIfCancellationRequested();
                },
                cancel.Token
            )
        );

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal(["download.bin"], folder.Files());
    }

    [Fact]
    public void The_leftovers_of_killed_writes_of_a_file_are_removed_and_nothing_else()
    {
        using var folder = new TempFolder();
        var path = folder["world.txt"];
        SafeFile.WriteAllText(path, "world");
        // Only a number between the target's name and .tmp marks a leftover: 0 and 12 are removed,
        // which gives the count of 2, while x and the other file's temporary stay.
        foreach (
            var name in (string[])
                [".world.txt.0.tmp", ".world.txt.12.tmp", ".world.txt.x.tmp", ".other.txt.0.tmp"]
        )
        {
            File.WriteAllText(folder[name], "cut");
        }

        Assert.Equal(2, SafeFile.RemoveLeftovers(path));

        Assert.Equal(
            [".other.txt.0.tmp", ".world.txt.x.tmp", "world.txt"],
            folder.Files().Order(StringComparer.Ordinal)
        );
    }

    [Fact]
    public void A_write_replaces_the_file_and_creates_its_folder()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "saves", "a.txt");
        SafeFile.WriteAllText(path, "first");
        SafeFile.WriteAllText(path, "second");
        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal([Path.Combine("saves", "a.txt")], folder.Files());
    }

    [Fact]
    public void Setting_aside_twice_keeps_both_files()
    {
        using var folder = new TempFolder();
        var path = folder["prefs.json"];
        File.WriteAllText(path, "one");
        var first = SafeFile.SetAside(path, "damaged");
        // Setting aside has freed the path, so a second file can take it; the same label must then
        // lead to a different name.
        File.WriteAllText(path, "two");
        var second = SafeFile.SetAside(path, "damaged");

        Assert.NotEqual(first, second);
        Assert.Equal("one", File.ReadAllText(first));
        Assert.Equal("two", File.ReadAllText(second));
        Assert.False(File.Exists(path));
    }
}
