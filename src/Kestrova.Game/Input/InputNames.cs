/*
 * Gives the input actions, axes and pads their names in one place, so that the binding table, the
 * on-screen controls and the code that asks for them use equal strings. Lookups compare ordinally,
 * so a change of case or spacing here breaks the match with a table loaded from the resources.
 */
namespace Kestrova.Game.Input;

public sealed partial class SmartInputManager
{
    /// <summary>The names of the input actions, shared by the binding table and the on-screen controls.</summary>
    public sealed record Actions
    {
        public static Actions Default { get; } = new();

        /// <summary>
        /// In the default table this string is both the action's name and the on-screen button it
        /// reads; the same goes for jump and crouch.
        /// </summary>
        public string run { get; init; } = "Run";
        public string jump { get; init; } = "Jump";
        public string crouch { get; init; } = "Crouch";
        public string pause { get; init; } = "Pause";
        public string blockCursor { get; init; } = "Block Cursor";
        public string unblockCursor { get; init; } = "Unblock Cursor";
        public string place { get; init; } = "Place";
        public string delete { get; init; } = "Delete";
        public string change { get; init; } = "Change";
        public string changeReverse { get; init; } = "ChangeReverse";
    }

    /// <summary>The names of the input axes and of the two pads.</summary>
    public sealed record Axes
    {
        public static Axes Default { get; } = new();

        public string moveX { get; init; } = "Move Horizontal";
        public string moveY { get; init; } = "Move Vertical";
        public string lookX { get; init; } = "Look Horizontal";
        public string lookY { get; init; } = "Look Vertical";
        /// <summary>
        /// The pads are on-screen controls, read through OnScreenControls.GetAxis; the default axis
        /// table has no entry for them.
        /// </summary>
        public string moveJoystick { get; init; } = "Move Joystick";
        public string lookTouchpad { get; init; } = "Look Touchpad";
    }
}
