/*
 * Checks lookups of components, objects and children. Component searches walk one object's tree,
 * scene searches go through the loaded scenes in load order, and GetChild reads by position.
 * Several trees hold more than one match, so the object returned shows the order of the walk and
 * whether inactive objects were passed over.
 */
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Scenes;

public class SearchTests
{
    private interface IPart;

    private sealed class Wheel : Component, IPart;

    private sealed class Seat : Component, IPart;

    [Fact]
    public void Component_searches_go_depth_first_and_skip_inactive_objects_unless_asked()
    {
        using var game = new TestGame();
        var car = new SceneObject("car");
        var seat = car.AddComponent<Seat>();
        var axle = new SceneObject("axle", car);
        var hidden = new SceneObject("hidden", axle);
        var wheel = hidden.AddComponent<Wheel>();
        var spare = new SceneObject("spare", car).AddComponent<Wheel>();
        // The tree is now car (Seat) with children axle and spare (Wheel), and the inactive hidden
        // (Wheel) below axle. Depth first, hidden's wheel comes before spare's.
        hidden.SetActive(false);

        Assert.Same(spare, car.GetComponentInChildren<Wheel>());
        Assert.Same(wheel, car.GetComponentInChildren<Wheel>(includeInactive: true));
        // The search begins at the object itself and accepts an interface, so car's own seat wins
        // over the wheels below.
        Assert.Same(seat, car.GetComponentInChildren<IPart>());
        // The upward search also begins at the object itself, but hidden is inactive and its wheel
        // is passed over. The seat is still found, since car is active.
        Assert.Null(hidden.GetComponentInParent<Wheel>());
        Assert.Same(wheel, hidden.GetComponentInParent<Wheel>(includeInactive: true));
        Assert.Same(seat, hidden.GetComponentInParent<Seat>());
        Assert.Same(axle, car.Find("axle"));
        // A slash steps down one level of children.
        Assert.Same(hidden, car.Find("axle/hidden"));
        Assert.Null(car.Find("axle/nothing"));

        var parts = new List<IPart>();
        car.GetComponentsInChildren(parts, includeInactive: true);
        Assert.Equal<IPart>([seat, wheel, spare], parts);

        var visited = new List<string>();
        // Visits the starting object first and, without being asked, the inactive one too.
        car.RunOnChildrenRecursive(part => visited.Add(part.Name));
        Assert.Equal(["car", "axle", "hidden", "spare"], visited);
    }

    [Fact]
    public void Scene_searches_follow_load_order_and_new_objects_join_the_scene_being_filled()
    {
        using var game = new TestGame();
        var scenes = game.App.Scenes;
        game.ExpectError("\"Nowhere\"");
        scenes.Register("Core", _ => new SceneObject("ground") { Tag = "Terrain" });
        scenes.Register("Map", _ => new SceneObject("ground") { Tag = "Terrain", Layer = 3 });
        scenes.Load("Core");
        scenes.LoadAdditive("Map");
        // This name was never registered, so the request costs one error and leaves the two valid
        // loads to go ahead.
        scenes.Load("Nowhere");
        game.RunFrames(1);

        var later = new SceneObject("later");
        // Both scenes have a match; Core was loaded first and answers first. Core also takes
        // "later", although Map was the last to be filled.
        Assert.Equal("Core", scenes.FindWithTag("Terrain")!.Scene.Name);
        Assert.Equal("Core", later.Scene.Name);
        Assert.Equal(["Core", "Map"], scenes.Loaded.Select(scene => scene.Name));
        Assert.Single(game.Errors);

        // With Core's ground inactive the search goes on to Map's, recognisable by its layer 3.
        scenes.FindWithTag("Terrain")!.SetActive(false);
        Assert.Equal(3, scenes.Find("ground")!.Layer);
        Assert.Null(scenes.Find("absent"));

        // A search over every scene allocates nothing, so a frame may search.
        scenes.FindWithTag("Absent");
        // The search just above runs once unmeasured, keeping first-call costs out of the count.
        // The counter covers this thread alone, so nothing else that allocates may be put between
        // the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scenes.Find("absent");
        scenes.FindWithTag("Absent");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Children_read_by_index_follow_every_add_and_removal()
    {
        using var game = new TestGame();
        var parent = new SceneObject("parent");
        var other = new SceneObject("other");
        var expected = new List<SceneObject>();
        // Compares each position with the expected list and reads one place past the end, which
        // must give null. It runs after every change, so a wrong index shows up at the step that
        // caused it.
        void Check()
        {
            Assert.Equal(expected.Count, parent.ChildCount);
            for (var i = 0; i < expected.Count; i++)
            {
                Assert.Same(expected[i], parent.GetChild(i));
            }
            Assert.Null(parent.GetChild(expected.Count));
        }
        for (var i = 0; i < 9; i++)
        {
            expected.Add(new SceneObject($"c{i}", parent));
            Check();
        }
        var moved = expected[^1];
        moved.SetParent(other);
        expected.Remove(moved);
        Check();
        // Removing from the middle must shift the children behind it: the former index 4 now
        // answers at 3.
        expected[3].DestroyNow();
        expected.RemoveAt(3);
        Check();
        expected.Add(new SceneObject("late", parent));
        Check();
        // A returning child goes to the end, behind "late", and not back to its former place.
        moved.SetParent(parent);
        expected.Add(moved);
        Check();
        Assert.Equal(0, other.ChildCount);
    }
}
