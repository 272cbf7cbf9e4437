using Kestrova.Game.Content.Sounds.Music;
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell;

/// <summary>The record of "MusicEnable": whether the map's music plays.</summary>
public sealed record MusicEnableArgs : BaseEventArgs
{
    public bool Enable { get; set; }
}

/// <summary>
/// Sets the music's loudness from the audio switch and plays or stops a map's music: on when the map's stored
/// music switch (its name and "music") holds 1.
/// </summary>
public sealed class MusicEnabler : Component
{
    /// <summary>The mixer group that music plays through.</summary>
    public const string MusicGroup = "Music";

    public const float OnDecibels = 0;
    public const float OffDecibels = -80;

    /// <summary>The map's music.</summary>
    public SoundSource? AudioSource { get; set; }

    /// <summary>The map's music when it is a track that runs on, switched together with <see cref="AudioSource"/>.</summary>
    public MusicStream? Stream { get; set; }

    /// <summary>The group whose loudness the audio switch sets; the app's music group unless one is given.</summary>
    public MixerGroup? AudioMixer { get; set; }

    /// <summary>The stored switch of a map's music.</summary>
    public static string MusicKey(string mapName) => mapName + "music";

    /// <summary>Switches a map's music on unless the player's stored switch already says otherwise.</summary>
    public static void SwitchOnUnlessStored(string mapName)
    {
        var prefs = App.Current.Prefs;
        if (!prefs.Has(MusicKey(mapName)))
        {
            prefs.SetInt(MusicKey(mapName), 1);
        }
    }

    protected override void OnStart()
    {
        AudioMixer ??= App.Audio.Group(MusicGroup);
        if (AudioSource.Exists())
        {
            AudioSource.Group ??= AudioMixer;
        }
        if (Stream.Exists())
        {
            Stream.Group ??= AudioMixer;
        }
        AudioMixer.VolumeDecibels = Settings.Instance.IsAudioEnabled ? OnDecibels : OffDecibels;
        this.Listen<MusicEnableArgs>(EventID.MusicEnable, OnMusicEnable);
        EventBus.DispatchEvent(
            EventID.MusicEnable,
            new MusicEnableArgs { Enable = App.Prefs.GetInt(MusicKey(SaveManager.MapName), 0) == 1 }
        );
    }

    private void OnMusicEnable(MusicEnableArgs args)
    {
        if (Stream.Exists())
        {
            if (args.Enable)
            {
                Stream.Play();
            }
            else
            {
                Stream.Stop();
            }
        }
        if (!AudioSource.Exists())
        {
            return;
        }
        if (args.Enable)
        {
            AudioSource.Play();
        }
        else
        {
            AudioSource.Stop();
        }
    }
}
