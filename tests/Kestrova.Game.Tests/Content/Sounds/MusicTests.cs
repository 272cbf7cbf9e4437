/*
 * Tests music at three depths: the planned notes of a track, the samples rendered from them, and
 * the streams that play them in a running game. A track is made of numbered phrases, and a
 * rendered phrase may outlast PhraseSeconds; its tail then sounds over the start of the next one.
 * The join test rebuilds that overlap by adding samples, and the stream test sees it as two clips
 * playing at once. The last two tests cover how a map gets its track and how its music is
 * switched.
 */
using System.Globalization;
using System.Text;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Content.Sounds.Music;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using static Kestrova.Game.Tests.Content.Sounds.SoundAnalysis;
using static Kestrova.Harness.Audio.SoundMath;

namespace Kestrova.Game.Tests.Content.Sounds;

public class MusicTests
{
    [Fact]
    public void Every_track_resolves_and_its_phrases_are_quiet_unclipped_and_stereo()
    {
        using var game = Games.Start();
        var levels = new List<double>();
        var report = new StringBuilder("track\tphrase\tpeak dB\tlevel dB\n");
        foreach (var path in SoundPaths.Music.All)
        {
            var track = game.App.Resources.Load<MusicTrack>(path);
            Assert.NotNull(track);
            // A phrase well past the opening, where more voices play.
            foreach (var phrase in new[] { 17 })
            {
                var clip = track.Begin(phrase).RenderAll();
                WriteWav(clip, Artifacts($"Music/{track.Name}-{phrase}.wav"));
                WriteSpectrogram(clip, Artifacts($"Music/{track.Name}-{phrase}.png"));
                Assert.Equal(2, clip.Channels);
                // The clip may run up to 5 s past its phrase, which leaves room for the tail that
                // overlaps the next phrase.
                Assert.InRange(clip.Duration, track.PhraseSeconds, track.PhraseSeconds + 5);
                // In decibels this range is about -34 to -1, so a nearly silent phrase fails as
                // well as one close to clipping.
                Assert.InRange(Peak(clip), 0.02, 0.89);
                var level = Decibels(Rms(clip.Samples));
                levels.Add(level);
                report.AppendLine(
                    CultureInfo.InvariantCulture,
                    $"{track.Name}\t{phrase}\t{Decibels(Peak(clip)):0.0}\t{level:0.0}"
                );
                // Samples are interleaved, left at even and right at odd indexes. Unequal halves
                // show that the clip is not one channel written twice.
                var left = clip.Samples.ToArray().Where((_, i) => i % 2 == 0).ToArray();
                var right = clip.Samples.ToArray().Where((_, i) => i % 2 == 1).ToArray();
                Assert.NotEqual(left, right);
                // A tail cut off above zero would click when the clip ends.
                Assert.Equal(0, clip.Samples[^1]);
            }
        }
        // Written before the two checks on the levels, so the table can be read when one of them
        // fails.
        File.WriteAllText(Artifacts("Music/levels.tsv"), report.ToString());
        // Quiet under the world's sounds, and level with each other.
        Assert.InRange(levels.Average(), -30, -20);
        // A spread of 6 dB is about a factor of two in amplitude between the loudest and the
        // quietest track.
        Assert.InRange(levels.Max() - levels.Min(), 0, 6);
    }

    [Fact]
    public void Consecutive_phrases_run_into_each_other_without_a_gap_or_a_jump()
    {
        var track = MusicTracks.For(SoundPaths.Music.ForMap("F_Rainy"));
        var first = track.Begin(12).RenderAll().Samples.ToArray();
        var second = track.Begin(13).RenderAll().Samples.ToArray();
        // The cast comes before the doubling, so the offset is even and falls on a left sample:
        // 1000.7 frames give 2000, not 2001. An odd offset would add left samples onto right ones.
        var offset = 2 * (int)(track.PhraseSeconds * MusicTrack.SampleRate);
        // Pads the first phrase with silence up to the end of the second, which is then added on
        // top from the offset, so the first one's tail is kept.
        var joined = first.Concat(new float[offset + second.Length - first.Length]).ToArray();
        for (var i = 0; i < second.Length; i++)
        {
            joined[offset + i] += second[i];
        }

        // Loudness in tenths of a second, over the whole first phrase and across the join.
        var window = 2 * MusicTrack.SampleRate / 10;
        double Level(int at) => Rms(joined.AsSpan(at, window));
        var levels = Enumerable
            .Range(0, offset / window)
            .Select(k => Level(k * window))
            .Order()
            .ToList();
        // The median, so a few loud or quiet moments in the phrase do not move the yardstick.
        var typical = levels[levels.Count / 2];
        // Covers two seconds on either side of the join, twenty windows each way. A factor of four
        // is about 12 dB up or down.
        for (var at = offset - 2 * window * 10; at < offset + 2 * window * 10; at += window)
        {
            Assert.InRange(Level(at), typical / 4, typical * 4);
        }
        // Looks at left samples before the offset, so the step across the join is left out of the
        // maximum it is compared with.
        var largestStep = Enumerable
            .Range(0, offset / 2 - 1)
            .Max(i => Math.Abs(joined[2 * i + 2] - joined[2 * i]));
        Assert.True(Math.Abs(joined[offset] - joined[offset - 2]) <= largestStep);
    }

    [Fact]
    public void An_hour_of_any_track_never_repeats_a_phrase_and_keeps_changing_its_arrangement()
    {
        using var game = Games.Start();
        foreach (var path in SoundPaths.Music.All)
        {
            var track = game.App.Resources.Load<MusicTrack>(path)!;
            // Rounded up, so a 20 s phrase would give 180, and the loop would then plan phrases 1
            // to 179.
            var phrases = (int)Math.Ceiling(3600 / track.PhraseSeconds);
            var seen = new HashSet<string>();
            for (var phrase = 1; phrase < phrases; phrase++)
            {
                var notes = track.Plan(phrase);
                Assert.NotEmpty(notes);
                Assert.All(notes, note => Assert.InRange(note.Start, 0, track.PhraseSeconds));
                // Phrases count as equal when kinds, pitches to 0.1 Hz and starts to 0.01 s agree
                // in the same order. A difference in any other property of a note does not save
                // them.
                var signature = string.Join(
                    ",",
                    notes.Select(n => $"{n.Kind}{n.Hz:0.0}@{n.Start:0.00}")
                );
                Assert.True(
                    seen.Add(signature),
                    $"{track.Name}: phrase {phrase} repeats an earlier one"
                );
            }
            // Integer division drops an unfinished last section.
            var sections = phrases / Composer.PhrasesPerSection;
            var arrangements = Enumerable
                .Range(0, sections)
                .Select(section => Composer.ArrangementOf(track.Style, section))
                .ToList();
            Assert.True(
                arrangements.Distinct().Count() >= 5,
                $"{track.Name} keeps to a few arrangements"
            );
            // Neighbouring sections must differ, though an arrangement may come back later.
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
            // Silence counts from the first phrase's start onwards; the frames before it may be
            // quiet.
            silentFrames += starts.Count > 0 && game.App.Audio.PlayingCount() == 0 ? 1 : 0;
        }
        Assert.Equal(0, silentFrames);
        // Starts are seen at the end of a frame, hence the tolerance of one frame. The next line
        // allows no more over two phrases, so the error must not add up.
        Assert.InRange(starts[1] - starts[0], phrase - frame, phrase + frame);
        Assert.InRange(starts[2] - starts[0], 2 * phrase - frame, 2 * phrase + frame);
        // The phrase before the one playing still rings: the tails overlap.
        Assert.Equal(2, game.App.Audio.PlayingCount());

        stream.Stop();
        game.RunFrames(1);
        // Stopping has to silence the ringing tail as well as the current phrase.
        Assert.Equal(0, game.App.Audio.PlayingCount());
        stream.Play();
        game.Run(1.1);
        // Playing again goes on with the next phrase after the three already started, and the old
        // tail does not return.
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
        // A map name without a track of its own gets the menu's track.
        Assert.Equal(SoundPaths.Music.Menu, SoundPaths.Music.ForMap("SomeoneElsesWorld"));
    }

    [Fact]
    public void The_maps_music_switch_stops_and_starts_its_stream()
    {
        using var game = Games.Start();
        SaveManager.MapName = "StudioLight";
        // Zero means off. It is stored under the same map name before the enabler exists, so the
        // enabler finds it when it starts.
        game.App.Prefs.SetInt(MusicEnabler.MusicKey("StudioLight"), 0);
        var map = new SceneObject("Map");
        var stream = map.AddComponent<MusicStream>();
        stream.Track = game.App.Resources.Load<MusicTrack>(SoundPaths.Music.ForMap("StudioLight"));
        map.AddComponent<MusicEnabler>().Stream = stream;

        game.Run(1.5);
        Assert.False(stream.IsPlaying);
        Assert.Equal(0, game.App.Audio.PlayingCount());

        EventBus.DispatchEvent(EventID.MusicEnable, new MusicEnableArgs { Enable = true });
        game.Run(1.5);
        // The test itself does not call Play, so the stream has started in answer to the event.
        Assert.True(stream.IsPlaying);
        Assert.Equal(1, game.App.Audio.PlayingCount());
    }
}
