using System.Numerics;
using Kestrova.Game.Building.Context;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// The next or previous trigger of a look entry: hears one look event and compares the part it names with the
/// listed part, looked up when the entry begins. The next trigger moves on when the player looks at that very
/// part; the previous one steps back one entry as soon as the look is off it.
/// </summary>
public abstract class LookAtTrigger<TArgs, TPart>(string eventName, bool next) : EventTrigger
    where TArgs : BaseEventArgs
    where TPart : class
{
    private TPart? part;
    private bool active;

    public override void OnEnter()
    {
        part = Find();
        active = true;
        EventBus.AddListener<TArgs>(eventName, OnLook);
    }

    public override void OnExit()
    {
        active = false;
        EventBus.RemoveListener<TArgs>(eventName, OnLook);
    }

    /// <summary>The listed part, or none when the list does not reach the index or it is gone.</summary>
    protected abstract TPart? Find();

    /// <summary>Whether the event says the player looks at a part, and which.</summary>
    protected abstract (bool Look, TPart? Part) Read(TArgs args);

    private void OnLook(TArgs args)
    {
        if (!active)
        {
            return;
        }
        // A part that came alive after the entry began, as one placed by the tap just before it, counts too.
        part ??= Find();
        var (look, seen) = Read(args);
        var onIt = look && part is not null && ReferenceEquals(seen, part) && Alive(part);
        if (next && onIt)
        {
            TutorialManager.Current.NextStepTriggered();
        }
        else if (!next && !onIt)
        {
            TutorialManager.Current.PreviousStepTriggered(1);
        }
    }

    private static bool Alive(TPart part) => part is not Component c || c.Exists();

    protected static T? At<T>(IReadOnlyList<T> list, int index)
        where T : class => index >= 0 && index < list.Count ? list[index] : null;
}

/// <summary>Moves on when the player looks at the listed engine.</summary>
public sealed class LookAtEngineTrigger(IReadOnlyList<SceneObject> engines, int engineIndex)
    : LookAtTrigger<LookingAtEngineArgs, Engine>(EventID.LookingAtEngine, next: true)
{
    protected override Engine? Find() => At(engines, engineIndex)?.GetComponent<Engine>();

    protected override (bool, Engine?) Read(LookingAtEngineArgs args) => (args.Look, args.Engine);
}

/// <summary>Steps back when the look leaves the listed engine.</summary>
public sealed class LookAtEnginePrevTrigger(IReadOnlyList<SceneObject> engines, int engineIndex)
    : LookAtTrigger<LookingAtEngineArgs, Engine>(EventID.LookingAtEngine, next: false)
{
    protected override Engine? Find() => At(engines, engineIndex)?.GetComponent<Engine>();

    protected override (bool, Engine?) Read(LookingAtEngineArgs args) => (args.Look, args.Engine);
}

/// <summary>Moves on when the player looks at the listed driver seat.</summary>
public sealed class LookAtDriverSeatTrigger(IReadOnlyList<DriverSeat> seats, int drverSeatIndex)
    : LookAtTrigger<LookingAtDriverSeatArgs, DriverSeat>(EventID.LookingAtDriverSeat, next: true)
{
    protected override DriverSeat? Find() => At(seats, drverSeatIndex);

    protected override (bool, DriverSeat?) Read(LookingAtDriverSeatArgs args) =>
        (args.Look, args.DriverSeat);
}

/// <summary>Steps back when the look leaves the listed driver seat.</summary>
public sealed class LookAtDriverSeatPrevTrigger(IReadOnlyList<DriverSeat> seats, int drverSeatIndex)
    : LookAtTrigger<LookingAtDriverSeatArgs, DriverSeat>(EventID.LookingAtDriverSeat, next: false)
{
    protected override DriverSeat? Find() => At(seats, drverSeatIndex);

    protected override (bool, DriverSeat?) Read(LookingAtDriverSeatArgs args) =>
        (args.Look, args.DriverSeat);
}

/// <summary>Moves on when the player looks at the listed switch.</summary>
public sealed class LookAtSwitcherTrigger(IReadOnlyList<Switcher> switchers, int switcherIndex)
    : LookAtTrigger<LookingAtSwitcherArgs, Switcher>(EventID.LookingAtSwitcher, next: true)
{
    protected override Switcher? Find() => At(switchers, switcherIndex);

    protected override (bool, Switcher?) Read(LookingAtSwitcherArgs args) =>
        (args.Look, args.Switcher);
}

/// <summary>Steps back when the look leaves the listed switch.</summary>
public sealed class LookAtSwitcherPrevTrigger(IReadOnlyList<Switcher> switchers, int switcherIndex)
    : LookAtTrigger<LookingAtSwitcherArgs, Switcher>(EventID.LookingAtSwitcher, next: false)
{
    protected override Switcher? Find() => At(switchers, switcherIndex);

    protected override (bool, Switcher?) Read(LookingAtSwitcherArgs args) =>
        (args.Look, args.Switcher);
}

/// <summary>Moves on when the wiring tool's highlight goes on over the listed connection point.</summary>
public sealed class LookAtConnectionTrigger(IReadOnlyList<Connection> connections, int index)
    : LookAtTrigger<ConnectionHoverArgs, Connection>(EventID.ConnectionHover, next: true)
{
    protected override Connection? Find() => At(connections, index);

    protected override (bool, Connection?) Read(ConnectionHoverArgs args) =>
        (args.IsHovering, args.Connection);
}

/// <summary>
/// Steps back on every highlight change but the highlight going on over the listed point: its going off, or any
/// change on another point.
/// </summary>
public sealed class LookAtConnectionPrevTrigger(IReadOnlyList<Connection> connections, int index)
    : LookAtTrigger<ConnectionHoverArgs, Connection>(EventID.ConnectionHover, next: false)
{
    protected override Connection? Find() => At(connections, index);

    protected override (bool, Connection?) Read(ConnectionHoverArgs args) =>
        (args.IsHovering, args.Connection);
}

/// <summary>The arrow on a listed part, shown from the look entry's enter to its exit.</summary>
public abstract class LookAtStep<TPart>(SceneObject? arrow, IReadOnlyList<TPart> parts, int index)
    : ITutorialStep
    where TPart : class
{
    public void OnEnter()
    {
        var part = index >= 0 && index < parts.Count ? parts[index] : null;
        if (!arrow.Exists() || part is null || Where(part) is not { } at || !at.Exists())
        {
            return;
        }
        arrow!.SetParent(null);
        arrow.WorldPosition = at.WorldPosition;
        arrow.WorldRotation = Quaternion.Identity;
        Place(arrow, part, at);
        arrow.SetActive(true);
    }

    public void OnExit() => ArrowStep.HideArrow(arrow);

    /// <summary>The object whose place the arrow takes.</summary>
    protected abstract SceneObject? Where(TPart part);

    /// <summary>Parents or turns the arrow once it stands on the part.</summary>
    protected virtual void Place(SceneObject arrow, TPart part, SceneObject at) { }
}

/// <summary>The arrow upright on the engine, not attached to it.</summary>
public sealed class LookAtEngineStep(
    SceneObject? arrow,
    IReadOnlyList<SceneObject> engines,
    int engineIndex
) : LookAtStep<SceneObject>(arrow, engines, engineIndex)
{
    protected override SceneObject? Where(SceneObject engine) => engine;
}

/// <summary>The arrow upright on the seat, riding with it.</summary>
public sealed class LookAtDriverSeatStep(
    SceneObject? arrow,
    IReadOnlyList<DriverSeat> seats,
    int drverSeatIndex
) : LookAtStep<DriverSeat>(arrow, seats, drverSeatIndex)
{
    protected override SceneObject? Where(DriverSeat seat) =>
        seat.Exists() ? seat.SceneObject : null;

    protected override void Place(SceneObject arrow, DriverSeat seat, SceneObject at) =>
        arrow.SetParent(at, keepWorldPose: true);
}

/// <summary>The arrow on the switch, turned as the switch is and riding with it.</summary>
public sealed class LookAtSwitcherStep(
    SceneObject? arrow,
    IReadOnlyList<Switcher> switchers,
    int switcherIndex
) : LookAtStep<Switcher>(arrow, switchers, switcherIndex)
{
    protected override SceneObject? Where(Switcher switcher) =>
        switcher.Exists() ? switcher.SceneObject : null;

    protected override void Place(SceneObject arrow, Switcher switcher, SceneObject at)
    {
        arrow.SetParent(at, keepWorldPose: true);
        arrow.WorldRotation = at.WorldRotation;
    }
}

/// <summary>The arrow on the connection point, riding with the part that carries it.</summary>
public sealed class LookAtConnectionStep(
    SceneObject? arrow,
    IReadOnlyList<Connection> connections,
    int index
) : LookAtStep<Connection>(arrow, connections, index)
{
    protected override SceneObject? Where(Connection connection) =>
        connection.Exists() ? connection.SceneObject : null;

    protected override void Place(SceneObject arrow, Connection connection, SceneObject at)
    {
        if (connection.MainObject.Exists())
        {
            arrow.SetParent(connection.MainObject, keepWorldPose: true);
        }
    }
}
