/*
 * Measures first-time costs in a freshly started game: loading every inventory icon in order, then
 * creating every item template once. Each icon is timed on its own as well as within the total,
 * because the first ask and the later ones have budgets of their own. Both loops finish before the
 * first row is yielded.
 */
using System.Diagnostics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Benchmarks.Items;

/// <summary>What the items cost when first needed: every icon for the inventory, and every template built once.</summary>
internal static class ItemBench
{
    public static IEnumerable<Figure> Run()
    {
        using var game = new TestGame(start: GameStartup.Start);
        var resources = game.App.Resources;

        // The inventory asks for its icons in order; each ask waits for its own picture at most.
        var all = Stopwatch.StartNew();
        var (first, longest) = (0.0, 0.0);
        foreach (var (path, _) in ItemIcons.Paths)
        {
            var one = Stopwatch.StartNew();
            resources.Load<UiPicture>(path);
            // Zero means that no icon has been timed yet, so the first time is kept apart and only
            // later ones compete for the longest.
            if (first == 0)
            {
                first = one.Elapsed.TotalMilliseconds;
            }
            else
            {
                longest = Math.Max(longest, one.Elapsed.TotalMilliseconds);
            }
        }
        all.Stop();

        var build = Stopwatch.StartNew();
        foreach (var item in ItemTemplates.All)
        {
            // Created inactive and destroyed straight away, so instances do not pile up; the
            // destroying counts towards the time.
            game.App.Lifecycle.DestroyNow(
                resources.Load<Template>(item.Path)!.Create(active: false)
            );
        }
        build.Stop();

        yield return new Figure(
            "items: all icons ready",
            all.Elapsed.TotalMilliseconds,
            "ms",
            1000
        );
        yield return new Figure("items: first icon, which starts them all", first, "ms", 100);
        yield return new Figure("items: longest wait for a later icon", longest, "ms", 100);
        yield return new Figure(
            "items: first build of every template",
            build.Elapsed.TotalMilliseconds,
            "ms",
            500
        );
    }
}
