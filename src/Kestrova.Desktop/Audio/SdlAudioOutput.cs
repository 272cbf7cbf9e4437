using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using SDL;
using static SDL.SDL3;

namespace Kestrova.Desktop.Audio;

/// <summary>
/// The default playback device, fed interleaved stereo floats by the mixer from the device's own thread.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput
{
    /// <summary>Frames mixed per call of the mixer; the device's request is met in blocks of this size.</summary>
    private const int BlockFrames = 512;

    private const int Channels = 2;

    // SDL's stand-in driver discards every sample; there is no one to hear it, so it counts as no device.
    private const string DiscardingDriver = "dummy";

    private readonly float[] block = new float[BlockFrames * Channels];
    private SDL_AudioStream* stream;
    private GCHandle self;
    private Mixer? mixer;
    private volatile bool failed;
    private bool fedOnce;
    private long allocatedFeeding;

    private SdlAudioOutput(SDL_AudioStream* stream, string name)
    {
        this.stream = stream;
        Name = name;
    }

    public string Name { get; }

    /// <summary>False before the start, after the stop, and once mixing failed and the device went silent.</summary>
    public bool IsRunning => mixer is not null && !failed;

    /// <summary>
    /// Bytes the device's thread allocated while feeding it, after its first request (which may compile code);
    /// stays 0.
    /// </summary>
    public long BytesAllocatedFeeding => Interlocked.Read(ref allocatedFeeding);

    /// <summary>
    /// Plays the app's sound through the default device, or says in one line that there is none and leaves the
    /// game silent; either way sounds end on time by the mixer's clock.
    /// </summary>
    public static void PlayFor(App app)
    {
        var output = Open(app.Audio.SampleRate, out var reason);
        if (output is null)
        {
            app.Log.Info($"No audio device ({reason}), so the game runs silent.");
            return;
        }
        app.PlayAudioThrough(output);
        app.Log.Info($"Sound plays through {output.Name} at {app.Audio.SampleRate} Hz.");
    }

    /// <summary>Opens the default playback device, paused, or gives the reason there is none.</summary>
    public static SdlAudioOutput? Open(int sampleRate, out string reason)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            reason = LastError("the sound system did not start");
            return null;
        }
        var driver = SDL_GetCurrentAudioDriver() ?? "";
        if (driver == DiscardingDriver)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            reason = "the sound system's driver discards all sound";
            return null;
        }
        var spec = Spec(sampleRate);
        var stream = SDL_OpenAudioDeviceStream(
            SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK,
            &spec,
            null,
            IntPtr.Zero
        );
        if (stream == null)
        {
            reason = LastError("the default device did not open");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        var device = SDL_GetAudioDeviceName(SDL_GetAudioStreamDevice(stream));
        reason = "";
        return new SdlAudioOutput(
            stream,
            string.IsNullOrEmpty(device) ? driver : $"{driver} ({device})"
        );
    }

    public void Start(Mixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ObjectDisposedException.ThrowIf(stream == null, this);
        if (this.mixer is not null)
        {
            throw new InvalidOperationException("The audio device already plays a mixer.");
        }
        // The stream converts from what the mixer gives to whatever the device takes.
        var spec = Spec(mixer.SampleRate);
        SDL_SetAudioStreamFormat(stream, &spec, null);
        this.mixer = mixer;
        self = GCHandle.Alloc(this);
        SDL_SetAudioStreamGetCallback(stream, &Feed, GCHandle.ToIntPtr(self));
        SDL_ResumeAudioStreamDevice(stream);
    }

    public void Stop()
    {
        if (stream == null)
        {
            return;
        }
        // Destroying the stream closes the device and returns only once no callback is running.
        SDL_DestroyAudioStream(stream);
        stream = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        if (self.IsAllocated)
        {
            self.Free();
        }
        mixer = null;
    }

    public void Dispose() => Stop();

    private static string LastError(string otherwise) =>
        SDL_GetError() is { Length: > 0 } error ? error : otherwise;

    private static SDL_AudioSpec Spec(int sampleRate) =>
        new()
        {
            format = SDL_AudioFormat.SDL_AUDIO_F32LE,
            channels = Channels,
            freq = sampleRate,
        };

    /// <summary>Called by the device's thread with the number of bytes it wants now; allocates nothing.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(IntPtr userData, SDL_AudioStream* stream, int wanted, int total)
    {
        var output = (SdlAudioOutput)GCHandle.FromIntPtr(userData).Target!;
        output.Fill(stream, wanted);
    }

    private void Fill(SDL_AudioStream* target, int wanted)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var frameBytes = Channels * sizeof(float);
        var frames = (wanted + frameBytes - 1) / frameBytes;
        fixed (float* samples = block)
        {
            while (frames > 0)
            {
                var count = Math.Min(frames, BlockFrames);
                var span = block.AsSpan(0, count * Channels);
                try
                {
                    if (failed || mixer is not { } source)
                    {
                        span.Clear();
                    }
                    else
                    {
                        source.Render(span);
                    }
                }
                catch (Exception)
                {
                    // An exception must not cross into the device's native thread: go silent instead.
                    failed = true;
                    span.Clear();
                }
                SDL_PutAudioStreamData(target, (IntPtr)samples, count * frameBytes);
                frames -= count;
            }
        }
        if (fedOnce)
        {
            Interlocked.Add(
                ref allocatedFeeding,
                GC.GetAllocatedBytesForCurrentThread() - allocatedBefore
            );
        }
        fedOnce = true;
    }
}
