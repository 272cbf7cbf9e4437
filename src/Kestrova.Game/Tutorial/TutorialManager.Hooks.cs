/*
 * Keeps the lists behind the indices that lesson entries use. BeginSetup empties them, the
 * onboarding then fills four from the loaded world before its script runs, and later arrivals are
 * appended. The builders pass these same list instances to steps and triggers, so an index can be
 * written before its object exists. Reordering or removing items mid-lesson would make existing
 * indices point at other objects.
 */
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial;

/// <summary>The objects that a lesson addresses by index, in the order in which they became known.</summary>
public sealed partial class TutorialManager
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Connection> _connections = [];
    private readonly List<SceneObject> _engines = [];
    private readonly List<DriverSeat> _driverSeats = [];
    private readonly List<Switcher> _switchers = [];
    private readonly Dictionary<int, Point> _firstPointInRoot = [];

    public IReadOnlyList<SceneObject> Roots => _roots;

    public IReadOnlyList<Connection> Connections => _connections;

    public IReadOnlyList<SceneObject> Engines => _engines;

    public IReadOnlyList<DriverSeat> DriverSeats => _driverSeats;

    public IReadOnlyList<Switcher> Switchers => _switchers;

    /// <summary>The first cell put into each tracked root, by the root's index.</summary>
    public IReadOnlyDictionary<int, Point> FirstPointInRoot => _firstPointInRoot;

    /// <summary>
    /// Listens to the event bus from just after entry 0 is entered until the lesson ends, and also
    /// serves CollectRoots. With two roots collected at setup, the next new root gets index 2.
    /// </summary>
    public void OnNewRoot(NewRootCreatedArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        _roots.Add(args.NewRoot);
        App.Log.Info("new root received");
    }

    public void AddConnection(Connection connection) => _connections.Add(connection);

    public void AddEngine(SceneObject engine) => _engines.Add(engine);

    public void AddDriverSeat(DriverSeat seat) => _driverSeats.Add(seat);

    /// <summary>
    /// TryAdd keeps the earliest cell: later blocks put into the same root leave its entry
    /// unchanged.
    /// </summary>
    public void OnPutBlockToRoot(Root root, Point point)
    {
        ArgumentNullException.ThrowIfNull(root);
        var index = _roots.IndexOf(root.SceneObject);
        _firstPointInRoot.TryAdd(index, point);
    }

    /// <summary>
    /// Without a roots manager the list stays as it was.
    /// </summary>
    public void CollectRoots()
    {
        if (RootsManager.Instance is not { } roots)
        {
            return;
        }
        foreach (var root in roots.GetRoots())
        {
            OnNewRoot(new NewRootCreatedArgs { NewRoot = root.SceneObject });
        }
    }

    /// <summary>
    /// Appends without checking for duplicates, so it relies on the clearing in BeginSetup.
    /// </summary>
    public void CollectConnections() =>
        _connections.AddRange(App.Scenes.FindComponents<Connection>());

    public void CollectDriverseats() =>
        _driverSeats.AddRange(App.Scenes.FindComponents<DriverSeat>());

    public void CollectSwitchers() => _switchers.AddRange(App.Scenes.FindComponents<Switcher>());
}
