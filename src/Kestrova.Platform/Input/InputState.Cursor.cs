namespace Kestrova.Platform.Input;

public sealed partial class InputState
{
    private bool cursorCaptureWanted;
    private bool cursorFreedByPlayer;

    /// <summary>
    /// Whether the game wants the cursor captured, as while walking; menus, dialogs and the inventory clear it.
    /// Asking again takes back a cursor that the player freed.
    /// </summary>
    public bool CursorCaptureWanted
    {
        get => cursorCaptureWanted;
        set
        {
            if (value && !cursorCaptureWanted)
            {
                cursorFreedByPlayer = false;
            }
            cursorCaptureWanted = value;
        }
    }

    /// <summary>
    /// Whether the cursor is captured now: the game wants it, the window has focus and the player has not freed it
    /// with Left Alt. While it is free the mouse belongs to the interface alone.
    /// </summary>
    public bool CursorCaptured => cursorCaptureWanted && HasFocus && !cursorFreedByPlayer;

    private void FreeCursorOnRequest()
    {
        if (cursorCaptureWanted && WasPressed(Key.LeftAlt))
        {
            cursorFreedByPlayer = true;
        }
    }

    /// <summary>
    /// A left click that nothing on the interface took, made while the player had freed the cursor, captures it
    /// again; the rest of that click is hidden, so it places nothing. The click that brings the focus back may
    /// come before the focus itself, and counts too.
    /// </summary>
    private void RecaptureOnClick()
    {
        if (cursorCaptureWanted && cursorFreedByPlayer && WasPressed(MouseButton.Left))
        {
            cursorFreedByPlayer = false;
            Consume(MouseButton.Left);
        }
    }
}
