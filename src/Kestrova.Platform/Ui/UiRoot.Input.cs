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

    /// <summary>Hands one input event to the interface; true when the interface used it and the game must not.</summary>
    public bool Handle(UiEvent e)
    {
        Layout();
        return e switch
        {
            PointerMoved m => PointerMove(m.Position),
            PointerPressed p => p.Button == MouseButton.Left
                ? PointerDown(p.Position)
                : Over(p.Position),
            PointerReleased r => r.Button == MouseButton.Left
                ? PointerUp(r.Position)
                : Over(r.Position),
            WheelScrolled w => Wheel(w.Position, w.Delta),
            KeyPressed k => KeyDown(k.Key, k.Repeat),
            KeyReleased k => KeyUp(k.Key),
            TextTyped t => Focused is { } f && Deliver(() => f.OnText(t.Text)),
            TextComposing c => Focused is { } f && Deliver(() => f.OnComposing(c.Text, c.Caret)),
            _ => false,
        };
    }

    private static bool Deliver(Action action)
    {
        action();
        return true;
    }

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
        p.Save();
        p.Translate(Pointer.X - b.Center.X, Pointer.Y - b.Center.Y);
        p.PushOpacity(0.75f);
        captured.PaintTree(p);
        p.PopOpacity();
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
        Handle(new PointerMoved(at));
        var used = Handle(new PointerPressed(at));
        Handle(new PointerReleased(at));
        return used;
    }

    /// <summary>Presses and releases a key; true when the interface used it.</summary>
    public bool Tap(Key key)
    {
        var used = Handle(new KeyPressed(key));
        Handle(new KeyReleased(key));
        return used;
    }

    /// <summary>Types text into the focused field, as the keyboard would.</summary>
    public bool Type(string text) => Handle(new TextTyped(text));
}
