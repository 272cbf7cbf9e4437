namespace Kestrova.Platform.Ui;

/// <summary>
/// A top-level piece of the interface that fills the window: the heads-up display, a menu, a popup. Screens
/// stack by layer; keys go to the top screen first, and one that uses a key keeps it from those below.
/// </summary>
public class Screen : Control
{
    private UiLayer layer;

    public Screen(UiLayer layer = UiLayer.Menu)
    {
        this.layer = layer;
    }

    public UiLayer Layer
    {
        get => layer;
        set
        {
            if (SetLayout(ref layer, value))
                Root?.Reorder();
        }
    }

    /// <summary>A modal screen takes every pointer event, so the screens below cannot be clicked.</summary>
    public bool Modal { get; set; }

    /// <summary>Colour laid over the screens below while this screen is the topmost one that has one.</summary>
    public UiColor Backdrop { get; set; } = UiColor.Transparent;

    /// <summary>Keys this screen's own code uses, after its controls had their chance; true keeps the key.</summary>
    public Func<Input.Key, bool>? KeyHandler { get; set; }

    /// <summary>Runs when a press lands on the screen outside every control (a modal's backdrop).</summary>
    public Action? BackdropPressed { get; set; }

    /// <summary>Takes this screen out of its interface.</summary>
    public void Close() => Root?.Remove(this);

    public event Action? Closed;

    internal void RaiseClosed() => Closed?.Invoke();

    internal override void Paint(Painter painter)
    {
        if (Backdrop.A > 0 && Root?.Dimmer == this)
            painter.Fill(Bounds, 0, Backdrop);
    }
}
