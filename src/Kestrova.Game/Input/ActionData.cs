using Kestrova.Platform.Input;

namespace Kestrova.Game.Input;

/// <summary>One named action of the binding table: the keys and axes that trigger it, and its handlers.</summary>
public sealed class ActionData
{
    public string name = "";
    public EActionType type;
    public Key[] keys = [];
    public ActionAxis[] actionAxes = [];
    public ActionEvents actionEvents;
    public ActionEvents axisPositiveEvents;
    public ActionEvents axisNegativeEvents;

    /// <summary>The handlers of an action's three moments, each with whether it is in use.</summary>
    public struct ActionEvents
    {
        public bool useDown;
        public bool usePress;
        public bool useUp;
        public ActionHandler? downHandler;
        public ActionHandler? pressHandler;
        public ActionHandler? upHandler;

        public void Bind(EActionEvent moment, ActionHandler handler)
        {
            switch (moment)
            {
                case EActionEvent.Down:
                    useDown = true;
                    downHandler = Joined(downHandler, handler);
                    break;
                case EActionEvent.Press:
                    usePress = true;
                    pressHandler = Joined(pressHandler, handler);
                    break;
                case EActionEvent.Up:
                    useUp = true;
                    upHandler = Joined(upHandler, handler);
                    break;
            }
        }

        public void Unbind(EActionEvent moment, ActionHandler handler)
        {
            switch (moment)
            {
                case EActionEvent.Down:
                    downHandler = Without(downHandler, handler);
                    useDown = downHandler is not null;
                    break;
                case EActionEvent.Press:
                    pressHandler = Without(pressHandler, handler);
                    usePress = pressHandler is not null;
                    break;
                case EActionEvent.Up:
                    upHandler = Without(upHandler, handler);
                    useUp = upHandler is not null;
                    break;
            }
        }

        public readonly bool Uses(EActionEvent moment) =>
            moment switch
            {
                EActionEvent.Down => useDown,
                EActionEvent.Press => usePress,
                _ => useUp,
            };

        public readonly ActionHandler? HandlerOf(EActionEvent moment) =>
            moment switch
            {
                EActionEvent.Down => downHandler,
                EActionEvent.Press => pressHandler,
                _ => upHandler,
            };

        private static ActionHandler Joined(ActionHandler? stored, ActionHandler handler) =>
            stored is null ? handler
            : stored.Equals(handler) ? stored
            : stored.Add(handler);

        // Only a handler equal to the whole stored list comes off: a list of several stays as it is.
        private static ActionHandler? Without(ActionHandler? stored, ActionHandler handler) =>
            stored is not null && stored.Equals(handler) ? null : stored;
    }

    /// <summary>An axis that acts as a button once its value passes a dead zone.</summary>
    public sealed class ActionAxis
    {
        public string axisName = "";
        public EAxisSource axisSource;
        public float threshold = 0.5f;
        public EAxisEventsClamp axisStateClamp;
        public EAxisState axisState;
        public bool touchDown;
        public int pressedFrame = -1;
        public int releasedFrame = -1;

        /// <summary>
        /// The state in the frame numbered <paramref name="frame"/> for the value <paramref name="value"/>: a hold
        /// reads Down on its first frame, Press after, Up on the frame of release and NONE after that; a hold of one
        /// frame reads Down, then NONE. Asking again in the same frame gives the same state.
        /// </summary>
        public EAxisState getAxisState(float value, int frame)
        {
            var previous = frame - 1;
            var positive = axisStateClamp is EAxisEventsClamp.All or EAxisEventsClamp.OnlyPositive;
            var negative = axisStateClamp is EAxisEventsClamp.All or EAxisEventsClamp.OnlyNegative;
            if (positive && value > threshold)
            {
                Hold(EAxisState.PositiveDown, EAxisState.PositivePress, frame, previous);
            }
            else if (negative && value < -threshold)
            {
                Hold(EAxisState.NegativeDown, EAxisState.NegativePress, frame, previous);
            }
            else if (
                touchDown
                && axisState
                    is EAxisState.PositiveDown
                        or EAxisState.PositivePress
                        or EAxisState.NegativeDown
                        or EAxisState.NegativePress
            )
            {
                var wasPositive = axisState is EAxisState.PositiveDown or EAxisState.PositivePress;
                if (wasPositive && positive)
                {
                    axisState = EAxisState.PositiveUp;
                }
                else if (!wasPositive && negative)
                {
                    axisState = EAxisState.NegativeUp;
                }
                releasedFrame = frame;
            }
            else if (releasedFrame == previous)
            {
                touchDown = false;
                axisState = EAxisState.NONE;
            }
            else if (!touchDown)
            {
                axisState = EAxisState.NONE;
            }
            return axisState;
        }

        private void Hold(EAxisState down, EAxisState press, int frame, int previous)
        {
            if (pressedFrame == previous)
            {
                touchDown = true;
                axisState = press;
            }
            else if (touchDown)
            {
                axisState = press;
            }
            else
            {
                axisState = down;
                pressedFrame = frame;
            }
        }
    }
}
