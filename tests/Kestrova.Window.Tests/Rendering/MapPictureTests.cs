/*
 * Runs the game once to draw the built-in maps into a single sheet, then judges that sheet by
 * sampling pixels. The process must end before the sheet is decoded, and its output must hold a
 * ready line for each map. Each panel then needs enough distinct colours, and its average colour
 * is kept to compare the maps' spawn views with one another.
 */
using SkiaSharp;

namespace Kestrova.Window.Tests.Rendering;

/// <summary>Every built-in map in the real renderer, from its spawn and from above, as artifacts/screenshots/maps.png.</summary>
[Collection(nameof(VirtualDisplay))]
public class MapPictureTests(VirtualDisplay display)
{
    /// <summary>
    /// The order matters: map i is taken to be row i of the sheet.
    /// </summary>
    private static readonly string[] Maps =
    [
        "BigWorld",
        "StudioLight",
        "SpaceWorld",
        "F_Rainy",
        "ChallengeMap",
    ];

    [Fact]
    public async Task Each_map_becomes_ready_and_is_drawn_as_a_picture_of_its_own_from_its_spawn_and_from_above()
    {
        Assert.SkipWhen(
            display.Missing is not null,
            $"The window tests need a virtual display: {display.Missing}."
        );
        var data = Directory.CreateTempSubdirectory("kestrova-window-");
        var sheetPath = Path.Combine(Tools.Screenshots, "maps.png");
        // Removes a sheet from an earlier run, which would otherwise pass for this one's.
        File.Delete(sheetPath);
        try
        {
            using var process = Tools.Start(
                Tools.Game,
                ["--map-shots", Tools.Screenshots, "--data-dir", data.FullName],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name }
            );
            var cancel = TestContext.Current.CancellationToken;
            // Read alongside standard output, since a full error pipe would block the game and
            // neither read would end.
            var errors = process.StandardError.ReadToEndAsync(cancel);
            var output = await process.StandardOutput.ReadToEndAsync(cancel);
            await errors;
            await process.WaitForExitAsync(cancel);
            foreach (var map in Maps)
            {
                Assert.Contains($"bench {map}-ready ", output, StringComparison.Ordinal);
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }

        using var sheet = SKBitmap.Decode(sheetPath);
        Assert.Equal((1280, 360 * Maps.Length), (sheet.Width, sheet.Height));
        var looks = new List<(int R, int G, int B)>();
        for (var panel = 0; panel < Maps.Length * 2; panel++)
        {
            // Two 640-pixel panels to a row: panel 3 starts at x 640, y 360.
            var (left, top) = (panel % 2 * 640, panel / 2 * 360);
            var colours = new HashSet<SKColor>();
            long r = 0,
                g = 0,
                b = 0,
                n = 0;
            // Every fourth pixel both ways gives 160 by 90, 14,400 samples a panel.
            for (var y = top; y < top + 360; y += 4)
            for (var x = left; x < left + 640; x += 4)
            {
                var c = sheet.GetPixel(x, y);
                colours.Add(c);
                (r, g, b, n) = (r + c.Red, g + c.Green, b + c.Blue, n + 1);
            }
            Assert.True(colours.Count > 60, $"Panel {panel} shows only {colours.Count} colours.");
            looks.Add(((int)(r / n), (int)(g / n), (int)(b / n)));
        }
        // Seen from their spawns, no two maps look alike on average.
        for (var i = 0; i < Maps.Length; i++)
        for (var j = i + 1; j < Maps.Length; j++)
        {
            // Even panels are the left column, the spawn views; the views from above are not
            // compared.
            var (a, c) = (looks[i * 2], looks[j * 2]);
            var apart = Math.Abs(a.R - c.R) + Math.Abs(a.G - c.G) + Math.Abs(a.B - c.B);
            Assert.True(apart > 20, $"{Maps[i]} and {Maps[j]} look alike from their spawns.");
        }
    }
}
