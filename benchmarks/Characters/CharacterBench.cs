/*
 * Measures two costs in one game: creating every character model once, and an average frame with
 * 16 animated models on stage. The building comes first because the walkers load the same
 * templates, and creating them earlier would take the first-time cost out of the timed span. Both
 * measurements are finished before the first row is yielded.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Game.Content.Characters;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Scenes;

namespace Kestrova.Benchmarks.Characters;

/// <summary>What characters cost: every model built once, and a frame of a room's worth walking with tools in hand.</summary>
internal static class CharacterBench
{
    private const int Walkers = 16;
    private const int Frames = 240;

    public static IEnumerable<Figure> Run()
    {
        using var game = new TestGame(start: GameStartup.Start);
        var resources = game.App.Resources;

        var build = Stopwatch.StartNew();
        game.With(() =>
        {
            foreach (var look in CharacterLooks.All)
            {
                // Each model is created inactive and destroyed at once, so none is left to weigh
                // on the frames timed later; the destroying is part of the measured time.
                game.App.Lifecycle.DestroyNow(
                    resources
                        .Load<Template>(CharactersManager.Folder + look.Id)!
                        .Create(active: false)
                );
            }
            return 0;
        });
        build.Stop();

        game.With(() =>
        {
            // Looks are reused in turn when there are fewer than 16. The models stand two units
            // apart, and the even ones have Running set, so half the crowd differs in its
            // animation.
            for (var i = 0; i < Walkers; i++)
            {
                var look = CharacterLooks.All[i % CharacterLooks.All.Length];
                var model = resources
                    .Load<Template>(CharactersManager.Folder + look.Id)!
                    .Create(new Vector3(i * 2, 0, 0), Quaternion.Identity);
                var animator = model.GetComponent<Animator>()!;
                animator.SetFloat(CharacterParameters.Vertical, 1);
                animator.SetBool(CharacterParameters.Running, i % 2 == 0);
                model.GetComponentInChildren<CharacterTools>()!.OnToolChanged(ItemType.Hammer);
            }
            return 0;
        });
        // Thirty frames pass untimed, which keeps the first frames after creation out of the
        // average.
        game.RunFrames(30);
        var frames = Stopwatch.StartNew();
        game.RunFrames(Frames);
        frames.Stop();

        yield return new Figure(
            "characters: first build of every model",
            build.Elapsed.TotalMilliseconds,
            "ms",
            500
        );
        yield return new Figure(
            $"characters: a frame of {Walkers} walking with tools",
            frames.Elapsed.TotalMilliseconds / Frames,
            "ms",
            2
        );
    }
}
