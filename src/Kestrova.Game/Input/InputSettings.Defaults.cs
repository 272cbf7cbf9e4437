using Kestrova.Platform.Input;

namespace Kestrova.Game.Input;

public sealed partial class InputSettings
{
    /// <summary>
    /// The game's bindings. Jump, crouch and run follow their on-screen buttons, which their keys drive, so a
    /// hidden button's key does nothing. Place, delete and the tool steps are read from their buttons by the
    /// build controller alone, so no key of theirs acts twice. Cursor capture belongs to the window's input.
    /// </summary>
    public static InputSettings CreateDefault()
    {
        var names = SmartInputManager.Actions.Default;
        var axes = SmartInputManager.Axes.Default;
        return new InputSettings
        {
            actionDatabase =
            [
                ByButton(names.run),
                ByButton(names.jump),
                ByButton(names.crouch),
                Unbound(names.pause),
                Unbound(names.blockCursor),
                Unbound(names.unblockCursor),
                Unbound(names.place),
                Unbound(names.delete),
                Unbound(names.change),
                Unbound(names.changeReverse),
            ],
            axesDatabase =
            [
                KeyPair(axes.moveX, Key.A, Key.D),
                KeyPair(axes.moveY, Key.S, Key.W),
                Device(axes.lookX, DeviceAxes.MouseX),
                Device(axes.lookY, DeviceAxes.MouseY),
            ],
        };
    }

    private static ActionData ByButton(string name) =>
        new()
        {
            name = name,
            type = EActionType.Axis,
            actionAxes =
            [
                new ActionData.ActionAxis
                {
                    axisName = name,
                    axisSource = EAxisSource.EngineAxis,
                    threshold = 0.5f,
                    axisStateClamp = EAxisEventsClamp.OnlyPositive,
                },
            ],
        };

    private static ActionData Unbound(string name) =>
        new() { name = name, type = EActionType.KeyCode };

    private static AxisData KeyPair(string name, Key negative, Key positive) =>
        new()
        {
            name = name,
            type = EAxisType.Custom,
            customKeys = [new AxisData.CustomKeys(negative, positive)],
            normalize = true,
        };

    private static AxisData Device(string name, string deviceAxis) =>
        new()
        {
            name = name,
            type = EAxisType.Engine,
            engineAxes = [deviceAxis],
        };
}
