/*
 * Checks the game's sound: the pool of sources that SoundsManager plays effects through, the
 * playlist of MusicController, and the per-map music switch of MusicEnabler. Each test starts its
 * own game, adds or finds the component it needs and reads its state back after calls or frames.
 * The pool tests depend on RunGameSeconds, which lets long clean-up periods pass in few frames
 * while sounds still end by real time.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Shell;

public class AudioTests
{
    /// <summary>
    /// A silent clip with 1000 samples a second, so its length in samples is its length in
    /// milliseconds: 0.05 seconds gives 50.
    /// </summary>
    private static AudioClip Clip(double seconds, string name = "blip") =>
        AudioClip.Mono(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>Game time at a second a frame; the sound clock, real time, moves a sixtieth of a second.</summary>
    private static void RunGameSeconds(TestGame game, int seconds)
    {
        // One frame now counts as a whole second of game time, so the number of seconds is also
        // the number of frames. Thirty game seconds take half a second on the sound clock, long
        // enough for the clips of 0.05 and 0.2 seconds to end.
        game.App.Time.Scale = TestGame.FramesPerSecond;
        game.RunFrames(seconds);
        game.App.Time.Scale = 1;
    }

    [Fact]
    public void Effects_reuse_idle_sources_and_the_pool_shrinks_to_what_each_period_needed()
    {
        using var game = Games.Start();
        var manager = new SceneObject("Sounds").AddComponent<SoundsManager>();
        game.RunFrames(1);

        // No frame runs between these calls, so no source falls idle and each sound needs a new
        // one.
        for (var i = 0; i < 12; i++)
        {
            SoundsManager.Play(Clip(0.05), new Vector3(i, 0, 0), 1);
        }
        Assert.Equal(12, manager.SourcesPool.Count);
        Assert.Equal(new Vector3(11, 0, 0), manager.SourcesPool[11].SceneObject.WorldPosition);
        // One second past the 30 of a period, so that this run and the later runs of 30 each end
        // just after a clean-up. All twelve sources were needed in this first period, so all stay.
        RunGameSeconds(game, 31);
        Assert.Equal(12, manager.SourcesPool.Count);

        // Twelve idle sources are waiting, so these three sounds add none.
        for (var i = 0; i < 3; i++)
        {
            SoundsManager.Play(Clip(0.05), Vector3.Zero, 1.5f);
        }
        Assert.Equal(12, manager.SourcesPool.Count);
        RunGameSeconds(game, 30);
        // Only three were needed, yet five stay: the clean-up does not go below five.
        Assert.Equal(5, manager.SourcesPool.Count);

        // Five sounds take the idle sources and three make new ones. Eight is above the minimum,
        // so the next clean-up keeps them all.
        for (var i = 0; i < 8; i++)
        {
            SoundsManager.Play(Clip(0.05), Vector3.Zero, 1);
        }
        RunGameSeconds(game, 30);
        Assert.Equal(8, manager.SourcesPool.Count);
        // A removed source must take its scene object with it, or the manager would still have the
        // children of earlier periods.
        Assert.Equal(8, manager.SceneObject.ChildCount);
    }

    [Fact]
    public void Twelve_sounds_at_once_in_the_game_scene_make_twelve_sources_and_two_clean_ups_leave_five()
    {
        using var game = Games.InLevelCore();
        var manager = SoundsManager.Instance!;
        Assert.Same(game.App.Scenes.Find(nameof(SoundsManager)), manager.SceneObject);

        for (var i = 0; i < 12; i++)
        {
            SoundsManager.Play(Clip(0.2), new Vector3(i, 1, 0), 1);
        }
        Assert.Equal(12, manager.SourcesPool.Count);
        // No frame has run since the calls, so every clip is still playing.
        Assert.All(manager.SourcesPool, source => Assert.True(source.IsPlaying));
        RunGameSeconds(game, 31);
        Assert.Equal(12, manager.SourcesPool.Count);
        // This period plays nothing, and the pool still keeps its minimum of five.
        RunGameSeconds(game, 30);

        Assert.Equal(5, manager.SourcesPool.Count);
        Assert.Equal(5, manager.SceneObject.ChildCount);
    }

    [Fact]
    public void Playing_without_a_clip_or_a_manager_does_nothing()
    {
        using var game = Games.Start();
        // No manager exists yet, so this call must return without an error. The later one has a
        // manager but no clip.
        SoundsManager.Play(Clip(0.05), Vector3.Zero, 1);
        var manager = new SceneObject("Sounds").AddComponent<SoundsManager>();
        game.RunFrames(1);
        SoundsManager.Play(null, Vector3.Zero, 1);

        Assert.Empty(manager.SourcesPool);
        Assert.Equal(0, game.App.Audio.PlayingCount());
    }

    [Fact]
    public void The_playlist_wraps_both_ways_and_refuses_a_clip_it_does_not_have()
    {
        using var game = Games.Start();
        var player = new SceneObject("Music").AddComponent<MusicController>();
        player.Source = player.SceneObject.AddComponent<SoundSource>();
        player.Music.AddRange([Clip(10, "a"), Clip(10, "b"), Clip(10, "c")]);

        // Here "last" means the one before. Nothing has been played, so stepping back lands on the
        // final clip, index 2; the next step wraps to 0, and two steps back go through 2 to 1.
        player.PlayLastSong();
        Assert.Equal((2, "c"), (player.Index, player.Source.Clip?.Name));
        player.PlayNextSong();
        Assert.Equal(0, player.Index);
        player.PlayLastSong();
        player.PlayLastSong();
        Assert.Equal(1, player.Index);
        player.TogglePause();
        Assert.True(player.Source.IsPaused);
        player.TogglePause();
        Assert.False(player.Source.IsPaused);
        Assert.True(player.Source.IsPlaying);

        game.ExpectError("Song index invalid");
        // The valid indexes are 0 to 2, so 3 is the first one past the end. The call logs an error
        // and leaves the index at 1.
        player.PlayByID(3);
        Assert.Equal(1, player.Index);
        player.Stop();
        // An index of -1 means that no song is chosen.
        Assert.Equal(-1, player.Index);
        Assert.False(player.Source.IsPlaying);
        Assert.Contains(
            game.Errors,
            l => l.Text == "MusicController:PlayByID > Song index invalid 3"
        );
    }

    [Fact]
    public void A_playlist_without_a_source_logs_and_does_nothing()
    {
        using var game = Games.Start();
        game.ExpectError("Audio Source is not set");
        var player = new SceneObject("Music").AddComponent<MusicController>();
        player.Music.Add(Clip(10));

        player.PlayNextSong();

        Assert.Equal(-1, player.Index);
        Assert.False(player.CheckSource());
    }

    /// <summary>
    /// Only a stored switch of exactly 1 starts the music; 0 and 2 both leave it silent. The audio
    /// switch does not stop it but lowers its group to -80 decibels, so the third row is playing
    /// and unheard.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0, true)]
    [InlineData(true, 0, 0, false)]
    [InlineData(false, 1, -80, true)]
    [InlineData(true, 2, 0, false)]
    public void A_maps_music_plays_by_its_switch_and_the_audio_switch_sets_its_loudness(
        bool audio,
        int mapSwitch,
        float decibels,
        bool plays
    )
    {
        using var game = Games.Start();
        Settings.Instance.IsAudioEnabled = audio;
        SaveManager.MapName = "BigWorld";
        // The key is the map's name followed by "music". It is stored before the first frame, as
        // the enabler acts on it by the end of that frame.
        game.App.Prefs.SetInt("BigWorldmusic", mapSwitch);
        var map = new SceneObject("Map");
        var music = map.AddComponent<SoundSource>();
        music.Clip = Clip(60);
        music.Loop = true;
        var enabler = map.AddComponent<MusicEnabler>();
        enabler.AudioSource = music;

        game.RunFrames(1);

        Assert.Equal(plays, music.IsPlaying);
        Assert.Equal(decibels, game.App.Audio.Group(MusicEnabler.MusicGroup).VolumeDecibels);
        // The event overrides the stored switch: it starts music that was silent and stops music
        // that was playing.
        EventBus.DispatchEvent(EventID.MusicEnable, new MusicEnableArgs { Enable = !plays });
        Assert.Equal(!plays, music.IsPlaying);
    }

    [Fact]
    public void A_built_in_map_switches_its_music_on_only_when_nothing_is_stored()
    {
        using var game = Games.Start();
        // A stored 0 is a choice to keep. The check must ask whether the key exists, since a test
        // for zero would switch this map on as well.
        game.App.Prefs.SetInt(MusicEnabler.MusicKey("SpaceWorld"), 0);

        MusicEnabler.SwitchOnUnlessStored("BigWorld");
        MusicEnabler.SwitchOnUnlessStored("SpaceWorld");

        Assert.Equal(1, game.App.Prefs.GetInt("BigWorldmusic"));
        Assert.Equal(0, game.App.Prefs.GetInt("SpaceWorldmusic"));
    }
}
