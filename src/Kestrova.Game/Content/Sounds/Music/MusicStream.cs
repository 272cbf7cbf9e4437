using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Sounds.Music;

/// <summary>
/// Plays a <see cref="MusicTrack"/> phrase after phrase on the mixer's clock. While one phrase plays the next is
/// written and rendered on a worker; a phrase starts when the last one's tail begins, so the music runs on
/// without a gap for as long as it plays. The first phrase starts a second after <see cref="Play"/>, made on the
/// worker meanwhile, so that opening a map never waits on it.
/// </summary>
public sealed class MusicStream : Component
{
    /// <summary>The mixer group of all music.</summary>
    public const string MusicGroup = "Music";

    /// <summary>Seconds from <see cref="Play"/> to the first note: the first phrase is made in that time.</summary>
    private const double Lead = 1;

    private Voice current;
    private Voice previous;
    private Task<AudioClip>? next;
    private double due;

    public MusicTrack? Track { get; set; }

    /// <summary>The group to play through; the app's music group unless set.</summary>
    public MixerGroup? Group { get; set; }

    /// <summary>Linear gain, taken up at the next phrase.</summary>
    public float Volume { get; set; } = 1;

    /// <summary>Plays the track when the component starts.</summary>
    public bool PlayOnStart { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The number of the phrase to start next.</summary>
    public int Phrase { get; private set; }

    /// <summary>Starts the track from where it stopped last (the first phrase at first).</summary>
    public void Play()
    {
        if (IsPlaying || Track is null)
        {
            return;
        }
        IsPlaying = true;
        due = App.Audio.Now + Lead;
        next ??= Render(Track, Phrase);
    }

    // The phrase is plain data from the track alone, so a worker may write and render it.
    private static Task<AudioClip> Render(MusicTrack track, int phrase) =>
        Task.Run(() => track.Begin(phrase).RenderAll());

    /// <summary>Stops what plays; a later <see cref="Play"/> goes on with the next phrase.</summary>
    public void Stop()
    {
        IsPlaying = false;
        current.Stop();
        previous.Stop();
        current = previous = Voice.None;
    }

    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnFrame()
    {
        if (!IsPlaying || Track is null)
        {
            return;
        }
        if (App.Audio.Now >= due)
        {
            StartDue();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void StartDue()
    {
        // Seconds ahead on a worker: waiting here happens only when the clock outruns the worker, as in tests.
        var clip = next!.GetAwaiter().GetResult();
        previous.Stop();
        previous = current;
        current = App.Audio.Play(
            clip,
            new VoiceSettings { Volume = Volume, Group = Group ?? App.Audio.Group(MusicGroup) }
        );
        Phrase++;
        due += Track!.PhraseSeconds;
        next = Render(Track, Phrase);
    }
}
