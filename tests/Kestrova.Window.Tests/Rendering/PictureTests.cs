using SkiaSharp;

namespace Kestrova.Window.Tests.Rendering;

/// <summary>The real renderer's pictures, read back from the virtual display.</summary>
[Collection(nameof(VirtualDisplay))]
public class PictureTests(VirtualDisplay display)
{
    private RunningGame Start(params string[] args)
    {
        Assert.SkipWhen(
            display.Missing is not null,
            $"The window tests need a virtual display: {display.Missing}."
        );
        return new RunningGame(display, args);
    }

    [Fact]
    public void The_check_view_shows_handedness_depth_upright_text_a_shadow_away_from_the_sun_and_an_upright_camera_picture()
    {
        using var game = Start("--check-view");
        // A frame or two more, so that the camera's texture has been drawn as well.
        game.ScreenshotWhenDrawn("check-view").Dispose();
        RunningGame.Frames(3);
        using var picture = game.Screenshot("check-view");

        // The eye looks along +Z: +X is on the right, +Y up.
        Assert.Equal("red", Hue(picture, 835, 355));
        Assert.Equal("green", Hue(picture, 640, 215));
        // The nearer marker hides the middle of the farther, whichever was made first.
        Assert.Equal("blue", Hue(picture, 508, 360));
        Assert.Equal("yellow", Hue(picture, 508, 312));
        Assert.Equal("magenta", Hue(picture, 900, 425));
        Assert.Equal("cyan", Hue(picture, 962, 440));

        // An "L" on the sign: its stem on the left at the top, its foot across the bottom.
        var ink = new List<(int X, int Y)>();
        for (var y = 380; y < 520; y++)
        for (var x = 560; x < 720; x++)
        {
            var c = picture.GetPixel(x, y);
            if (c.Red > 200 && c.Green > 200 && c.Blue > 200)
            {
                ink.Add((x, y));
            }
        }
        Assert.True(ink.Count > 100, $"The sign shows {ink.Count} pixels of ink.");
        var (left, right) = (ink.Min(p => p.X), ink.Max(p => p.X));
        var (top, bottom) = (ink.Min(p => p.Y), ink.Max(p => p.Y));
        var width = right - left + 1;
        var upper = ink.Where(p => p.Y < top + (bottom - top) / 2).ToList();
        Assert.True(
            upper.Max(p => p.X) < left + width / 2,
            $"The upper half of the letter reaches x {upper.Max(p => p.X)} in {left}..{right}: mirrored."
        );
        var foot = ink.Where(p => p.Y > bottom - (bottom - top) / 6).ToList();
        Assert.True(
            foot.Max(p => p.X) - foot.Min(p => p.X) > width * 0.7,
            "The letter's foot does not run across its bottom: upside down."
        );

        // The sun is low on the left and behind: the pole's shadow runs along the floor to its right, towards
        // the eye. Averaged along the band and along its mirror image left of the pole, across the tiles.
        var (sunSide, shadowSide) = (0f, 0f);
        for (var i = 0; i <= 10; i++)
        {
            var (dx, y) = (40 + i * 20, 546 + i * 3);
            sunSide += Brightness(picture.GetPixel(640 - dx, y)) / 11;
            shadowSide += Brightness(picture.GetPixel(640 + dx, y)) / 11;
        }
        Assert.True(
            shadowSide < sunSide * 0.85f,
            $"The floor reads {sunSide:0} left of the pole and {shadowSide:0} right of it."
        );

        // Three grey tiles near the eye: a striped normal map bands the middle one in light and shade, and a
        // metal map makes the right one bare metal, darker than the plain one on the left.
        var (plain, striped, metal) = (Span(picture, 410), Span(picture, 640), Span(picture, 870));
        Assert.True(plain.Max - plain.Min < 10, $"The plain tile reads {plain}.");
        Assert.True(striped.Max - striped.Min > 40, $"The striped tile reads {striped}.");
        Assert.True(
            metal.Max < plain.Min * 0.6f,
            $"The metal tile reads {metal}, the plain {plain}."
        );

        // The screen shows its camera's picture the right way up: the sky above the floor.
        var (sky, floor) = (picture.GetPixel(283, 420), picture.GetPixel(283, 486));
        Assert.True(sky.Blue > sky.Red + 20, $"The top of the screen reads {sky}.");
        Assert.True(floor.Red > floor.Blue + 20, $"The bottom of the screen reads {floor}.");
    }

    [Fact]
    public void A_capture_reads_the_frame_back_upright_in_straight_rgba_with_the_hud_left_out()
    {
        using var game = Start("--check-view");
        game.WaitForLog("probe: captured");
        using var capture = SKBitmap.Decode(Path.Combine(game.DataFolder, "capture.png"));
        using var screen = game.ScreenshotWhenDrawn("check-view-shown");

        Assert.Equal((screen.Width, screen.Height), (capture.Width, capture.Height));
        Assert.Equal("red", Hue(capture, 835, 355));
        Assert.Equal("green", Hue(capture, 640, 215));
        // The camera's picture on its screen is upright in the capture too.
        Assert.True(capture.GetPixel(283, 420).Blue > capture.GetPixel(283, 420).Red + 20);
        // The welcome panel is left out: the sky shows where the window shows the panel.
        var (sky, panel) = (capture.GetPixel(340, 40), screen.GetPixel(340, 40));
        Assert.True(sky.Blue > 200 && sky.Alpha == 255, $"The capture reads {sky} there.");
        Assert.True(panel.Blue < 100, $"The window reads {panel} there.");
    }

    [Fact]
    public void The_workshop_shows_the_car_among_blocks_lamps_and_glass()
    {
        using var game = Start();
        game.ScreenshotWhenDrawn("world").Dispose();
        // The car laps in about seven seconds; the picture is taken as it passes in front.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        var paint = 0;
        while (paint < 1500 && DateTime.UtcNow < deadline)
        {
            RunningGame.Frames(4);
            using var picture = game.Screenshot("world");
            paint = Paint(picture);
        }
        Assert.True(paint >= 1500, $"Only {paint} samples of the car's red paint came into view.");
        Assert.Equal(0, game.Close());
    }

    /// <summary>Samples of the car's red paint, on every second pixel of every second row.</summary>
    private static int Paint(SKBitmap picture)
    {
        var paint = 0;
        for (var y = 150; y < 600; y += 2)
        for (var x = 0; x < picture.Width; x += 2)
        {
            var c = picture.GetPixel(x, y);
            if (c.Red > 150 && c.Green < 90 && c.Blue < 80)
            {
                paint++;
            }
        }
        return paint;
    }

    /// <summary>The colour's name when one channel or a pair stands clearly above the rest.</summary>
    private static string Hue(SKBitmap picture, int x, int y)
    {
        var c = picture.GetPixel(x, y);
        var (r, g, b) = (c.Red > 150, c.Green > 150, c.Blue > 150);
        var (lowR, lowG, lowB) = (c.Red < 90, c.Green < 90, c.Blue < 90);
        return (r, g, b, lowR, lowG, lowB) switch
        {
            (true, _, _, _, true, true) => "red",
            (_, true, _, true, _, true) => "green",
            (_, _, true, true, true, _) => "blue",
            (true, true, _, _, _, true) => "yellow",
            (true, _, true, _, true, _) => "magenta",
            (_, true, true, true, _, _) => "cyan",
            _ => c.ToString(),
        };
    }

    /// <summary>The least and most brightness down a column across the tiles' middle.</summary>
    private static (float Min, float Max) Span(SKBitmap picture, int x)
    {
        var values = Enumerable.Range(605, 45).Select(y => Brightness(picture.GetPixel(x, y)));
        return (values.Min(), values.Max());
    }

    private static float Brightness(SKColor c) => 0.3f * c.Red + 0.59f * c.Green + 0.11f * c.Blue;
}
