using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Content.Sounds.Music;
using Kestrova.Game.Maps;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using static Kestrova.Game.Tests.Content.Sounds.SoundAnalysis;

namespace Kestrova.Game.Tests.Content.Sounds;

public class MusicTests
{
    [Fact]
    public void Every_track_resolves_and_its_phrases_are_quiet_unclipped_and_stereo()
    {
        using var game = Games.Start();
        foreach (var path in SoundPaths.Music.All)
        {
            var track = game.App.Resources.Load<MusicTrack>(path);
            Assert.NotNull(track);
            // A phrase of the third section, where more voices play than in the opening.
            foreach (var phrase in new[] { 9 })
            {
                var clip = track.Begin(phrase).RenderAll();
                WriteWav(clip, Artifacts($"Music/{track.Name}-{phrase}.wav"));
                Assert.Equal(2, clip.Channels);
                Assert.InRange(clip.Duration, track.PhraseSeconds, track.PhraseSeconds + 5);
                Assert.InRange(Peak(clip), 0.02, 0.89);
                Assert.InRange(Decibels(Rms(clip.Samples)), -36, -16);
                var left = clip.Samples.ToArray().Where((_, i) => i % 2 == 0).ToArray();
                var right = clip.Samples.ToArray().Where((_, i) => i % 2 == 1).ToArray();
                Assert.NotEqual(left, right);
                Assert.Equal(0, clip.Samples[^1]);
            }
        }
    }

    [Fact]
    public void An_hour_of_any_track_never_repeats_a_phrase_and_keeps_changing_its_arrangement()
    {
        using var game = Games.Start();
        foreach (var path in SoundPaths.Music.All)
        {
            var track = game.App.Resources.Load<MusicTrack>(path)!;
            var phrases = (int)Math.Ceiling(3600 / track.PhraseSeconds);
            var seen = new HashSet<string>();
            for (var phrase = 1; phrase < phrases; phrase++)
            {
                var notes = track.Plan(phrase);
                Assert.NotEmpty(notes);
                Assert.All(notes, note => Assert.InRange(note.Start, 0, track.PhraseSeconds));
                var signature = string.Join(
                    ",",
                    notes.Select(n => $"{n.Kind}{n.Hz:0.0}@{n.Start:0.00}")
                );
                Assert.True(
                    seen.Add(signature),
                    $"{track.Name}: phrase {phrase} repeats an earlier one"
                );
            }
            var sections = phrases / Composer.PhrasesPerSection;
            var arrangements = Enumerable
                .Range(0, sections)
                .Select(section => Composer.ArrangementOf(track.Style, section))
                .ToList();
            Assert.True(
                arrangements.Distinct().Count() >= 5,
                $"{track.Name} keeps to a few arrangements"
            );
            Assert.DoesNotContain(
                Enumerable.Range(1, sections - 1),
                section => arrangements[section] == arrangements[section - 1]
            );
        }
    }

    [Fact]
    public void A_stream_starts_each_phrase_as_the_last_ones_tail_begins_and_stops_cleanly()
    {
        using var game = new TestGame(start: app => GameSounds.Register(app.Resources));
        var stream = new SceneObject("Music").AddComponent<MusicStream>();
        stream.Track = game.App.Resources.Load<MusicTrack>(SoundPaths.Music.Menu);
        var phrase = stream.Track!.PhraseSeconds;
        var frame = 1.0 / TestGame.FramesPerSecond;
        stream.Play();
        var starts = new List<double>();
        var silentFrames = 0;
        while (starts.Count < 3)
        {
            var before = stream.Phrase;
            game.RunFrames(1);
            if (stream.Phrase != before)
            {
                starts.Add(game.App.Audio.Now);
            }
            silentFrames += starts.Count > 0 && game.App.Audio.PlayingCount() == 0 ? 1 : 0;
        }
        Assert.Equal(0, silentFrames);
        Assert.InRange(starts[1] - starts[0], phrase - frame, phrase + frame);
        Assert.InRange(starts[2] - starts[0], 2 * phrase - frame, 2 * phrase + frame);
        // The phrase before the one playing still rings: the tails overlap.
        Assert.Equal(2, game.App.Audio.PlayingCount());

        stream.Stop();
        game.RunFrames(1);
        Assert.Equal(0, game.App.Audio.PlayingCount());
        stream.Play();
        game.Run(1.1);
        Assert.Equal(4, stream.Phrase);
        Assert.Equal(1, game.App.Audio.PlayingCount());
    }

    [Fact]
    public void A_maps_music_piece_plays_its_own_track_through_the_music_group()
    {
        using var game = Games.Start();
        var music = MapPieces.Music(SoundPaths.Music.ForMap("SpaceWorld"));
        game.Run(1.1);

        Assert.True(music.IsPlaying);
        Assert.Equal("SpaceWorld", music.Track!.Name);
        Assert.Equal(1, game.App.Audio.PlayingCount());
        Assert.Equal(SoundPaths.Music.Menu, SoundPaths.Music.ForMap("SomeoneElsesWorld"));
    }
}
