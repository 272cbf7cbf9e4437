using System.Runtime.CompilerServices;
using Kestrova.Game.Core;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Load;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Tests.Shell.Menu;

namespace Kestrova.Game.Tests.RoundTrips;

/// <summary>
/// Trips from the menu into the example world and back, as a player who plays all evening does. The managed
/// heap is the whole process's, so these run alone, after the others.
/// </summary>
[Collection(RoundTripCollection.Name)]
public class RoundTripTests(ITestOutputHelper output)
{
    /// <summary>Trips that fill the caches a first visit fills; later trips are compared with the last of them.</summary>
    private const int WarmUpTrips = 6;
    private const int Trips = 30;

    /// <summary>
    /// What each later trip may add to the heap: a flat heap wanders by some tens of kilobytes in all, while a
    /// closed world's part that something still holds keeps about 100 KB of that world a trip.
    /// </summary>
    private const long HeapSlackPerTrip = 8 * 1024;

    [Fact]
    public void Thirty_trips_between_the_menu_and_a_world_leave_memory_listeners_and_objects_flat()
    {
        using var menu = new MenuGame();
        var after = new List<(long Heap, int Listeners, int Objects)>();
        for (var trip = 1; trip <= Trips; trip++)
        {
            IntoTheWorld(menu);
            BackToTheMenu(menu);
            after.Add(Measure(menu));
        }

        var (heap, listeners, objects) = after[WarmUpTrips - 1];
        var (lastHeap, lastListeners, lastObjects) = after[^1];
        output.WriteLine(
            $"after trip {WarmUpTrips}: {heap / 1024} KB, {listeners} listeners, {objects} objects; "
                + $"after trip {Trips}: {lastHeap / 1024} KB, {lastListeners} listeners, {lastObjects} objects"
        );
        Assert.All(after.Skip(WarmUpTrips), trip => Assert.Equal(listeners, trip.Listeners));
        Assert.All(after.Skip(WarmUpTrips), trip => Assert.Equal(objects, trip.Objects));
        Assert.InRange(lastHeap - heap, long.MinValue, HeapSlackPerTrip * (Trips - WarmUpTrips));
    }

    private static void IntoTheWorld(MenuGame menu)
    {
        menu.Click(MenuNames.Example);
        // The load's routine starts a frame or two after the world scene: until it ends, the world is not loaded.
        menu.Game.RunUntil(
            () => menu.InWorld && !SaveManager.Load && !WorldLoad.IsRunning,
            seconds: 60
        );
        menu.Game.RunFrames(5);
    }

    [Fact]
    public void A_world_left_while_it_loads_is_let_go()
    {
        using var menu = new MenuGame();
        var gate = LeaveWhileTheGateWaits(menu);
        IntoTheWorld(menu);
        BackToTheMenu(menu);

        Measure(menu);
        Assert.False(gate.TryGetTarget(out _), "the first world's gate is still held");
    }

    // Out of the test's own frame, whose locals the collector may count as live.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Logic> LeaveWhileTheGateWaits(MenuGame menu)
    {
        menu.Click(MenuNames.Example);
        // The gate is wired under the parts' holder, which wakes only once every link is made.
        menu.Game.RunUntil(() => WiredUnwokenGate(menu) is not null, seconds: 60);
        var gate = new WeakReference<Logic>(WiredUnwokenGate(menu)!);
        BackToTheMenu(menu);
        return gate;
    }

    private static Logic? WiredUnwokenGate(MenuGame menu)
    {
        var gates = new List<Logic>();
        foreach (var scene in menu.Game.App.Scenes.Loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(gates, includeInactive: true);
            }
        }
        return gates.Find(gate => gate.InputCount > 0 && !gate.IsActiveAndEnabled);
    }

    private static void BackToTheMenu(MenuGame menu)
    {
        // What the pause menu's leave button does once it is confirmed.
        menu.Game.App.Scenes.FindComponent<MenuPresenter>()!.Menu!.MainMenu();
        menu.Game.RunUntil(() =>
            !menu.InWorld && menu.Game.App.Scenes.FindComponent<MainMenu>() is not null
        );
        menu.Game.RunFrames(5);
    }

    private static (long Heap, int Listeners, int Objects) Measure(MenuGame menu)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var objects = 0;
        foreach (var scene in menu.Game.App.Scenes.Loaded)
        {
            foreach (var _ in scene.RootObjects)
            {
                objects++;
            }
        }
        return (
            GC.GetTotalMemory(forceFullCollection: true),
            EventBus.Instance!.TotalHandlerCount,
            objects
        );
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RoundTripCollection
{
    public const string Name = "Round trips";
}
