/*
 * Plays a half-second tone through the mixer into SDL's disk driver, then reads the raw file back
 * to check length, pitch, side and a clean stop. The constructor sets the driver hints before the
 * test opens the device; Dispose resets them and deletes the file. Length polls the file while the
 * device writes, and Samples reads it whole only after Stop.
 */
using System.Diagnostics;
using Kestrova.Desktop.Audio;
using Kestrova.Platform.Audio;
using static SDL.SDL3;

namespace Kestrova.Window.Tests.Audio;

/// <summary>The device path, through SDL's driver that writes what the device would play into a file.</summary>
public sealed class SdlAudioOutputTests : IDisposable
{
    private const int Rate = 48000;
    /// <summary>
    /// A stereo frame is two 4-byte floats, 8 bytes, so one second takes 384,000 bytes.
    /// </summary>
    private const int FrameBytes = 2 * sizeof(float);

    private readonly string file = Path.Combine(
        Path.GetTempPath(),
        $"kestrova-sound-{Guid.NewGuid():N}.raw"
    );

    public SdlAudioOutputTests()
    {
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "disk");
        SDL_SetHint("SDL_AUDIO_DISK_OUTPUT_FILE", file);
    }

    [Fact]
    public void The_device_plays_what_the_mixer_gives_at_its_length_pitch_and_side_without_allocating_and_stops_cleanly()
    {
        var clock = Stopwatch.StartNew();
        var mixer = new Mixer(() => clock.Elapsed.TotalSeconds, Rate);
        var tone = new SoundBuilder(0.5).Tone(Waveform.Sine, hz: 1000, gain: 0.5f).ToClip("Tone");
        var output = SdlAudioOutput.Open(Rate, out var reason);
        Assert.True(output is not null, $"The disk driver did not open: {reason}");
        using (output)
        {
            mixer.Play(tone, new VoiceSettings { Pitch = 1.5f, Pan = -1 });
            output.Start(mixer);
            Assert.True(output.IsRunning);

            // Real time: the device asks for about a second of sound a second, no faster.
            var waited = Stopwatch.StartNew();
            // Ends at 192,000 bytes, half a second of frames and so longer than the sped-up tone,
            // or after five seconds, when the lower bound below fails.
            while (Length() < Rate * FrameBytes / 2 && waited.Elapsed < TimeSpan.FromSeconds(5))
            {
                Thread.Sleep(20);
            }
            var seconds = waited.Elapsed.TotalSeconds;
            Assert.InRange(Length() / (double)FrameBytes, Rate * 0.5, Rate * (seconds + 0.3));
            output.Stop();
            Assert.False(output.IsRunning);
            Assert.Equal(0, output.BytesAllocatedFeeding);
        }

        // A device still running would add about 76,800 bytes during the pause.
        var stopped = Length();
        Thread.Sleep(200);
        Assert.Equal(stopped, Length());

        var samples = Samples();
        var sounding = Enumerable
            .Range(0, samples.Length / 2)
            .Where(f => Math.Abs(samples[2 * f]) > 1e-4f)
            .ToList();
        // 0.5 s played half as fast again lasts a third of a second, entirely on the left.
        Assert.InRange(sounding[^1] - sounding[0], Rate / 3 - 50, Rate / 3 + 50);
        Assert.All(
            Enumerable.Range(0, samples.Length / 2),
            f => Assert.Equal(0, samples[2 * f + 1])
        );
        // A quarter second is 12,000 frames, which fits inside the 16,000 the tone lasts, so
        // silence adds no crossings; 3000 a second gives 750 here.
        var crossings = Enumerable
            .Range(sounding[0] + 1, Rate / 4)
            .Count(f => samples[2 * (f - 1)] < 0 != samples[2 * f] < 0);
        // A 1500 Hz tone crosses zero 3000 times a second.
        Assert.InRange(crossings, 750 - 4, 750 + 4);
    }

    public void Dispose()
    {
        SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        SDL_ResetHint("SDL_AUDIO_DISK_OUTPUT_FILE");
        File.Delete(file);
    }

    /// <summary>
    /// Gives 0 until the driver has created the file, so polling can begin at once.
    /// </summary>
    private long Length() => File.Exists(file) ? new FileInfo(file).Length : 0;

    private float[] Samples()
    {
        var bytes = File.ReadAllBytes(file);
        var samples = new float[bytes.Length / sizeof(float)];
        // BlockCopy counts bytes, not elements; bytes short of a whole float at the end are
        // dropped.
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * sizeof(float));
        return samples;
    }
}
