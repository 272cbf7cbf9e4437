using System.Numerics;
using System.Text;

namespace Kestrova.Platform.Input;

/// <summary>
/// The input a frame reads: keys and buttons held, pressed and released this frame, the mouse, the wheel and
/// typed text. Events queue up as they arrive and take effect together at the frame's input edge, so every
/// reader in a frame sees the same state and a press shorter than a frame is seen as one press and one release.
/// </summary>
public sealed partial class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<MouseButton>().Length;

    private readonly List<InputEvent> queue = [];
    private readonly Edges keys = new(KeyCount, first: (int)Key.None + 1);
    private readonly Edges buttons = new(ButtonCount, first: 0);
    private readonly StringBuilder typed = new();
    private bool wheelConsumed;

    /// <summary>Where the mouse is, in pixels of the view from its top left corner.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The mouse's motion this frame: raw device motion while captured, else pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel steps this frame; positive Y scrolls away from the player.</summary>
    public Vector2 Wheel => wheelConsumed ? Vector2.Zero : wheel;

    private Vector2 wheel;

    /// <summary>Text typed this frame, for the field that has the keyboard.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Text the input method is composing, shown in the field but not yet part of it.</summary>
    public string ComposedText { get; private set; } = "";

    /// <summary>The cursor's place inside <see cref="ComposedText"/>.</summary>
    public int ComposedCursor { get; private set; }

    /// <summary>Whether a field wants typed text; the window turns the platform's text input on and off by it.</summary>
    public bool TextInputWanted { get; set; }

    /// <summary>Whether the window has the keyboard.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The view's size in pixels.</summary>
    public Vector2 ViewSize { get; private set; } = new(1280, 720);

    /// <summary>Pixels per logical point of the display: 2 on a typical high-density screen.</summary>
    public float PixelDensity { get; private set; } = 1;

    /// <summary>
    /// Sees every event first, at the input edge, and answers whether it took it. What it takes the game never
    /// sees: a taken press stays hidden until its release, taken motion, wheel steps and text are left out.
    /// </summary>
    public Func<InputEvent, bool>? Interface { get; set; }

    /// <summary>Queues an event to take effect at the next input edge. Main thread only.</summary>
    public void Push(in InputEvent inputEvent) => queue.Add(inputEvent);

    public bool IsHeld(Key key) => keys.IsHeld((int)key);

    public bool WasPressed(Key key) => keys.WasPressed((int)key);

    public bool WasReleased(Key key) => keys.WasReleased((int)key);

    /// <summary>Pressed, or repeated by holding it down: what a field acts on for Backspace and arrows.</summary>
    public bool WasPressedOrRepeated(Key key) => keys.WasPressedOrRepeated((int)key);

    public bool IsHeld(MouseButton button) => buttons.IsHeld((int)button);

    public bool WasPressed(MouseButton button) => buttons.WasPressed((int)button);

    public bool WasReleased(MouseButton button) => buttons.WasReleased((int)button);

    /// <summary>Takes this key's press for the caller: later readers see it neither pressed, held nor released.</summary>
    public void Consume(Key key) => keys.Consume((int)key);

    /// <summary>Takes this button's press for the caller, as <see cref="Consume(Key)"/> does for a key.</summary>
    public void Consume(MouseButton button) => buttons.Consume((int)button);

    /// <summary>Takes this frame's wheel steps for the caller, such as a list that scrolls.</summary>
    public void ConsumeWheel() => wheelConsumed = true;

    /// <summary>
    /// The frame's input edge: forgets the last frame's presses and releases and applies every queued event
    /// in the order it arrived.
    /// </summary>
    public void ApplyEdge()
    {
        RecaptureOnClick();
        keys.BeginFrame();
        buttons.BeginFrame();
        MouseDelta = Vector2.Zero;
        wheel = Vector2.Zero;
        wheelConsumed = false;
        typed.Clear();
        foreach (var inputEvent in queue)
        {
            Apply(inputEvent, taken: Interface?.Invoke(inputEvent) == true);
        }
        queue.Clear();
        TypedText = typed.Length == 0 ? "" : typed.ToString();
        FreeCursorOnRequest();
    }

    private void Apply(in InputEvent e, bool taken)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                keys.Down((int)e.Key, e.Repeat);
                if (taken)
                {
                    keys.Consume((int)e.Key);
                }
                break;
            case InputEventKind.KeyUp:
                keys.Up((int)e.Key);
                break;
            case InputEventKind.ButtonDown:
                MousePosition = e.Position;
                buttons.Down((int)e.Button, repeat: false);
                if (taken)
                {
                    buttons.Consume((int)e.Button);
                }
                break;
            case InputEventKind.ButtonUp:
                MousePosition = e.Position;
                buttons.Up((int)e.Button);
                break;
            case InputEventKind.MouseMoved:
                MousePosition = e.Position;
                MouseDelta += taken ? Vector2.Zero : e.Delta;
                break;
            case InputEventKind.WheelScrolled:
                wheel += taken ? Vector2.Zero : e.Delta;
                break;
            case InputEventKind.TextTyped:
                typed.Append(taken ? null : e.Text);
                break;
            case InputEventKind.TextComposed:
                ComposedText = e.Text ?? "";
                ComposedCursor = Math.Clamp(e.Cursor, 0, ComposedText.Length);
                break;
            case InputEventKind.FocusGained:
                HasFocus = true;
                break;
            case InputEventKind.FocusLost:
                HasFocus = false;
                ReleaseEverything();
                ComposedText = "";
                cursorFreedByPlayer = true;
                break;
            case InputEventKind.ViewResized:
                ViewSize = e.Position;
                PixelDensity = e.Delta.X > 0 ? e.Delta.X : 1;
                break;
            case InputEventKind.CloseRequested:
                AnnounceClose(forced: e.Repeat);
                break;
        }
    }

    /// <summary>Releases every held key and button, telling the interface as if each had come up.</summary>
    private void ReleaseEverything()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (keys.IsDown(i))
            {
                Interface?.Invoke(InputEvent.KeyUp((Key)i));
                keys.Up(i);
            }
        }
        for (var i = 0; i < ButtonCount; i++)
        {
            if (buttons.IsDown(i))
            {
                Interface?.Invoke(InputEvent.ButtonUp((MouseButton)i, MousePosition));
                buttons.Up(i);
            }
        }
    }

    /// <summary>Held, pressed and released flags of one kind of control (keys or buttons).</summary>
    private sealed class Edges(int count, int first)
    {
        private readonly bool[] held = new bool[count];
        private readonly bool[] pressed = new bool[count];
        private readonly bool[] released = new bool[count];
        private readonly bool[] repeated = new bool[count];
        private readonly bool[] consumed = new bool[count];

        public bool IsHeld(int i) => Valid(i) && held[i] && !consumed[i];

        public bool WasPressed(int i) => Valid(i) && pressed[i] && !consumed[i];

        public bool WasReleased(int i) => Valid(i) && released[i] && !consumed[i];

        public bool WasPressedOrRepeated(int i) =>
            Valid(i) && (pressed[i] || repeated[i]) && !consumed[i];

        public void Consume(int i)
        {
            if (Valid(i) && (held[i] || pressed[i] || released[i]))
            {
                consumed[i] = true;
            }
        }

        /// <summary>A consumed control stays hidden until the frame after it goes up.</summary>
        public void BeginFrame()
        {
            Array.Clear(pressed);
            Array.Clear(released);
            Array.Clear(repeated);
            for (var i = 0; i < count; i++)
            {
                consumed[i] &= held[i];
            }
        }

        public void Down(int i, bool repeat)
        {
            if (!Valid(i))
            {
                return;
            }
            if (held[i])
            {
                repeated[i] |= repeat;
                return;
            }
            held[i] = true;
            pressed[i] = true;
            consumed[i] = false;
        }

        public void Up(int i)
        {
            if (Valid(i) && held[i])
            {
                held[i] = false;
                released[i] = true;
            }
        }

        /// <summary>Held, whether or not someone consumed it.</summary>
        public bool IsDown(int i) => Valid(i) && held[i];

        private bool Valid(int i) => i >= first && i < count;
    }
}
