using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Sounds.Music;

/// <summary>
/// Plays a <see cref="MusicTrack"/> phrase after phrase on the mixer's clock. While one phrase plays the next is
/// rendered a slice a frame, sized so that it is ready in time even at a low frame rate; a phrase starts when
/// the last one's tail begins, so the music runs on without a gap for as long as it plays. The first phrase
/// starts a second after <see cref="Play"/>, made in slices meanwhile, so that opening a map never waits on it.
/// </summary>
public sealed class MusicStream : Component
{
    /// <summary>The mixer group of all music.</summary>
    public const string MusicGroup = "Music";

    /// <summary>Frames of audio rendered each frame at least: about a tenth of a second.</summary>
    private const int MinSlice = 2400;

    /// <summary>The next phrase aims to be ready this many seconds before it is due.</summary>
    private const double Margin = 1.5;

    /// <summary>Seconds from <see cref="Play"/> to the first note: the first phrase is made in that time, in slices.</summary>
    private const double Lead = 1;

    private Voice current;
    private Voice previous;
    private PhraseRender? next;
    private double due;
    private double readyBy;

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
        due = readyBy = App.Audio.Now + Lead;
        next ??= Track.Begin(Phrase);
    }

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
        var now = App.Audio.Now;
        next ??= Track.Begin(Phrase);
        if (!next.IsDone)
        {
            var secondsLeft = Math.Max(0.001, due - Margin - now);
            var frameSeconds = Math.Max(0.001, App.Time.RealDelta);
            var needed = (int)
                Math.Ceiling(next.Remaining * Math.Min(1, frameSeconds / secondsLeft));
            next.RenderSome(now >= due ? next.Remaining : Math.Max(MinSlice, needed));
        }
        if (now >= due)
        {
            StartDue();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void StartDue()
    {
        var clip = next!.Clip;
        previous.Stop();
        previous = current;
        current = App.Audio.Play(
            clip,
            new VoiceSettings { Volume = Volume, Group = Group ?? App.Audio.Group(MusicGroup) }
        );
        next = null;
        Phrase++;
        due += Track!.PhraseSeconds;
        readyBy = due - Margin;
    }
}
