namespace Kestrova.Platform.Input;

/// <summary>The player asked to close the window; a handler may keep it open, for instance to ask first.</summary>
public sealed class CloseRequest
{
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

    private void AnnounceClose()
    {
        var request = new CloseRequest();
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
