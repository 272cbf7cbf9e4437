using Kestrova.Platform.Ui;

namespace Kestrova.Platform.Input;

/// <summary>Puts an interface in front of the game: it sees the window's events first and keeps what it uses.</summary>
public static class InterfaceInput
{
    /// <summary>From the next input edge on, the interface sees every event before the game.</summary>
    public static void Connect(this InputState input, UiRoot ui)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.Interface = e => Offer(ui, input, e);
    }

    /// <summary>
    /// Hands one event to the interface and tells whether it took it. The pointer reaches the interface only
    /// while the cursor is free; keys always do, since a visible control's key drives it.
    /// </summary>
    public static bool Offer(UiRoot ui, InputState input, in InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(input);
        var pointerFree = !input.CursorCaptured;
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                return ui.Handle(new KeyPressed(e.Key, e.Repeat));
            case InputEventKind.KeyUp:
                return ui.Handle(new KeyReleased(e.Key));
            case InputEventKind.ButtonDown:
                return pointerFree && ui.Handle(new PointerPressed(e.Position, e.Button));
            case InputEventKind.ButtonUp:
                // Always delivered, so that a control pressed before the cursor was captured lets go.
                return ui.Handle(new PointerReleased(e.Position, e.Button)) && pointerFree;
            case InputEventKind.MouseMoved:
                return pointerFree && ui.Handle(new PointerMoved(e.Position));
            case InputEventKind.WheelScrolled:
                return pointerFree
                    && ui.Handle(new Ui.WheelScrolled(input.MousePosition, e.Delta.Y));
            case InputEventKind.TextTyped:
                return ui.Handle(new Ui.TextTyped(e.Text ?? ""));
            case InputEventKind.TextComposed:
                return ui.Handle(new TextComposing(e.Text ?? "", e.Cursor));
            case InputEventKind.ViewResized:
                ui.Resize(Math.Max(1, (int)e.Position.X), Math.Max(1, (int)e.Position.Y));
                return false;
            default:
                return false;
        }
    }
}
