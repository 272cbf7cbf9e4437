namespace Kestrova.Platform.Audio;

/// <summary>
/// A sound device. Once started it pulls interleaved stereo blocks from the mixer's
/// <see cref="Mixer.Render"/> on its own thread, at the mixer's sample rate, until stopped.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>The device's name, for the log.</summary>
    string Name { get; }

    bool IsRunning { get; }

    void Start(Mixer mixer);

    void Stop();
}
