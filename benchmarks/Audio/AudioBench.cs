/*
 * Times two workloads, one second of mixed audio and one frame of 100 animated figures, and counts
 * the bytes each allocates on the calling thread. Run is a lazy iterator, so the mixing happens
 * when the first row is asked for and the animation only once the second row has been taken. Both
 * helpers keep the same order: build the scene, repeat the work unmeasured for at least 500 ms,
 * read the allocation counter, time a fixed number of repeats, then read the counter again. The
 * byte budgets are zero, so a single byte allocated in a measured loop puts its row over.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Audio;

namespace Kestrova.Benchmarks.Audio;

/// <summary>What sound and animation cost: a full mixer for a second of output, and a crowd of figures.</summary>
internal static class AudioBench
{
    private const int BlockFrames = 512;
    private const int Figures = 100;

    public static IEnumerable<Figure> Run()
    {
        var (mixMs, mixBytes) = MixOneSecond();
        yield return new Figure("audio: 64 placed voices, 1 s mixed", mixMs, "ms", 50);
        yield return new Figure("audio: bytes allocated mixing 1 s", mixBytes, "B", 0);
        var (animateMs, animateBytes) = AnimateFigures();
        yield return new Figure(
            $"animation: {Figures} reaching figures, one frame",
            animateMs,
            "ms",
            2
        );
        yield return new Figure("animation: bytes allocated a frame", animateBytes, "B", 0);
    }

    private static (double Ms, double Bytes) MixOneSecond()
    {
        var now = 0.0;
        // Nothing assigns now again, so the clock the mixer reads stands still at 0 for the whole
        // measurement.
        var mixer = new Mixer(() => now);
        var hum = SoundBuilder
            .Loop(0.5)
            .Tone(Waveform.Saw, 55, 0.3f)
            .Noise(0.1f)
            .LowPass(900)
            .ToClip("Hum");
        var thud = new SoundBuilder(0.3).Tone(Waveform.Sine, 90, 0.5f, endHz: 40).ToClip("Thud");
        var sfx = mixer.Group("SFX");
        // Looping keeps the 0.3 s thud and the 0.5 s hum sounding through the warm-up, which
        // outlasts both. Pitch cycles through 0.8, 0.9, 1.0, 1.1 and 1.2, and with 64 voices x
        // runs from -32 to 31, so the voices differ in both pitch and place.
        for (var i = 0; i < mixer.VoiceCount; i++)
        {
            mixer.Play(
                i % 2 == 0 ? hum : thud,
                new VoiceSettings
                {
                    Loop = true,
                    Pitch = 0.8f + i % 5 * 0.1f,
                    SpatialBlend = 1,
                    Position = new Vector3(i - 32, 0, 5),
                    Group = sfx,
                }
            );
        }
        // Two floats a frame, 1,024 in all; the same block is rendered over each time, so the
        // bench itself allocates nothing in the loops.
        var block = new float[2 * BlockFrames];
        // Whole blocks only: at 48,000 Hz, for example, this gives 93 blocks or 47,616 frames,
        // slightly less than a second.
        var blocks = mixer.SampleRate / BlockFrames;
        // Long enough for the optimising compiler to take over, as it will in a running game.
        var warmUp = Stopwatch.StartNew();
        while (warmUp.ElapsedMilliseconds < 500)
        {
            mixer.Render(block);
        }
        var watch = new Stopwatch();
        // Read after the stopwatch is created, so that object is not counted against the mixer.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < blocks; i++)
        {
            mixer.Render(block);
        }
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private static (double Ms, double Bytes) AnimateFigures()
    {
        var skeleton = new Skeleton().Bone("Hips", null, new Vector3(0, 1, 0));
        var parent = "Hips";
        for (var i = 0; i < 16; i++)
        {
            skeleton.Bone($"Spine{i}", parent, new Vector3(0, 0.05f, 0));
            // Each spine bone hangs from the one before, which makes a chain of 16 under the hips
            // with the arm at its end.
            parent = $"Spine{i}";
        }
        skeleton
            .Bone("RightUpperArm", parent, new Vector3(0.2f, 0, 0))
            .Bone("RightLowerArm", "RightUpperArm", new Vector3(0.3f, 0, 0))
            .Bone("RightHand", "RightLowerArm", new Vector3(0.25f, 0, 0))
            .Limb(Limb.RightHand, "RightUpperArm", "RightLowerArm", "RightHand", -Vector3.UnitZ);
        var walk = new AnimationClip("Walk", 1, loop: true).Event(0.5f, "Step");
        // The last key repeats the first, so each spine bone bends by 0.05 radians at half time
        // and the loop closes without a jump.
        for (var i = 0; i < 16; i++)
        {
            walk.Rotate(
                $"Spine{i}",
                (0, Quaternion.Identity),
                (0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f)),
                (1, Quaternion.Identity)
            );
        }
        var graph = new AnimationGraph()
            .State("Idle", new AnimationClip("Idle", 1, loop: true))
            .State("Walk", walk)
            .Float("Speed")
            .Transition("Idle", "Walk", 0.2f, Condition.Above("Speed", 0.5f))
            .Transition("Walk", "Idle", 0.2f, Condition.Below("Speed", 0.5f));
        var players = new AnimationPlayer[Figures];
        for (var i = 0; i < Figures; i++)
        {
            players[i] = new AnimationPlayer(graph, skeleton);
            players[i]
                .SetReach(
                    Limb.RightHand,
                    new ReachGoal(new Vector3(0.3f, 1.6f, 0.3f), Quaternion.Identity)
                );
        }
        void Frame(int frame)
        {
            foreach (var player in players)
            {
                // Speed swaps between 1 and 0 every 30 frames, on either side of the 0.5
                // threshold. At 60 frames a second a 0.2 s transition lasts about 12 frames, so
                // the 600 measured frames hold steady playing as well as blending, in both
                // directions.
                player.SetFloat("Speed", frame % 60 < 30 ? 1 : 0);
                player.Update(1f / 60);
            }
        }
        var warmUp = Stopwatch.StartNew();
        for (var frame = 0; warmUp.ElapsedMilliseconds < 500; frame++)
        {
            Frame(frame);
        }
        const int frames = 600;
        var watch = new Stopwatch();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var frame = 0; frame < frames; frame++)
        {
            Frame(frame);
        }
        watch.Stop();
        // The cast keeps fractions: 300 bytes over 600 frames reads as 0.5 and goes over the
        // budget, where integer division would give 0.
        return (
            watch.Elapsed.TotalMilliseconds / frames,
            (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames
        );
    }
}
