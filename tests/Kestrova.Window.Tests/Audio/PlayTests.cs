/*
 * Runs the game on a virtual display with SDL's audio driver chosen through environment variables,
 * and checks its log, its exit code and the sound it delivers. Both tests begin with Start, which
 * skips them when there is no display, and wait for the log line about audio before they go on.
 */
namespace Kestrova.Window.Tests.Audio;

/// <summary>The game's sound with and without an audio device.</summary>
[Collection(nameof(VirtualDisplay))]
public class PlayTests(VirtualDisplay display)
{
    private RunningGame Start(IReadOnlyDictionary<string, string?> environment)
    {
        Assert.SkipWhen(
            display.Missing is not null,
            $"The window tests need a virtual display: {display.Missing}."
        );
        return new RunningGame(display, environment);
    }

    [Theory]
    [InlineData("dummy")]
    [InlineData("none-such")]
    public void Without_an_audio_device_the_game_says_so_once_runs_and_closes_cleanly(string driver)
    {
        using var game = Start(new Dictionary<string, string?> { ["SDL_AUDIO_DRIVER"] = driver });
        game.WaitForLog("so the game runs silent.");
        RunningGame.Frames(5);
        Assert.Equal(0, game.Close());
        var lines = game.Log.Split('\n');
        Assert.Single(lines, line => line.Contains("audio device", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.StartsWith("[Error]", StringComparison.Ordinal));
    }

    [Fact]
    public void With_a_device_the_game_pulls_sound_in_real_time_and_closes_cleanly()
    {
        var file = Path.Combine(Path.GetTempPath(), $"kestrova-play-{Guid.NewGuid():N}.raw");
        try
        {
            // SDL's disk driver writes the sound to a file instead of playing it, so the growth of
            // the file shows how much the game delivered.
            using var game = Start(
                new Dictionary<string, string?>
                {
                    ["SDL_AUDIO_DRIVER"] = "disk",
                    ["SDL_AUDIO_DISK_OUTPUT_FILE"] = file,
                }
            );
            game.WaitForLog("at 48000 Hz.");
            var first = new FileInfo(file).Length;
            RunningGame.Frames(5);
            // A new FileInfo is needed, since an existing one keeps the length it has already
            // read.
            var second = new FileInfo(file).Length;
            // Half a second of interleaved stereo floats at 48 kHz is 192,000 bytes.
            Assert.InRange(second - first, 100_000, 300_000);
            Assert.Equal(0, game.Close());
        }
        finally
        {
            // The game has been disposed by now, as its using scope ends with the try block.
            // Deleting a file that was never created does not throw.
            File.Delete(file);
        }
    }
}
