/*
 * Judges the game's clips by their samples: level, length, edges, loop seams, and how materials
 * and footsteps differ. The tests take their clips from LoadAll, which walks GameSounds.Clips, so
 * a new entry there is measured without a change here. Looped clips follow other rules than
 * one-shots: their level is taken over the whole clip, and their ends need not be near zero but
 * must meet each other. The first test also leaves WAV files, a table and a sheet of spectrograms
 * for a look by eye and ear.
 */
using System.Globalization;
using System.Text;
using Kestrova.Game.Content.Sounds;
using Kestrova.Platform.Audio;
using static Kestrova.Game.Tests.Content.Sounds.SoundAnalysis;
using static Kestrova.Harness.Audio.SoundMath;

namespace Kestrova.Game.Tests.Content.Sounds;

public class SoundClipTests
{
    /// <summary>
    /// A path listed here must also be in GameSounds.Clips, or the count check in the loop test
    /// fails.
    /// </summary>
    private static readonly string[] Loops =
    [
        SoundPaths.Parts.EngineLoop,
        SoundPaths.Parts.ThrusterLoop,
        SoundPaths.Parts.HoverLoop,
        SoundPaths.Player.Underwater,
    ];

    /// <summary>Every clip of the game, loaded by its path as the game loads it.</summary>
    private static List<(string Path, float Loudness, AudioClip Clip)> LoadAll()
    {
        // The list is filled before the game is disposed on return, so callers work on clips that
        // outlive the game that loaded them.
        using var game = Games.Start();
        return
        [
            .. GameSounds.Clips.Select(entry =>
                (entry.Path, entry.Loudness, game.App.Resources.Load<AudioClip>(entry.Path)!)
            ),
        ];
    }

    [Fact]
    public void Every_clip_resolves_and_is_audible_unclipped_and_level_with_its_kind()
    {
        var clips = LoadAll();
        var report = new StringBuilder("path\tseconds\tpeak dB\tloudest 50 ms dB\tbrightness Hz\n");
        // Faults are gathered and asserted after the artifacts are written, so one run names them
        // together and leaves the files to examine.
        var faults = new List<string>();
        foreach (var (path, loudness, clip) in clips)
        {
            Assert.NotNull(clip);
            WriteWav(clip, Artifacts(path[SoundPaths.Folder.Length..] + ".wav"));
            var peak = Peak(clip);
            // A one-shot has a decay that would drag down an average over its whole length, so its
            // loudest 50 ms stands for it.
            var level = Loops.Contains(path) ? Rms(clip.Samples) : LoudestWindow(clip);
            report.AppendLine(
                CultureInfo.InvariantCulture,
                $"{path}\t{clip.Duration:0.00}\t{Decibels(peak):0.0}\t{Decibels(level):0.0}\t{Brightness(clip):0}"
            );
            if (peak >= 0.9)
            {
                faults.Add($"{path} peaks at {peak:0.000}");
            }
            // Level within a couple of decibels of its kind: a few dB down where peaks had to be rounded.
            var off = Decibels(level) - Decibels(loudness);
            // Against a target of 0.1, a level of 0.08 is 1.9 dB down and passes, while 0.107 is
            // 0.6 dB up and fails.
            if (off is < -3 or > 0.5)
            {
                faults.Add($"{path} is {off:0.0} dB from its kind's level");
            }
            if (clip.Duration is < 0.08 or > 4.5)
            {
                faults.Add($"{path} lasts {clip.Duration:0.00} s");
            }
            var edge = Math.Max(Math.Abs(clip.Samples[0]), Math.Abs(clip.Samples[^1]));
            if (!Loops.Contains(path) && edge > 0.001)
            {
                faults.Add($"{path} starts or ends on {edge:0.000}, a click");
            }
        }
        File.WriteAllText(Artifacts("levels.tsv"), report.ToString());
        WriteSheet([.. clips.Select(entry => entry.Clip)], Artifacts("spectra.png"));
        Assert.Empty(faults);
        // Paths must be unique; the materials test uses them as dictionary keys and would throw on
        // a duplicate.
        Assert.Equal(clips.Count, clips.Select(entry => entry.Path).Distinct().Count());
    }

    [Fact]
    public void Loops_join_their_end_to_their_start_without_a_click_or_a_step_in_level()
    {
        var clips = LoadAll().Where(entry => Loops.Contains(entry.Path)).ToList();
        Assert.Equal(Loops.Length, clips.Count);
        foreach (var (path, _, clip) in clips)
        {
            var s = clip.Samples.ToArray();
            var steps = new double[s.Length - 1];
            for (var i = 0; i + 1 < s.Length; i++)
            {
                steps[i] = Math.Abs(s[i + 1] - s[i]);
            }
            Array.Sort(steps);
            var seam = Math.Abs(s[0] - s[^1]);
            // After sorting, this index is the 99.9th percentile: of 100,000 steps, 99 lie above
            // it. Comparing with the clip's own steps lets a noisy loop have a bigger seam than a
            // smooth one.
            Assert.True(
                seam <= steps[(int)(steps.Length * 0.999)],
                $"{path}: the seam jumps {seam:0.0000}, more than all but the largest steps inside"
            );

            // The 20 ms across the seam is no louder or quieter than any 20 ms inside.
            var window = clip.SampleRate / 50;
            // The last 10 ms followed by the first 10 ms, in the order a repeating loop plays
            // them.
            double[] across = [.. s[^(window / 2)..], .. s[..(window / 2)]];
            var inside = Enumerable
                .Range(0, s.Length / window - 1)
                .Select(k => Rms(s.AsSpan(k * window, window)))
                .ToList();
            var seamLevel = Rms([.. across.Select(x => (float)x)]);
            Assert.InRange(seamLevel, inside.Min() * 0.9, inside.Max() * 1.1);
        }
    }

    [Fact]
    public void Materials_are_told_apart_by_brightness_and_a_surfaces_steps_all_differ()
    {
        var clips = LoadAll().ToDictionary(entry => entry.Path, entry => entry.Clip);

        // Stone is duller than wood and glass brighter than metal; wood and stone stop short where metal and
        // glass ring on.
        double Bright(string material) => Brightness(clips[SoundPaths.Blocks.Hit(material)]);
        double Ring(string material) => RingSeconds(clips[SoundPaths.Blocks.Hit(material)]);
        Assert.True(Bright("Stone") < Bright("Wood"));
        Assert.True(Bright("Metal") < Bright("Glass"));
        // The limits leave a gap from 0.3 to 0.6 s, so the two groups cannot nearly touch and
        // still pass.
        Assert.True(Math.Max(Ring("Stone"), Ring("Wood")) < 0.3);
        Assert.True(Math.Min(Ring("Metal"), Ring("Glass")) > 0.6);

        foreach (var surface in SoundPaths.Surfaces.All)
        {
            var steps = SoundPaths.Surfaces.Steps(surface).Select(path => clips[path]).ToList();
            for (var i = 0; i < steps.Count; i++)
            {
                // Starting after i compares each pair once and no step with itself. Correlation
                // divides by both clips' energy, so a copy that is merely louder still scores
                // about 1 and fails.
                for (var j = i + 1; j < steps.Count; j++)
                {
                    Assert.True(
                        Correlation(steps[i], steps[j]) < 0.9,
                        $"{surface}: steps {i + 1} and {j + 1} sound the same"
                    );
                }
            }
        }
    }
}
