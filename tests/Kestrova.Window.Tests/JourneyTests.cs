using SkiaSharp;

namespace Kestrova.Window.Tests;

/// <summary>A new player's first minutes in the real game, driven as a player drives it: by pointer and keys.</summary>
[Collection(nameof(VirtualDisplay))]
public sealed class JourneyTests(VirtualDisplay display) : IDisposable
{
    /// <summary>The lit top of the first block, placed where the player looks down from the starting view and clicks.</summary>
    private static readonly (int X, int Y) PlacedAfterLookingDown = (650, 318);

    /// <summary>The same block seen from the starting view, as the saved world opens.</summary>
    private static readonly (int X, int Y) PlacedFromTheStart = (650, 500);

    private readonly DirectoryInfo dataFolder = Directory.CreateTempSubdirectory(
        "kestrova-journey-"
    );

    [Fact]
    public void A_new_player_places_a_block_in_the_example_world_saves_quits_and_finds_it_again()
    {
        Assert.SkipWhen(
            display.Missing is not null,
            $"The window tests need a virtual display: {display.Missing}."
        );

        using (var first = new Session(display, dataFolder.FullName))
        {
            // A first launch shows the splash and then opens the example world by itself.
            first.WaitForLog("world loaded:");
            using (var arrived = first.ScreenshotWhenDrawn("journey-1-example-world"))
            {
                Assert.True(
                    IsGrass(arrived.GetPixel(PlacedFromTheStart.X, PlacedFromTheStart.Y)),
                    "The ground in front of the player is not bare at first."
                );
            }

            first.Click(640, 360);
            Thread.Sleep(500);
            first.Xdotool("mousemove_relative", "--", "0", "150");
            PlaceUntilSeen(first);

            first.Xdotool("key", "Escape");
            Thread.Sleep(1000);
            first.Screenshot("journey-3-pause");
            first.Click(747, 591);
            Thread.Sleep(1000);
            first.Screenshot("journey-4-leave-this-world");
            first.Click(586, 400);
            first.WaitForLog("Save complete");
            first.WaitForLog("Main menu first frame", count: 2);
            Thread.Sleep(1000);
            first.Screenshot("journey-5-main-menu");
            first.Click(226, 525);
            Assert.Equal(0, first.WaitForExit());
        }
        Assert.True(
            File.Exists(Path.Combine(dataFolder.FullName, "bigworld-example_5_kvx.txt")),
            "Saving and leaving wrote no world file."
        );

        // Still a new player, so the splash comes again and goes into the saved copy of the example world.
        using var again = new Session(display, dataFolder.FullName);
        again.WaitForLog("open at start: bigworld-example");
        again.WaitForLog("world loaded:");
        Thread.Sleep(1500);
        using var reopened = again.ScreenshotWhenDrawn("journey-6-reopened");
        var block = reopened.GetPixel(PlacedFromTheStart.X, PlacedFromTheStart.Y);
        Assert.True(IsWhiteBlock(block), $"The placed block is not there again: {block}.");
        again.Close();
    }

    /// <summary>
    /// Clicks until the block stands at the aim: the first clicks of a fresh window may go to focus and to
    /// capturing the cursor, which place nothing.
    /// </summary>
    private static void PlaceUntilSeen(Session game)
    {
        for (var click = 0; click < 3; click++)
        {
            game.Xdotool("click", "1");
            Thread.Sleep(1500);
            using var picture = game.Screenshot("journey-2-placed");
            if (IsWhiteBlock(picture.GetPixel(PlacedAfterLookingDown.X, PlacedAfterLookingDown.Y)))
            {
                return;
            }
        }
        Assert.Fail("Three clicks at the ground placed no block.");
    }

    private static bool IsGrass(SKColor colour) =>
        colour.Green > colour.Red + 30 && colour.Green > colour.Blue + 30;

    private static bool IsWhiteBlock(SKColor colour) =>
        colour.Red > 170
        && colour.Green > 170
        && colour.Blue > 170
        && Math.Abs(colour.Red - colour.Green) < 30;

    public void Dispose() => dataFolder.Delete(recursive: true);
}
