using System.Numerics;

namespace Kestrova.Platform.Ui.Controls;

/// <summary>A button with a text, an optional glyph icon, or both. Clicking runs <see cref="Clicked"/>.</summary>
public class Button : Control
{
    private readonly Row content;
    private readonly Image icon;
    private readonly Label label;
    private bool accent;
    private bool selected;

    public Button(UiText text, Action? onClick = null)
    {
        if (text.IsKey)
            Name = text.Value;
        label = new Label(text)
        {
            Bold = true,
            Name = "",
            Anchor = Anchor.Center,
        };
        icon = new Image
        {
            Visible = false,
            Anchor = Anchor.Center,
            Size = Theme.IconSize * 0.85f,
        };
        content = new Row { Anchor = Anchor.Center, Spacing = 10 };
        content.Add(icon);
        content.Add(label);
        label.Visible = !text.IsEmpty;
        base.Add(content);
        Padding = new Thickness(22, 0);
        Height = Theme.ControlHeight;
        if (onClick is not null)
            Clicked += onClick;
    }

    /// <summary>An icon-only button; <paramref name="name"/> is how code and tests find it.</summary>
    public static Button WithIcon(string glyph, string name, Action? onClick = null) =>
        new(UiText.None, onClick)
        {
            Icon = glyph,
            Name = name,
            Width = Theme.ControlHeight,
            Padding = 0,
        };

    public event Action? Clicked;

    public override bool Interactive => true;

    public UiText Text
    {
        get => label.Text;
        set
        {
            label.Text = value;
            label.Visible = !value.IsEmpty;
        }
    }

    /// <summary>A glyph of <see cref="Glyphs"/> shown before the text.</summary>
    public string? Icon
    {
        get => icon.Glyph;
        set
        {
            icon.Glyph = value;
            icon.Visible = value is not null;
        }
    }

    /// <summary>A picture shown before the text in place of the glyph; none goes back to the glyph.</summary>
    public UiPicture? IconPicture
    {
        get => icon.Picture;
        set
        {
            icon.Picture = value;
            icon.Visible = value is not null || icon.Glyph is not null;
        }
    }

    /// <summary>The one warm-coloured call to action of a screen.</summary>
    public bool Accent
    {
        get => accent;
        set
        {
            if (SetPaint(ref accent, value))
            {
                label.Color = value ? Theme.OnAccent : Theme.Text;
                icon.Color = label.Color;
            }
        }
    }

    /// <summary>Size of the icon glyph in design units.</summary>
    public float IconSize
    {
        get => icon.Size;
        set => icon.Size = value;
    }

    /// <summary>Marks the chosen one of a set (a bar slot, a grid cell) with an accent outline.</summary>
    public bool Selected
    {
        get => selected;
        set => SetPaint(ref selected, value);
    }

    public Label Label => label;

    protected override void OnClick() => Clicked?.Invoke();

    protected internal override Vector2 Measure(Vector2 available)
    {
        var size = base.Measure(available);
        return Width is null
            ? new Vector2(
                MathF.Min(available.X, MathF.Max(size.X, S(Theme.ButtonMinWidth))),
                size.Y
            )
            : size;
    }

    internal override void Paint(Painter p)
    {
        var r = S(Theme.ControlRadius);
        var (normal, hover, pressed) = accent
            ? (Theme.Accent, Theme.AccentHover, Theme.AccentPressed)
            : (Theme.Control, Theme.ControlHover, Theme.ControlPressed);
        var fill = normal.Lerp(hover, HoverAmount).Lerp(pressed, PressAmount);
        var b = Bounds;
        var sink = S(3) * PressAmount;
        // A darker lip under the face: the face sinks onto it when pressed. Cheaper than a blurred shadow.
        var lip = S(3);
        var lipTop = MathF.Max(b.Y, b.Bottom - 2 * r - lip);
        p.Fill(new UiRect(b.X, lipTop, b.Width, b.Bottom - lipTop), r, Theme.Shadow.Faded(1.4f));
        var face = new UiRect(b.X, b.Y + sink, b.Width, b.Height - S(3));
        p.Fill(face, r, fill);
        // A light top edge gives the button a little body.
        var edge = S(1.5f);
        var sheen = UiColor.White.WithAlpha(accent ? (byte)96 : (byte)36);
        p.Line(face.X + r, face.Y + edge, face.Right - r, face.Y + edge, sheen, edge);
        if (selected)
            p.Stroke(face, r, Theme.Accent, S(3f));
        else if (HoverAmount > 0)
            p.Stroke(face, r, Theme.Accent.Faded(HoverAmount * 0.7f), S(1.5f));
    }
}
