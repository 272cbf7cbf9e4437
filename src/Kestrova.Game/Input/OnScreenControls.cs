using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Input;

/// <summary>
/// The on-screen buttons and pads of walking and building, addressed by name: whether a control exists, its Down,
/// Press and Up in this frame, a pad's value, and showing or hiding them all at once. Each drawn button shows its
/// key and is driven by it while visible; "Place" and "Delete" also follow the mouse buttons while the cursor is
/// captured. The move joystick and the look pad exist undrawn: a window has no touches to give them.
/// </summary>
public sealed class OnScreenControls : Component
{
    public const string ObjectName = "OnScreenControls";

    private static readonly PerApp<List<OnScreenControls>> live = new(() => []);

    private readonly Dictionary<string, ControlState> states = new(StringComparer.Ordinal);
    private Screen? screen;
    private Action? readMouse;

    /// <summary>The first of the live sets, which the input layer and the build controller read.</summary>
    public static OnScreenControls? Instance => Live.Count > 0 ? Live[0] : null;

    /// <summary>Every live set, oldest first.</summary>
    public static IReadOnlyList<OnScreenControls> Live => live.Value;

    /// <summary>The screen that holds the controls; made when the object wakes.</summary>
    public Screen? Screen => screen;

    /// <summary>Whether the controls are shown; <see cref="ShowAll"/> and <see cref="HideAll"/> switch them.</summary>
    public bool AllShown => screen?.Visible ?? false;

    public bool Exists(string name) => states.ContainsKey(name);

    /// <summary>The named control, for the screens that show or hide one of them.</summary>
    public Control? Get(string name) =>
        states.TryGetValue(name, out var state) ? state.Control : null;

    /// <summary>Whether the named control is visible on a shown screen.</summary>
    public bool IsShown(string name) =>
        states.TryGetValue(name, out var state) && state.Control.IsShown;

    /// <summary>Whether the named button had that moment in this frame; false for an unknown name.</summary>
    public bool GetButton(string name, EActionEvent moment)
    {
        if (!states.TryGetValue(name, out var state))
        {
            return false;
        }
        var frame = App.Time.FrameCount;
        return moment switch
        {
            EActionEvent.Down => state.DownFrame == frame,
            EActionEvent.Press => state.Held || state.DownFrame == frame,
            _ => state.UpFrame == frame,
        };
    }

    /// <summary>Whether the named button of the live controls went down in this frame.</summary>
    public static bool WentDown(string name) =>
        Instance is { } controls && controls.GetButton(name, EActionEvent.Down);

    /// <summary>Whether the mouse may drive a control now; a lesson keeps it for its own overlay.</summary>
    public Func<Control, bool>? MouseAllowed { get; set; }

    /// <summary>The mouse button that drives the control while the cursor is captured, or none.</summary>
    public MouseButton? MouseOf(Control control) =>
        control is not null && states.TryGetValue(control.Name, out var state) ? state.Mouse : null;

    /// <summary>A press of one frame from code: down in the frame after <paramref name="frame"/>, up in the one after that.</summary>
    public void PressForOneFrame(string name, long frame)
    {
        if (states.TryGetValue(name, out var state))
        {
            state.DownFrame = frame + 1;
            state.UpFrame = frame + 2;
        }
    }

    /// <summary>Lets go of everything held, without a release moment.</summary>
    public void ReleaseAll()
    {
        foreach (var state in states.Values)
        {
            state.Held = false;
            state.ByMouse = false;
        }
    }

    /// <summary>A pad's value on one axis, -1..1; 0 for a button, an unknown name or a pad nobody touches.</summary>
    public float GetAxis(string name, bool horizontal) =>
        states.TryGetValue(name, out var state)
            ? horizontal
                ? state.Pad.X
                : state.Pad.Y
            : 0;

    public void ShowAll()
    {
        if (screen is not null)
        {
            screen.Visible = true;
        }
    }

    public void HideAll()
    {
        if (screen is not null)
        {
            screen.Visible = false;
        }
    }

    protected override void OnWake()
    {
        live.Value.Add(this);
        screen = Build();
        readMouse = ReadMouse;
        App.InputStage += readMouse;
    }

    protected override void OnEnable()
    {
        if (screen is not null && screen.Root is null)
        {
            App.Ui.Add(screen);
        }
    }

    protected override void OnDisable() => screen?.Close();

    protected override void OnDestroy()
    {
        live.Value.Remove(this);
        screen?.Close();
        if (readMouse is not null)
        {
            App.InputStage -= readMouse;
        }
    }

    private Screen Build()
    {
        var hud = new Screen(UiLayer.Hud) { Name = ObjectName };
        var right = new Column
        {
            Anchor = Anchor.BottomRight,
            Spacing = 12,
            Margin = new Thickness(0, 0, 36, 150),
        };
        right.Add(
            Button(SmartInputManager.Actions.Default.place, Glyphs.Plus, mouse: MouseButton.Left)
        );
        right.Add(
            Button(
                SmartInputManager.Actions.Default.delete,
                Glyphs.Delete,
                mouse: MouseButton.Right
            )
        );
        right.Add(Button(SmartInputManager.Actions.Default.jump, Glyphs.ChevronUp, Key.Space));
        right.Add(Button(SmartInputManager.Actions.Default.crouch, Glyphs.ChevronDown, Key.C));
        right.Add(
            Button(SmartInputManager.Actions.Default.run, Glyphs.LightningBolt, Key.LeftShift)
        );
        hud.Add(right);

        var tools = new Row
        {
            Anchor = Anchor.TopRight,
            Spacing = 12,
            Margin = new Thickness(0, 36, 36, 0),
        };
        tools.Add(
            Button(
                SmartInputManager.Actions.Default.changeReverse,
                Glyphs.ChevronLeft,
                Key.LeftBracket
            )
        );
        tools.Add(
            Button(SmartInputManager.Actions.Default.change, Glyphs.ChevronRight, Key.RightBracket)
        );
        hud.Add(tools);

        hud.Add(Pad(SmartInputManager.Axes.Default.moveJoystick));
        hud.Add(Pad(SmartInputManager.Axes.Default.lookTouchpad));
        return hud;
    }

    private Button Button(string name, string glyph, Key key = Key.None, MouseButton? mouse = null)
    {
        var button = Platform.Ui.Controls.Button.WithIcon(glyph, name);
        button.Key = key;
        Track(button, mouse);
        return button;
    }

    private Control Pad(string name)
    {
        // Undrawn: it takes no room and no pointer.
        var pad = new Control
        {
            Name = name,
            Width = 0,
            Height = 0,
        };
        Track(pad, mouse: null);
        return pad;
    }

    private void Track(Control control, MouseButton? mouse)
    {
        var state = new ControlState(control, mouse);
        states.Add(control.Name, state);
        control.Pressed += () => Press(state);
        control.Released += () => Release(state);
    }

    private void Press(ControlState state)
    {
        state.Held = true;
        state.DownFrame = App.Time.FrameCount;
    }

    private void Release(ControlState state)
    {
        if (state.Held)
        {
            state.Held = false;
            state.UpFrame = App.Time.FrameCount;
        }
    }

    /// <summary>With the cursor captured the mouse buttons reach the game, not the interface: they drive their controls here.</summary>
    private void ReadMouse()
    {
        var input = App.Input;
        foreach (var state in states.Values)
        {
            if (state.Mouse is not { } button)
            {
                continue;
            }
            if (
                input.CursorCaptured
                && input.WasPressed(button)
                && state.Control.IsShown
                && MouseAllowed?.Invoke(state.Control) != false
            )
            {
                Press(state);
                state.ByMouse = true;
            }
            if (state.ByMouse && !input.IsHeld(button))
            {
                state.ByMouse = false;
                Release(state);
            }
        }
    }

    private sealed class ControlState(Control control, MouseButton? mouse)
    {
        public Control Control { get; } = control;

        public MouseButton? Mouse { get; } = mouse;

        public bool Held { get; set; }

        public bool ByMouse { get; set; }

        public long DownFrame { get; set; } = -1;

        public long UpFrame { get; set; } = -1;

        public Vector2 Pad { get; } = Vector2.Zero;
    }
}
