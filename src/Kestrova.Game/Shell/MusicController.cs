using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell;

/// <summary>A small playlist player over one sound source: next, previous, by number, pause and stop.</summary>
public sealed class MusicController : Component
{
    private int index = -1;

    public List<AudioClip> Music { get; } = [];

    public SoundSource? Source { get; set; }

    /// <summary>The clip playing, or -1 for none.</summary>
    public int Index => index;

    /// <summary>The clip after the current one, the first after the last or after none.</summary>
    public void PlayNextSong()
    {
        if (CheckSource() && Music.Count > 0)
        {
            PlayByID(index < 0 || index >= Music.Count - 1 ? 0 : index + 1);
        }
    }

    /// <summary>The clip before the current one, the last before the first or before none.</summary>
    public void PlayLastSong()
    {
        if (CheckSource() && Music.Count > 0)
        {
            PlayByID(index <= 0 ? Music.Count - 1 : index - 1);
        }
    }

    public void PlayByID(int id)
    {
        if (!CheckSource())
        {
            return;
        }
        if (id < 0 || id >= Music.Count)
        {
            App.Log.Error("MusicController:PlayByID > Song index invalid " + id);
            return;
        }
        Source!.Stop();
        Source.Clip = Music[id];
        index = id;
        Source.Play();
    }

    public void Pause()
    {
        if (CheckSource())
        {
            Source!.Pause();
        }
    }

    public void Resume()
    {
        if (CheckSource())
        {
            Source!.Resume();
        }
    }

    public void TogglePause()
    {
        if (!CheckSource())
        {
            return;
        }
        if (Source!.IsPlaying && !Source.IsPaused)
        {
            Source.Pause();
        }
        else
        {
            Source.Resume();
        }
    }

    public void Stop()
    {
        if (CheckSource())
        {
            Source!.Stop();
            index = -1;
        }
    }

    /// <summary>Whether a source is set; without one, logs an error.</summary>
    public bool CheckSource()
    {
        if (Source.Exists())
        {
            return true;
        }
        App.Log.Error("MusicController:CheckSource > Audio Source is not set in the editor.");
        return false;
    }
}
