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
/// What the look entries need of one kind of listed part: the look event and what it says, the part a list entry
/// stands for, the object whose place the arrow takes and how the arrow then sits on it.
/// </summary>
public sealed record LookAtKind<TItem, TArgs, TPart>(
    string EventName,
    Func<TItem, TPart?> Part,
    Func<TArgs, (bool Look, TPart? Part)> Read,
    Func<TItem, SceneObject?> Where,
    Action<SceneObject, TItem, SceneObject> Place
)
    where TItem : class
    where TArgs : BaseEventArgs
    where TPart : class;

/// <summary>The kinds of part that a lesson asks the player to look at.</summary>
public static class LookAtKinds
{
    /// <summary>The arrow stands upright on the engine, not attached to it.</summary>
    public static readonly LookAtKind<SceneObject, LookingAtEngineArgs, Engine> Engines = new(
        EventID.LookingAtEngine,
        Part: engine => engine.GetComponent<Engine>(),
        Read: args => (args.Look, args.Engine),
        Where: engine => engine,
        Place: (_, _, _) => { }
    );

    /// <summary>The arrow stands upright on the seat and rides with it.</summary>
    public static readonly LookAtKind<DriverSeat, LookingAtDriverSeatArgs, DriverSeat> DriverSeats =
        new(
            EventID.LookingAtDriverSeat,
            Part: seat => seat,
            Read: args => (args.Look, args.DriverSeat),
            Where: seat => seat.Exists() ? seat.SceneObject : null,
            Place: (arrow, _, at) => arrow.SetParent(at, keepWorldPose: true)
        );

    /// <summary>The arrow is turned as the switch is and rides with it.</summary>
    public static readonly LookAtKind<Switcher, LookingAtSwitcherArgs, Switcher> Switchers = new(
        EventID.LookingAtSwitcher,
        Part: switcher => switcher,
        Read: args => (args.Look, args.Switcher),
        Where: switcher => switcher.Exists() ? switcher.SceneObject : null,
        Place: (arrow, _, at) =>
        {
            arrow.SetParent(at, keepWorldPose: true);
            arrow.WorldRotation = at.WorldRotation;
        }
    );

    /// <summary>
    /// A look is the wiring tool's highlight over the point; the arrow rides with the part that carries the point.
    /// </summary>
    public static readonly LookAtKind<Connection, ConnectionHoverArgs, Connection> Connections =
        new(
            EventID.ConnectionHover,
            Part: connection => connection,
            Read: args => (args.IsHovering, args.Connection),
            Where: connection => connection.Exists() ? connection.SceneObject : null,
            Place: (arrow, connection, _) =>
            {
                if (connection.MainObject.Exists())
                {
                    arrow.SetParent(connection.MainObject, keepWorldPose: true);
                }
            }
        );

    internal static T? At<T>(IReadOnlyList<T> list, int index)
        where T : class => index >= 0 && index < list.Count ? list[index] : null;
}

/// <summary>
/// The next or previous trigger of a look entry: hears the kind's look event and compares the part it names with
/// the listed part, looked up when the entry begins. The next trigger moves on when the player looks at that very
/// part; the previous one steps back one entry as soon as the look is off it.
/// </summary>
public abstract class LookAtTrigger<TItem, TArgs, TPart>(
    LookAtKind<TItem, TArgs, TPart> kind,
    IReadOnlyList<TItem> items,
    int index,
    bool next
) : EventTrigger
    where TItem : class
    where TArgs : BaseEventArgs
    where TPart : class
{
    private TPart? part;
    private bool active;

    public override void OnEnter()
    {
        part = Find();
        active = true;
        EventBus.AddListener<TArgs>(kind.EventName, OnLook);
    }

    public override void OnExit()
    {
        active = false;
        EventBus.RemoveListener<TArgs>(kind.EventName, OnLook);
    }

    /// <summary>The listed part, or none when the list does not reach the index or it is gone.</summary>
    private TPart? Find() => LookAtKinds.At(items, index) is { } item ? kind.Part(item) : null;

    private void OnLook(TArgs args)
    {
        if (!active)
        {
            return;
        }
        // A part that came alive after the entry began, as one placed by the tap just before it, counts too.
        part ??= Find();
        var (look, seen) = kind.Read(args);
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
}

/// <summary>The arrow on a listed part, shown from the look entry's enter to its exit.</summary>
public abstract class LookAtStep<TItem, TArgs, TPart>(
    LookAtKind<TItem, TArgs, TPart> kind,
    SceneObject? arrow,
    IReadOnlyList<TItem> items,
    int index
) : ITutorialStep
    where TItem : class
    where TArgs : BaseEventArgs
    where TPart : class
{
    public void OnEnter()
    {
        var item = LookAtKinds.At(items, index);
        if (!arrow.Exists() || item is null || kind.Where(item) is not { } at || !at.Exists())
        {
            return;
        }
        arrow!.SetParent(null);
        arrow.WorldPosition = at.WorldPosition;
        arrow.WorldRotation = Quaternion.Identity;
        kind.Place(arrow, item, at);
        arrow.SetActive(true);
    }

    public void OnExit() => ArrowStep.HideArrow(arrow);
}

/// <summary>Moves on when the player looks at the listed engine.</summary>
public sealed class LookAtEngineTrigger(IReadOnlyList<SceneObject> engines, int engineIndex)
    : LookAtTrigger<SceneObject, LookingAtEngineArgs, Engine>(
        LookAtKinds.Engines,
        engines,
        engineIndex,
        next: true
    );

/// <summary>Steps back when the look leaves the listed engine.</summary>
public sealed class LookAtEnginePrevTrigger(IReadOnlyList<SceneObject> engines, int engineIndex)
    : LookAtTrigger<SceneObject, LookingAtEngineArgs, Engine>(
        LookAtKinds.Engines,
        engines,
        engineIndex,
        next: false
    );

/// <summary>The arrow on the listed engine.</summary>
public sealed class LookAtEngineStep(
    SceneObject? arrow,
    IReadOnlyList<SceneObject> engines,
    int engineIndex
)
    : LookAtStep<SceneObject, LookingAtEngineArgs, Engine>(
        LookAtKinds.Engines,
        arrow,
        engines,
        engineIndex
    );

/// <summary>Moves on when the player looks at the listed driver seat.</summary>
public sealed class LookAtDriverSeatTrigger(IReadOnlyList<DriverSeat> seats, int seatIndex)
    : LookAtTrigger<DriverSeat, LookingAtDriverSeatArgs, DriverSeat>(
        LookAtKinds.DriverSeats,
        seats,
        seatIndex,
        next: true
    );

/// <summary>Steps back when the look leaves the listed driver seat.</summary>
public sealed class LookAtDriverSeatPrevTrigger(IReadOnlyList<DriverSeat> seats, int seatIndex)
    : LookAtTrigger<DriverSeat, LookingAtDriverSeatArgs, DriverSeat>(
        LookAtKinds.DriverSeats,
        seats,
        seatIndex,
        next: false
    );

/// <summary>The arrow on the listed driver seat.</summary>
public sealed class LookAtDriverSeatStep(
    SceneObject? arrow,
    IReadOnlyList<DriverSeat> seats,
    int seatIndex
)
    : LookAtStep<DriverSeat, LookingAtDriverSeatArgs, DriverSeat>(
        LookAtKinds.DriverSeats,
        arrow,
        seats,
        seatIndex
    );

/// <summary>Moves on when the player looks at the listed switch.</summary>
public sealed class LookAtSwitcherTrigger(IReadOnlyList<Switcher> switchers, int switcherIndex)
    : LookAtTrigger<Switcher, LookingAtSwitcherArgs, Switcher>(
        LookAtKinds.Switchers,
        switchers,
        switcherIndex,
        next: true
    );

/// <summary>Steps back when the look leaves the listed switch.</summary>
public sealed class LookAtSwitcherPrevTrigger(IReadOnlyList<Switcher> switchers, int switcherIndex)
    : LookAtTrigger<Switcher, LookingAtSwitcherArgs, Switcher>(
        LookAtKinds.Switchers,
        switchers,
        switcherIndex,
        next: false
    );

/// <summary>The arrow on the listed switch.</summary>
public sealed class LookAtSwitcherStep(
    SceneObject? arrow,
    IReadOnlyList<Switcher> switchers,
    int switcherIndex
)
    : LookAtStep<Switcher, LookingAtSwitcherArgs, Switcher>(
        LookAtKinds.Switchers,
        arrow,
        switchers,
        switcherIndex
    );

/// <summary>Moves on when the wiring tool's highlight goes on over the listed connection point.</summary>
public sealed class LookAtConnectionTrigger(IReadOnlyList<Connection> connections, int index)
    : LookAtTrigger<Connection, ConnectionHoverArgs, Connection>(
        LookAtKinds.Connections,
        connections,
        index,
        next: true
    );

/// <summary>
/// Steps back on every highlight change but the highlight going on over the listed point: its going off, or any
/// change on another point.
/// </summary>
public sealed class LookAtConnectionPrevTrigger(IReadOnlyList<Connection> connections, int index)
    : LookAtTrigger<Connection, ConnectionHoverArgs, Connection>(
        LookAtKinds.Connections,
        connections,
        index,
        next: false
    );

/// <summary>The arrow on the listed connection point.</summary>
public sealed class LookAtConnectionStep(
    SceneObject? arrow,
    IReadOnlyList<Connection> connections,
    int index
)
    : LookAtStep<Connection, ConnectionHoverArgs, Connection>(
        LookAtKinds.Connections,
        arrow,
        connections,
        index
    );
