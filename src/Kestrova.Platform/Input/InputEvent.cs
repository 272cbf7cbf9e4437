using System.Numerics;

namespace Kestrova.Platform.Input;

/// <summary>What an input event tells.</summary>
public enum InputEventKind
{
    KeyDown,
    KeyUp,
    ButtonDown,
    ButtonUp,
    MouseMoved,
    WheelScrolled,
    TextTyped,
    TextComposed,
    FocusGained,
    FocusLost,
    ViewResized,
    CloseRequested,
}

/// <summary>
/// One thing the window (or a test) saw, queued until the frame's input edge. Positions are in pixels of the
/// view; a motion's delta is the raw device motion while the cursor is captured.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Key Key = Key.None,
    MouseButton Button = MouseButton.Left,
    Vector2 Position = default,
    Vector2 Delta = default,
    string? Text = null,
    int Cursor = 0,
    bool Repeat = false
)
{
    public static InputEvent KeyDown(Key key, bool repeat = false) =>
        new(InputEventKind.KeyDown, Key: key, Repeat: repeat);

    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, Key: key);

    public static InputEvent ButtonDown(MouseButton button, Vector2 position) =>
        new(InputEventKind.ButtonDown, Button: button, Position: position);

    public static InputEvent ButtonUp(MouseButton button, Vector2 position) =>
        new(InputEventKind.ButtonUp, Button: button, Position: position);

    public static InputEvent MouseMoved(Vector2 position, Vector2 delta) =>
        new(InputEventKind.MouseMoved, Position: position, Delta: delta);

    /// <summary>Wheel steps; positive Y scrolls away from the player.</summary>
    public static InputEvent WheelScrolled(Vector2 steps) =>
        new(InputEventKind.WheelScrolled, Delta: steps);

    /// <summary>Text committed by the keyboard or the input method.</summary>
    public static InputEvent TextTyped(string text) => new(InputEventKind.TextTyped, Text: text);

    /// <summary>Text the input method is still composing, with the cursor inside it; empty when it ends.</summary>
    public static InputEvent TextComposed(string text, int cursor) =>
        new(InputEventKind.TextComposed, Text: text, Cursor: cursor);

    public static InputEvent FocusGained { get; } = new(InputEventKind.FocusGained);

    public static InputEvent FocusLost { get; } = new(InputEventKind.FocusLost);

    /// <summary>The view's new size in pixels, with pixels per logical point in X.</summary>
    public static InputEvent ViewResized(int width, int height, float pixelDensity) =>
        new(
            InputEventKind.ViewResized,
            Position: new Vector2(width, height),
            Delta: new Vector2(pixelDensity, 0)
        );

    public static InputEvent CloseRequested { get; } = new(InputEventKind.CloseRequested);

    /// <summary>The system asks the program to end (a termination signal): handlers may delay it, not refuse it.</summary>
    public static InputEvent EndRequested { get; } =
        new(InputEventKind.CloseRequested, Repeat: true);
}
