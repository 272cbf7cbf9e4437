namespace Kestrova.Platform.Input;

/// <summary>The player asked to close the window; a handler may keep it open, for instance to ask first.</summary>
public sealed class CloseRequest(bool forced = false)
{
    /// <summary>
    /// The system, not the player, asks to end: nobody is there to answer a question, so a handler may only
    /// put the close off until its work is safe (a running save written) and then close.
    /// </summary>
    public bool Forced => forced;

    public bool Cancelled { get; private set; }

    public void Cancel() => Cancelled = true;
}

public sealed partial class InputState
{
    /// <summary>Raised at the input edge when the player asks to close the window, before anything closes.</summary>
    public event Action<CloseRequest>? CloseRequested;

    /// <summary>Whether the window should close after this frame.</summary>
    public bool ShouldClose { get; private set; }

    /// <summary>Closes the window after this frame without asking, as a menu's quit button does.</summary>
    public void Close() => ShouldClose = true;

    private void AnnounceClose(bool forced)
    {
        var request = new CloseRequest(forced);
        foreach (var handler in CloseRequested?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action<CloseRequest>)handler)(request);
            }
            catch (Exception exception)
            {
                App.CurrentOrNone?.Log.Exception(exception, "A close request's handler");
            }
        }
        ShouldClose |= !request.Cancelled;
    }
}
