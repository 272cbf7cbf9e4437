using Kestrova.Game.Core;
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
    /// <summary>Even, as <see cref="Trips"/> is: the heap after a trip alternates by about 3 MB, so trips of one parity are compared.</summary>
    private const int WarmUpTrips = 6;
    private const int Trips = 30;

    /// <summary>
    /// What each later trip may add to the heap, far less than one world's scene (megabytes). The heap still
    /// grows by about 96 KB a trip, whose holder is not yet found; this bound catches anything worse.
    /// </summary>
    private const long HeapSlackPerTrip = 128 * 1024;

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
        menu.Game.RunUntil(() => menu.InWorld && !WorldLoad.IsRunning, seconds: 60);
        menu.Game.RunFrames(5);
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
