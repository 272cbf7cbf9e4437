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
        return e.Kind switch
        {
            InputEventKind.ButtonDown
            or InputEventKind.MouseMoved
            or InputEventKind.WheelScrolled => pointerFree && ui.Handle(e),
            // Always delivered, so that a control pressed before the cursor was captured lets go.
            InputEventKind.ButtonUp => ui.Handle(e) && pointerFree,
            _ => ui.Handle(e),
        };
    }
}
