using System.Numerics;
using Kestrova.Platform.Input;

namespace Kestrova.Platform.Ui;

/// <summary>Pointer, key and text input, dragging and the keyboard focus.</summary>
public sealed partial class UiRoot
{
    private Control? captured;
    private Vector2 pressOrigin;
    private bool dragging;
    private double focusTime;

    public Vector2 Pointer { get; private set; }

    public bool ShiftHeld { get; private set; }

    public bool ControlHeld { get; private set; }

    /// <summary>The payload being dragged, or none.</summary>
    public object? Dragged => dragging ? captured?.DragData : null;

    /// <summary>
    /// Hands one input event to the interface, in the order the window saw them; true when the interface used
    /// it, so the game must not (<see cref="InterfaceInput.Connect"/> arranges that at the input edge).
    /// </summary>
    public bool Handle(in InputEvent e)
    {
        Layout();
        return e.Kind switch
        {
            InputEventKind.MouseMoved => PointerMove(e.Position),
            InputEventKind.ButtonDown => e.Button == MouseButton.Left
                ? PointerDown(e.Position)
                : Over(e.Position),
            InputEventKind.ButtonUp => e.Button == MouseButton.Left
                ? PointerUp(e.Position)
                : Over(e.Position),
            InputEventKind.WheelScrolled => Wheel(Pointer, e.Delta.Y),
            InputEventKind.KeyDown => KeyDown(e.Key, e.Repeat),
            InputEventKind.KeyUp => KeyUp(e.Key),
            InputEventKind.TextTyped => Focused is { } f
                && Deliver(f, e.Text ?? "", composing: false, 0),
            InputEventKind.TextComposed => Focused is { } f
                && Deliver(f, e.Text ?? "", composing: true, e.Cursor),
            InputEventKind.FocusLost => LetGo(),
            InputEventKind.ViewResized => Resized((int)e.Position.X, (int)e.Position.Y),
            _ => false,
        };
    }

    private static bool Deliver(Control focused, string text, bool composing, int cursor)
    {
        if (composing)
            focused.OnComposing(text, cursor);
        else
            focused.OnText(text);
        return true;
    }

    private bool Resized(int width, int height)
    {
        if (width > 0 && height > 0)
            Resize(width, height);
        return false;
    }

    /// <summary>The window lost the keyboard: everything held lets go without clicking.</summary>
    private bool LetGo()
    {
        ShiftHeld = ControlHeld = false;
        foreach (var control in keysHeld.Values)
            control.EndPress(click: false);
        keysHeld.Clear();
        captured?.EndPress(click: false);
        captured = null;
        dragging = false;
        Invalidate();
        return false;
    }

    /// <summary>Whether a field has the keyboard, so typed text belongs to the interface.</summary>
    public bool WantsText => Focused is { Focusable: true } focused && focused.IsShown;

    /// <summary>The control a pointer at this point reaches, and whether the interface takes the point at all.</summary>
    private (Control? Target, Screen? Blocker) Pick(Vector2 point)
    {
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            var screen = screens[i];
            if (!screen.Visible)
                continue;
            var hit = screen.HitTest(point);
            if (hit is not null)
                return (hit, screen);
            if (screen.Modal)
                return (null, screen);
        }
        return (null, null);
    }

    private bool Over(Vector2 point) => Pick(point).Blocker is not null;

    private bool PointerMove(Vector2 point)
    {
        Pointer = point;
        if (captured is not null)
        {
            if (
                !dragging
                && captured.DragData is not null
                && Vector2.Distance(point, pressOrigin) > Theme.DragThreshold * Scale
            )
            {
                dragging = true;
                captured.EndPress(click: false);
            }
            if (dragging)
                Invalidate();
            else
                captured.OnPointerDrag(point);
        }
        var (target, blocker) = Pick(point);
        SetHovered(target);
        return blocker is not null || captured is not null;
    }

    private void SetHovered(Control? target)
    {
        if (Hovered == target)
            return;
        if (Hovered is not null)
        {
            Hovered.IsHovered = false;
            Animate(Hovered);
        }
        Hovered = target;
        if (target is not null)
        {
            target.IsHovered = true;
            Animate(target);
        }
    }

    private bool PointerDown(Vector2 point)
    {
        Pointer = point;
        var (target, blocker) = Pick(point);
        SetHovered(target);
        if (target is null)
        {
            Focus(null);
            blocker?.BackdropPressed?.Invoke();
            return blocker is not null;
        }
        captured = target;
        pressOrigin = point;
        dragging = false;
        if (target.Focusable)
        {
            Focus(target);
            focusTime = clock();
        }
        else
            Focus(null);
        target.BeginPress();
        target.OnPointerDown(point);
        return true;
    }

    private bool PointerUp(Vector2 point)
    {
        Pointer = point;
        var source = captured;
        captured = null;
        if (source is null)
            return Over(point);
        if (dragging)
        {
            dragging = false;
            Invalidate();
            if (source.DragData is { } data)
                DropTarget(point, data)?.Dropped?.Invoke(data);
            return true;
        }
        source.OnPointerUp(point);
        source.EndPress(click: source.Bounds.Contains(point) && source.IsShown && source.IsEnabled);
        var (target, _) = Pick(point);
        SetHovered(target);
        return true;
    }

    private Control? DropTarget(Vector2 point, object data)
    {
        for (var c = Pick(point).Target; c is not null; c = c.Parent)
        {
            if (c.AcceptsDrop is { } accepts && accepts(data))
                return c;
        }
        return null;
    }

    private bool Wheel(Vector2 point, float delta)
    {
        var (target, blocker) = Pick(point);
        for (var c = target; c is not null; c = c.Parent)
        {
            if (c.OnWheel(delta))
                return true;
        }
        return blocker is not null;
    }

    private bool KeyDown(Key key, bool repeat)
    {
        if (key is Key.LeftShift or Key.RightShift)
            ShiftHeld = true;
        if (key is Key.LeftControl or Key.RightControl)
            ControlHeld = true;
        if (Focused is { } focused && focused.IsShown)
        {
            focusTime = clock();
            caretOn = true;
            if (focused.OnFocusedKey(key))
                return true;
        }
        if (keysHeld.ContainsKey(key))
            return true;
        if (repeat)
            return false;
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            var screen = screens[i];
            if (!screen.Visible)
                continue;
            if (FindKeyed(screen, key) is { } control)
            {
                keysHeld[key] = control;
                control.BeginPress();
                return true;
            }
            if (screen.KeyHandler?.Invoke(key) == true)
                return true;
            // Keys stop at a modal screen too: the game may read one that it leaves, but no screen below it.
            if (screen.Modal)
                return false;
        }
        return false;
    }

    private bool KeyUp(Key key)
    {
        if (key is Key.LeftShift or Key.RightShift)
            ShiftHeld = false;
        if (key is Key.LeftControl or Key.RightControl)
            ControlHeld = false;
        if (keysHeld.Remove(key, out var control))
        {
            control.EndPress(click: control.IsShown && control.IsEnabled);
            return true;
        }
        return Focused is not null && Focused.IsShown;
    }

    /// <summary>The topmost shown, enabled control of this key in the subtree.</summary>
    private static Control? FindKeyed(Control control, Key key)
    {
        if (!control.Visible || !control.Enabled)
            return null;
        var children = control.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (FindKeyed(children[i], key) is { } found)
                return found;
        }
        return control.Key == key ? control : null;
    }

    private void PaintDragGhost(Painter p)
    {
        if (!dragging || captured is null)
            return;
        var b = captured.Bounds;
        // Faded as a whole, so its overlapping parts do not show through one another.
        p.SaveLayer(0.8f);
        p.Translate(Pointer.X - b.Center.X, Pointer.Y - b.Center.Y);
        captured.PaintTree(p);
        p.Restore();
    }

    // Steps a test or a script takes as a player would.

    /// <summary>Clicks the named control where it is shown, through the same hit testing as the mouse.</summary>
    public bool Click(string name)
    {
        Layout();
        var control = Get(name);
        if (!control.IsShown)
            throw new InvalidOperationException($"'{name}' is not shown.");
        var at = control.Bounds.Center;
        Handle(InputEvent.MouseMoved(at, default));
        var used = Handle(InputEvent.ButtonDown(MouseButton.Left, at));
        Handle(InputEvent.ButtonUp(MouseButton.Left, at));
        return used;
    }

    /// <summary>Puts the pointer down on a control where it is shown, as the event system would.</summary>
    public bool PointerDown(Control control)
    {
        Layout();
        Handle(InputEvent.MouseMoved(control.Bounds.Center, default));
        return Handle(InputEvent.ButtonDown(MouseButton.Left, control.Bounds.Center));
    }

    /// <summary>Lets the pointer up over a control where it is shown.</summary>
    public bool PointerUp(Control control)
    {
        Layout();
        return Handle(InputEvent.ButtonUp(MouseButton.Left, control.Bounds.Center));
    }

    /// <summary>Presses and releases a key; true when the interface used it.</summary>
    public bool Tap(Key key)
    {
        var used = Handle(InputEvent.KeyDown(key));
        Handle(InputEvent.KeyUp(key));
        return used;
    }

    /// <summary>Types text into the focused field, as the keyboard would.</summary>
    public bool Type(string text) => Handle(InputEvent.TextTyped(text));
}
