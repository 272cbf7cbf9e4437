/*
 * Checks which relative names SafePath accepts below a folder and which it refuses. Confine
 * answers a refused name with null and ConfineOrThrow with UnauthorizedAccessException, so the
 * list of bad names runs through both. The last test covers names that look plain but pass through
 * a symbolic link.
 */
using Kestrova.Platform.Storage;

namespace Kestrova.Platform.Tests.Storage;

public class SafePathTests
{
    /// <summary>
    /// Near misses must pass: ..hidden merely starts with two dots, and console.txt and COM10.png
    /// only resemble device names. Backslashes become slashes and a final slash is dropped.
    /// </summary>
    [Theory]
    [InlineData("info.json", "info.json")]
    [InlineData("textures/wood.png", "textures/wood.png")]
    [InlineData("textures\\wood.png", "textures/wood.png")]
    [InlineData("a/b/", "a/b")]
    [InlineData("..hidden", "..hidden")]
    [InlineData("a b/c-d_e.obj", "a b/c-d_e.obj")]
    [InlineData("console.txt", "console.txt")]
    [InlineData("COM10.png", "COM10.png")]
    public void Plain_names_stay_inside(string name, string expected)
    {
        using var folder = new TempFolder();
        Assert.Equal(Path.Combine(folder.Path, expected), SafePath.Confine(folder.Path, name));
    }

    /// <summary>
    /// a/../b would resolve to a place inside the folder and is refused all the same. Device names
    /// are refused in either case and with an extension.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("..")]
    [InlineData("../x")]
    [InlineData("a/../../x")]
    [InlineData("a/../b")]
    [InlineData("..\\x")]
    [InlineData("./x")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("C:\\x")]
    [InlineData("C:x")]
    [InlineData("a//b")]
    [InlineData("/")]
    [InlineData("a\0b")]
    [InlineData("a\nb")]
    [InlineData("file.txt:stream")]
    [InlineData("what?.txt")]
    [InlineData("trailing.")]
    [InlineData("trailing ")]
    [InlineData("nul")]
    [InlineData("models/Aux.obj")]
    [InlineData("COM1.png")]
    public void Names_that_could_leave_are_refused(string? name)
    {
        using var folder = new TempFolder();
        Assert.Null(SafePath.Confine(folder.Path, name));
        Assert.Throws<UnauthorizedAccessException>(() =>
            SafePath.ConfineOrThrow(folder.Path, name)
        );
    }

    [Fact]
    public void A_name_through_a_link_inside_the_folder_is_refused()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        // One link serves as a middle segment, the other as the final one.
        Directory.CreateSymbolicLink(folder["escape"], outside.Path);
        File.CreateSymbolicLink(folder["passwd"], "/etc/passwd");

        Assert.Null(SafePath.Confine(folder.Path, "escape/x.txt"));
        Assert.Null(SafePath.Confine(folder.Path, "passwd"));
    }
}
