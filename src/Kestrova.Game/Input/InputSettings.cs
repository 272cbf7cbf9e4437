/*
 * Turns named bindings into answers and callbacks. The Bind and Unbind methods attach handlers to
 * table entries, the Get methods answer a question about the current frame, and the Run methods
 * poll the entries and invoke their handlers. All of them read the devices through the same
 * helpers: KeysHad for keys, StateOf for action axes and GetAxisValue for axis values. Nothing
 * here calls the Run methods, so handlers stay silent until the input layer runs them.
 */
using System.Collections.Immutable;
using Kestrova.Platform;
using Kestrova.Platform.Input;
using Kestrova.Platform.Logging;

namespace Kestrova.Game.Input;

/// <summary>
/// The binding table: named actions and axes with the keys, device axes and on-screen controls that drive them,
/// and the handlers bound to them. Loaded once from the resources and kept for the rest of the app's life.
/// </summary>
/// <remarks>Every lookup takes the first entry whose name is equal, case-sensitive.</remarks>
public sealed partial class InputSettings
{
    public const string ResourcePath = "InputSettings";

    /// <summary>
    /// Empty until Instance is first read. If the load gives null, Instance keeps a table with no
    /// entries, in which every name is unknown.
    /// </summary>
    private static readonly PerApp<InputSettings?> instance = new();

    /// <summary>
    /// Array order is also the order in which handlers run. Of two entries with equal names,
    /// lookups and binding reach just the earlier one, while the Run methods visit both.
    /// </summary>
    public ActionData[] actionDatabase = [];
    public AxisData[] axesDatabase = [];

    /// <summary>The loaded table; made from the resources on first use.</summary>
    public static InputSettings Instance =>
        instance.Value ??=
            App.Current.Resources.Load<InputSettings>(ResourcePath) ?? new InputSettings();

    private static Log Log => App.Current.Log;

    private static InputState Keys => App.Current.Input;

    private static int Frame => (int)App.Current.Time.FrameCount;

    /// <summary>
    /// Gives null for an unknown name without logging; ActionOrLog adds the error for callers that
    /// need it.
    /// </summary>
    public ActionData? FindAction(string name)
    {
        foreach (var action in actionDatabase)
        {
            if (string.Equals(action.name, name, StringComparison.Ordinal))
            {
                return action;
            }
        }
        return null;
    }

    public AxisData? FindAxis(string name)
    {
        foreach (var axis in axesDatabase)
        {
            if (string.Equals(axis.name, name, StringComparison.Ordinal))
            {
                return axis;
            }
        }
        return null;
    }

    /// <summary>
    /// A null handler throws before the name is looked up. An unknown name is logged and nothing is
    /// bound.
    /// </summary>
    public void BindAction(string name, EActionEvent moment, ActionHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (ActionOrLog(name) is { } action)
        {
            action.actionEvents.Bind(moment, handler);
        }
    }

    public void UnbindAction(string name, EActionEvent moment, ActionHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (ActionOrLog(name) is { } action)
        {
            action.actionEvents.Unbind(moment, handler);
        }
    }

    /// <summary>
    /// Side splits the state into a sign and a moment: NegativeDown becomes (false, Down) and lands
    /// in axisNegativeEvents under Down. NONE has no side, so it binds nothing and logs nothing as
    /// long as the action exists.
    /// </summary>
    public void BindActionAxis(string name, EAxisState state, ActionHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (ActionOrLog(name) is { } action && Side(state) is (var positive, var moment))
        {
            if (positive)
            {
                action.axisPositiveEvents.Bind(moment, handler);
            }
            else
            {
                action.axisNegativeEvents.Bind(moment, handler);
            }
        }
    }

    public void UnbindActionAxis(string name, EAxisState state, ActionHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // The same split as in BindActionAxis, so a handler is removed from the list it was bound
        // to when the state is the same.
        if (ActionOrLog(name) is { } action && Side(state) is (var positive, var moment))
        {
            if (positive)
            {
                action.axisPositiveEvents.Unbind(moment, handler);
            }
            else
            {
                action.axisNegativeEvents.Unbind(moment, handler);
            }
        }
    }

    public void BindAxis(string name, AxisHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (AxisOrLog(name) is { } axis)
        {
            // RunAxis skips entries without this flag, so binding has to set it.
            axis.useIt = true;
            // Equality covers the whole list: binding the same single handler twice in a row keeps
            // one call, while a different handler is added after those already there.
            axis.axisHandler =
                axis.axisHandler is null ? handler
                : axis.axisHandler.Equals(handler) ? axis.axisHandler
                : axis.axisHandler.Add(handler);
        }
    }

    public void UnbindAxis(string name, AxisHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (AxisOrLog(name) is { } axis)
        {
            // The whole list must equal the handler. One that is only part of a longer list does
            // not match, and the list stays as it is.
            if (axis.axisHandler is not null && axis.axisHandler.Equals(handler))
            {
                axis.axisHandler = null;
            }
            // Recomputed even when nothing was removed, so the flag ends up true exactly when a
            // handler is left.
            axis.useIt = axis.axisHandler is not null;
        }
    }

    /// <summary>Whether the action's keys or axes had the moment in this frame; false, with an error, for an unknown name.</summary>
    public bool GetAction(string name, EActionEvent moment)
    {
        var action = FindAction(name);
        if (action is null)
        {
            Log.Error("Action " + name + " Not Found!");
            return false;
        }
        // Each helper returns false for an action type that does not use its source, so this
        // covers keys, axes and mixed. The axes are not read when a key already matched.
        return KeysHad(action, moment) || AxesHad(action, moment);
    }

    /// <summary>Whether any of the action's axes is in exactly that state; never for a keys-only action.</summary>
    public bool GetActionAxis(string name, EAxisState state)
    {
        var action = FindAction(name);
        if (action is null)
        {
            Log.Error("ActionAxis " + name + " Not Found!");
            return false;
        }
        // Axes listed on a keys-only action are ignored, even when NONE is asked for.
        if (action.type == EActionType.KeyCode)
        {
            return false;
        }
        foreach (var axis in action.actionAxes)
        {
            // The match is exact: PositivePress is not reported while the axis is in PositiveDown.
            // Asking for NONE is true as soon as one axis is idle.
            if (StateOf(axis) == state)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The axis value; 0, with an error, for an unknown name.</summary>
    public float GetAxis(string name)
    {
        if (AxisOrLog(name) is not { } axis)
        {
            return 0;
        }
        return GetAxisValue(axis);
    }

    /// <summary>
    /// Sums the sources that the type allows, then clamps if asked. On a mixed axis, 5 counts of
    /// mouse motion (0.5) and a held positive key (1) add up to 1.5, or 1 when normalized.
    /// </summary>
    public float GetAxisValue(AxisData axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        var value = 0f;
        if (axis.type is EAxisType.Engine or EAxisType.Mixed)
        {
            foreach (var engineAxis in axis.engineAxes)
            {
                // The name may also be an on-screen button, which adds 1 or 0; an unknown name
                // adds 0.
                value += DeviceAxes.Read(engineAxis);
            }
        }
        if (axis.type is EAxisType.Custom or EAxisType.Mixed)
        {
            foreach (var pair in axis.customKeys)
            {
                // The negative key is tested first, so holding both keys of a pair gives -1 rather
                // than 0.
                value +=
                    Keys.IsHeld(pair.negativeKey) ? -1
                    : Keys.IsHeld(pair.positiveKey) ? 1
                    : 0;
            }
        }
        return axis.normalize ? Math.Clamp(value, -1, 1) : value;
    }

    /// <summary>Runs the handlers of every action whose keys or axes had a used moment this frame.</summary>
    public void RunActions()
    {
        foreach (var action in actionDatabase)
        {
            foreach (var moment in Moments)
            {
                // Moments not in use are skipped before any key or axis is read.
                if (!action.actionEvents.Uses(moment))
                {
                    continue;
                }
                // Fetched once, so both calls below use the same handler even if the first call
                // changes the bindings.
                var handler = action.actionEvents.HandlerOf(moment);
                // A mixed action may so run its handler twice in one frame, once for its keys and once for its axes.
                if (KeysHad(action, moment))
                {
                    handler?.Invoke();
                }
                if (AxesHad(action, moment))
                {
                    handler?.Invoke();
                }
            }
        }
    }

    /// <summary>Runs, for each action with axes, the handler of the first axis whose state is in use.</summary>
    public void RunActionAxis()
    {
        foreach (var action in actionDatabase)
        {
            if (action.type == EActionType.KeyCode)
            {
                continue;
            }
            foreach (var axis in action.actionAxes)
            {
                // An idle axis (NONE) has no side; the search goes on with the action's next axis.
                if (Side(StateOf(axis)) is not (var positive, var moment))
                {
                    continue;
                }
                var events = positive ? action.axisPositiveEvents : action.axisNegativeEvents;
                // An axis whose state is not in use does not end the search. With the first axis
                // in an unused PositivePress and the second in a used PositiveDown, the second
                // one's handler runs.
                if (events.Uses(moment))
                {
                    events.HandlerOf(moment)?.Invoke();
                    // Leaves just this action's axes, so an action runs at most one handler per
                    // call and the next action still gets its turn.
                    break;
                }
            }
        }
    }

    /// <summary>Hands every axis in use its value.</summary>
    public void RunAxis()
    {
        foreach (var axis in axesDatabase)
        {
            if (axis.useIt)
            {
                // The value is handed over even when it is 0, so handlers also hear of an idle
                // axis. Without a handler the value is not computed.
                axis.axisHandler?.Invoke(GetAxisValue(axis));
            }
        }
    }

    /// <summary>
    /// RunActions goes through the moments in this order, so within one action a Down handler runs
    /// before a Press handler.
    /// </summary>
    private static readonly ImmutableArray<EActionEvent> Moments =
    [
        EActionEvent.Down,
        EActionEvent.Press,
        EActionEvent.Up,
    ];

    /// <summary>
    /// True when at least one key had the moment; an action with no keys, such as an unbound one,
    /// gives false.
    /// </summary>
    private static bool KeysHad(ActionData action, EActionEvent moment)
    {
        if (action.type == EActionType.Axis)
        {
            return false;
        }
        foreach (var key in action.keys)
        {
            var had = moment switch
            {
                EActionEvent.Down => Keys.WasPressed(key),
                EActionEvent.Press => Keys.IsHeld(key),
                _ => Keys.WasReleased(key),
            };
            if (had)
            {
                return true;
            }
        }
        return false;
    }

    private bool AxesHad(ActionData action, EActionEvent moment)
    {
        if (action.type == EActionType.KeyCode)
        {
            return false;
        }
        foreach (var axis in action.actionAxes)
        {
            // The sign is dropped, so NegativeDown counts as Down just as PositiveDown does. NONE
            // gives no side and matches no moment.
            if (Side(StateOf(axis)) is (_, var had) && had == moment)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Reads the axis value afresh and lets the action axis turn it into a state for this frame.
    /// The default Run action, for example, reads its on-screen button: 1 while held, against a
    /// threshold of 0.5.
    /// </summary>
    private EAxisState StateOf(ActionData.ActionAxis axis)
    {
        // A custom axis missing from the table counts as 0 and is not logged, unlike in GetAxis.
        var value =
            axis.axisSource == EAxisSource.CustomAxis
                ? FindAxis(axis.axisName) is { } custom
                    ? GetAxisValue(custom)
                    : 0
                : DeviceAxes.Read(axis.axisName);
        return axis.getAxisState(value, Frame);
    }

    /// <summary>The sign and moment of an axis state; none for <see cref="EAxisState.NONE"/>.</summary>
    private static (bool Positive, EActionEvent Moment)? Side(EAxisState state) =>
        state switch
        {
            EAxisState.PositiveDown => (true, EActionEvent.Down),
            EAxisState.PositivePress => (true, EActionEvent.Press),
            EAxisState.PositiveUp => (true, EActionEvent.Up),
            EAxisState.NegativeDown => (false, EActionEvent.Down),
            EAxisState.NegativePress => (false, EActionEvent.Press),
            EAxisState.NegativeUp => (false, EActionEvent.Up),
            _ => null,
        };

    /// <summary>
    /// Callers take null as the sign to do nothing, so a misspelt name shows up in the log and not
    /// as an exception.
    /// </summary>
    private ActionData? ActionOrLog(string name)
    {
        var action = FindAction(name);
        if (action is null)
        {
            Log.Error("Action " + name + " Not Found.");
        }
        return action;
    }

    private AxisData? AxisOrLog(string name)
    {
        var axis = FindAxis(name);
        if (axis is null)
        {
            Log.Error("Axis " + name + " Not Found.");
        }
        return axis;
    }
}
