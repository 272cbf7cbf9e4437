using Kestrova.Platform.Audio;

namespace Kestrova.Platform;

/// <summary>The sound of this app: a mixer made on first use, and the device that plays it when there is one.</summary>
public sealed partial class App
{
    private Mixer? audio;
    private IAudioOutput? audioOutput;

    /// <summary>
    /// The mixer, timed by real time as of this frame, so sounds end on time with or without a device, and alike
    /// on every peer.
    /// </summary>
    public Mixer Audio => audio ??= new Mixer(() => Time.RealNow);

    /// <summary>The device pulling from <see cref="Audio"/>, or none when the game runs silent.</summary>
    public IAudioOutput? AudioOutput => audioOutput;

    /// <summary>Starts the device on this app's mixer; the app stops and releases it when it ends.</summary>
    public void PlayAudioThrough(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (audioOutput is not null)
        {
            throw new InvalidOperationException("The app already plays through an audio device.");
        }
        audioOutput = output;
        output.Start(Audio);
        Disposing += () =>
        {
            output.Stop();
            output.Dispose();
        };
    }
}
