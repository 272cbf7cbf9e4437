/*
 * Drives the real game on a virtual display with xdotool's pointer, key and window commands, and
 * judges it by the lines it reports, its exit code and its screenshots. Tests that need a live
 * window get a RunningGame from Start, then alternate between sending an input and waiting for the
 * line that shows it was handled. The tests of start-up failures and command-line options run the
 * program to its end with Tools.Run instead.
 */
using SkiaSharp;

namespace Kestrova.Window.Tests;

[Collection(nameof(VirtualDisplay))]
public class WindowTests(VirtualDisplay display)
{
    private RunningGame Start(params string[] args)
    {
        // Skipping ends the test here, so no game is launched without a display and the report
        // carries the reason.
        Assert.SkipWhen(
            display.Missing is not null,
            $"The window tests need a virtual display: {display.Missing}."
        );
        return new RunningGame(display, args);
    }

    [Fact]
    public void An_instant_click_and_an_instant_key_press_are_each_seen_once_at_10_frames_a_second()
    {
        using var game = Start();
        // At 10 frames a second a frame lasts 100 ms, so pauses of 250 ms keep each input in
        // frames of its own.
        for (var i = 0; i < 5; i++)
        {
            game.Xdotool("click", "1");
            Thread.Sleep(250);
            game.Xdotool("key", "--delay", "0", "e");
            Thread.Sleep(250);
        }
        game.WaitFor("key E released", count: 5);
        // Further frames give an event that is wrongly seen twice the time to show up before the
        // counting.
        RunningGame.Frames(2);

        foreach (var control in new[] { "button Left", "key E" })
        {
            var pressed = game
                .SeenByFrame.Where(s => s.Text == $"{control} pressed")
                .Select(s => s.Frame)
                .ToList();
            var released = game
                .SeenByFrame.Where(s => s.Text == $"{control} released")
                .Select(s => s.Frame)
                .ToList();
            // Zip silently drops items without a partner, so both counts are checked before the
            // pairs are compared.
            Assert.Equal(5, pressed.Count);
            Assert.Equal(5, released.Count);
            // Each press is far shorter than a frame, so it goes down and up within one,
            // or within the next when a frame boundary falls between the two events.
            Assert.All(pressed.Zip(released), p => Assert.InRange(p.Second - p.First, 0, 1));
        }
        Assert.Equal(0, game.Close());
    }

    [Fact]
    public void Captured_mouse_motion_turns_the_view_by_the_exact_amount()
    {
        using var game = Start();
        using (var before = game.ScreenshotWhenDrawn("look-before"))
        {
            // A wooden block in the middle, the sky above it, the floor below.
            var (wood, sky) = (before.GetPixel(300, 400), before.GetPixel(640, 120));
            // Comparing the channels, not exact colours, leaves room for differences in shading.
            Assert.True(
                wood.Red > wood.Green && wood.Green > wood.Blue,
                $"The block reads {wood}."
            );
            Assert.True(sky.Blue > sky.Red, $"The sky reads {sky}.");
        }
        // The double dash keeps xdotool from taking a negative number for an option. The view
        // turns 0.1 per pixel: -250 takes yaw from 15 to -10 and 130 takes pitch from 10 to 23, so
        // the first 100 pixels added 10 to a starting yaw of 5.
        game.Xdotool("mousemove_relative", "--", "100", "0");
        game.WaitFor("look yaw 15 pitch 10");
        game.Xdotool("mousemove_relative", "--", "-250", "130");
        game.WaitFor("look yaw -10 pitch 23");
        game.Screenshot("look-after");
    }

    [Fact]
    public void Left_alt_frees_the_cursor_and_the_click_that_captures_it_again_reaches_nothing_else()
    {
        using var game = Start();
        game.Xdotool("key", "alt");
        game.WaitFor("cursor free");
        game.Xdotool("mousemove_relative", "--", "40", "0");
        // An ignored movement reports nothing that could be waited for, so the test lets frames
        // pass before it looks.
        RunningGame.Frames(2);
        Assert.DoesNotContain(game.Seen, line => line.StartsWith("look", StringComparison.Ordinal));

        game.Xdotool("click", "1");
        // The game captures the cursor once at its start, so the capture made by this click is the
        // second.
        game.WaitFor("cursor captured", count: 2);
        RunningGame.Frames(2);
        Assert.DoesNotContain("button Left pressed", game.Seen);

        // With the cursor captured again a click must get through, which shows that only the
        // capturing click was swallowed.
        game.Xdotool("click", "1");
        game.WaitFor("button Left pressed");
    }

    [Fact]
    public void Losing_focus_releases_a_held_key_and_frees_the_cursor()
    {
        using var game = Start();
        // The display outlives this test, so the key is let go even after a failure; otherwise it
        // would stay down for the tests that follow.
        try
        {
            game.Xdotool("keydown", "w");
            game.WaitFor("key W pressed");
            // A search of depth 0 finds just the root window, which can take the focus away from
            // the game without a second program.
            var root = game.Xdotool("search", "--maxdepth", "0", "--all", "").Trim();
            game.Xdotool("windowfocus", "--sync", root);
            game.WaitFor("key W released");
            game.WaitFor("cursor free");
            // Without the focus the game goes on at full rate.
            RunningGame.Frames(10);
        }
        finally
        {
            game.Xdotool("keyup", "w");
        }
        game.Xdotool("windowfocus", "--sync", game.Window);
        game.WaitFor("focus gained");
        RunningGame.Frames(3);
        // Regaining the focus is not enough to capture the cursor; the test clicks for that, which
        // makes the second capture after the one at the start.
        game.Xdotool("click", "1");
        game.WaitFor("cursor captured", count: 2);
        Assert.Equal(0, game.Close());
        // The test window runs at 10 a second; a loaded machine may drop a few, a throttled window far more.
        Assert.InRange(game.FramesPerSecond, 5, 11);
    }

    [Fact]
    public void Typed_text_arrives_in_a_field_and_nowhere_else()
    {
        using var game = Start();
        game.Xdotool("key", "alt");
        game.WaitFor("cursor free");
        // The game reports where its field lies: a line such as "field at 200 300" splits into
        // four words, of which the last two are the point to click.
        var field = game
            .Seen.First(line => line.StartsWith("field at ", StringComparison.Ordinal))
            .Split(' ');
        game.Xdotool("mousemove", "--window", game.Window, field[2], field[3]);
        game.Xdotool("click", "1");
        RunningGame.Frames(2);

        game.Xdotool("type", "--delay", "30", "Kestrova 42");
        game.WaitFor("field \"Kestrova 42\"");
        Assert.DoesNotContain("key K pressed", game.Seen);
        // The one capture is that of the start, so clicking in the field has not taken the cursor
        // back.
        Assert.Single(game.Seen, line => line == "cursor captured");
        game.Screenshot("typed-into-a-field");
    }

    [Fact]
    public void A_resized_window_is_drawn_whole()
    {
        using var game = Start("--size", "960x540");
        game.WaitFor("view 960x540");
        game.Xdotool("windowsize", game.Window, "700", "460");
        game.WaitFor("view 700x460");
        // The interface is laid out for the new size separately from the view, so both are awaited
        // before the picture is taken.
        game.WaitFor("interface 700x460, panel whole");
        RunningGame.Frames(3);

        // The shell form prints NAME=value lines, and every value is parsed as a whole number.
        var geometry = game.Xdotool("getwindowgeometry", "--shell", game.Window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(
                pair => pair[0],
                pair => int.Parse(pair[1], System.Globalization.CultureInfo.InvariantCulture)
            );
        var (x, y, width, height) = (
            geometry["X"],
            geometry["Y"],
            geometry["WIDTH"],
            geometry["HEIGHT"]
        );
        Assert.Equal((700, 460), (width, height));

        using var picture = game.Screenshot("resized");
        // The points lie one pixel inside each corner, offset by the window's place in the
        // picture. For a 700x460 window at 0,0 they are 1,1 and 698,1 and 1,458 and 698,458. A
        // part left undrawn would show as black there.
        foreach (
            var (px, py) in new[]
            {
                (x + 1, y + 1),
                (x + width - 2, y + 1),
                (x + 1, y + height - 2),
                (x + width - 2, y + height - 2),
            }
        )
        {
            Assert.NotEqual(SKColors.Black, picture.GetPixel(px, py));
        }
    }

    [Fact]
    public void F11_toggles_full_screen_and_reaches_nothing_else()
    {
        // Without a window manager the display keeps the window's size, so this sees the request only.
        using var game = Start();
        game.Xdotool("key", "F11");
        // Waiting for the first message before pressing again keeps the two toggles apart.
        game.WaitForLog("Full screen.");
        game.Xdotool("key", "F11");
        game.WaitForLog("In a window.");
        Assert.DoesNotContain("key F11 pressed", game.Seen);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_sentence_and_fails()
    {
        // Both variables are cleared so that neither X11 nor Wayland offers a display. This needs
        // no virtual display, so it is not skipped where that is missing.
        var (code, output, errors) = Tools.Run(
            Tools.Game,
            [],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }
        );
        Assert.Equal(1, code);
        // The sentence belongs on standard error alone.
        Assert.Equal("", output);
        Assert.Equal(
            "Kestrova Sandbox could not open its window because no display was found.",
            errors.Trim()
        );
    }

    [Fact]
    public void Without_opengl_3_3_the_game_says_so_in_one_sentence_and_fails()
    {
        // This test goes round Start, so it needs the skip itself.
        Assert.SkipWhen(
            display.Missing is not null,
            $"The window tests need a virtual display: {display.Missing}."
        );
        // The override makes Mesa report OpenGL 3.0, below the 3.3 that the game asks for, while
        // the display itself works.
        var (code, _, errors) = Tools.Run(
            Tools.Game,
            [],
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = display.Name,
                ["MESA_GL_VERSION_OVERRIDE"] = "3.0",
            }
        );
        Assert.Equal(1, code);
        Assert.Equal(
            "Kestrova Sandbox needs OpenGL 3.3, and this graphics driver does not offer it.",
            errors.Trim()
        );
    }

    /// <summary>
    /// Text that was asked for goes to standard output with code 0; a wrong option goes to standard
    /// error with code 2, apart from the 1 of a failed start.
    /// </summary>
    [Theory]
    [InlineData("--help", 0, "Usage: ./play")]
    [InlineData("--version", 0, "Kestrova Sandbox 0.1.0")]
    [InlineData("--fly", 2, "Unknown option --fly.")]
    [InlineData("--size 12", 2, "The size 12 is not a window size")]
    [InlineData("--server", 2, "The option --server needs a value.")]
    public void Options_are_read_and_a_wrong_one_prints_the_usage(
        string args,
        int expectedCode,
        string expectedStart
    )
    {
        // Splitting at the space turns "--size 12" into an option and its value, while "--server"
        // stands alone and so lacks one.
        var (code, output, errors) = Tools.Run(Tools.Game, args.Split(' '));
        Assert.Equal(expectedCode, code);
        var text = code == 0 ? output : errors;
        Assert.StartsWith(expectedStart, text, StringComparison.Ordinal);
        // The version is printed without the usage; the other cases must list the options, and
        // --data-dir stands for that list.
        if (args != "--version")
        {
            Assert.Contains("--data-dir DIR", text, StringComparison.Ordinal);
        }
    }
}
