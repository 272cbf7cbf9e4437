namespace Kestrova.Platform.Ui.Controls;

/// <summary>
/// A rounded box of one colour that holds other controls by their anchors: a slot of a bar, a cell of a grid,
/// a badge in a corner. A clickable tile eases its hover and press like a button; a selected one wears the accent
/// outline.
/// </summary>
public class Tile : Control
{
    private UiColor fill = Theme.Control;
    private UiColor outline = UiColor.Transparent;
    private bool selected;
    private float radius = Theme.ControlRadius;

    public Tile(Action? onClick = null)
    {
        if (onClick is not null)
        {
            Clicked += onClick;
        }
    }

    public event Action? Clicked;

    /// <summary>Whether presses stop here and click it; a badge is not clickable, so presses reach its tile.</summary>
    public bool Clickable { get; set; } = true;

    public override bool Interactive => Clickable;

    public UiColor Fill
    {
        get => fill;
        set => SetPaint(ref fill, value);
    }

    /// <summary>A thin outline in this colour; transparent draws none. The selection outline covers it.</summary>
    public UiColor Outline
    {
        get => outline;
        set => SetPaint(ref outline, value);
    }

    public bool Selected
    {
        get => selected;
        set => SetPaint(ref selected, value);
    }

    /// <summary>Corner radius in design units.</summary>
    public float Radius
    {
        get => radius;
        set => SetPaint(ref radius, value);
    }

    protected override void OnClick() => Clicked?.Invoke();

    internal override void Paint(Painter p)
    {
        var r = S(radius);
        var b = Bounds;
        var face = Clickable
            ? fill.Lerp(fill.Lerp(UiColor.White, 0.18f), HoverAmount)
                .Lerp(fill.Lerp(UiColor.Black, 0.2f), PressAmount)
            : fill;
        p.Fill(b, r, face);
        if (selected)
        {
            p.Stroke(b.Deflate(S(1.5f)), r, Theme.Accent, S(3.5f));
        }
        else if (outline.A > 0)
        {
            p.Stroke(b.Deflate(S(1)), r, outline, S(2.5f));
        }
        else if (Clickable && HoverAmount > 0)
        {
            p.Stroke(b, r, Theme.Accent.Faded(HoverAmount * 0.7f), S(1.5f));
        }
    }
}
