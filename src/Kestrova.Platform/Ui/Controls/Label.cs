using System.Numerics;

namespace Kestrova.Platform.Ui.Controls;

/// <summary>
/// Text on the interface. Reads the markup of <see cref="RichText"/> for bold, italic and coloured runs, unless
/// <see cref="Plain"/> is set (for anything a player typed); a single line too long for its room shrinks to fit.
/// </summary>
public class Label : Control
{
    private readonly TextLayout layout = new();
    private UiText text;
    private bool plain;
    private float size = Theme.TextSize;
    private bool bold;
    private bool wrap;
    private Align textAlign = Align.Start;
    private UiColor color = Theme.Text;
    private string resolved = "";
    private IReadOnlyList<TextRun> runs = [];
    private IReadOnlyList<TextRun>? given;
    private float fit = 1f;

    public Label(UiText text)
    {
        this.text = text;
        if (text.IsKey)
            Name = text.Value;
    }

    public Label()
        : this(UiText.None) { }

    /// <summary>A label that shows the text as it stands: no lookup, no markup.</summary>
    public static Label PlainText(string text) => new(UiText.Literal(text)) { Plain = true };

    public UiText Text
    {
        get => text;
        set
        {
            SetLayout(ref text, value);
            if (given is not null)
            {
                given = null;
                resolved = "\0";
                InvalidateLayout();
            }
        }
    }

    /// <summary>
    /// Shows these runs as they stand, styled but never read as markup: a player's text beside a styled name.
    /// Setting <see cref="Text"/> again ends it.
    /// </summary>
    public void ShowRuns(IReadOnlyList<TextRun> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        given = value;
        runs = value;
        InvalidateLayout();
    }

    /// <summary>When set the text is never read as markup: tags show as typed.</summary>
    public bool Plain
    {
        get => plain;
        set
        {
            if (SetLayout(ref plain, value))
                resolved = "\0";
        }
    }

    /// <summary>Font size in design units.</summary>
    public float Size
    {
        get => size;
        set => SetLayout(ref size, value);
    }

    public bool Bold
    {
        get => bold;
        set
        {
            if (SetLayout(ref bold, value))
                resolved = "\0";
        }
    }

    public bool Wrap
    {
        get => wrap;
        set => SetLayout(ref wrap, value);
    }

    public Align TextAlign
    {
        get => textAlign;
        set => SetPaint(ref textAlign, value);
    }

    public UiColor Color
    {
        get => color;
        set => SetPaint(ref color, value);
    }

    /// <summary>The text as shown, markup removed.</summary>
    public string ShownText => string.Concat(runs.Select(r => r.Text));

    /// <summary>How far the last layout shrank a single line to fit its room: 1 when it fits as set.</summary>
    public float Fit => fit;

    /// <summary>The room the laid-out text takes as painted, in window pixels.</summary>
    public Vector2 TextSize => new Vector2(layout.Width, layout.Height) * fit;

    /// <summary>The styled runs the label shows.</summary>
    public IReadOnlyList<TextRun> Runs => runs;

    private void Refresh()
    {
        if (given is not null)
        {
            runs = given;
            return;
        }
        var now = Resolve(text);
        if (now == resolved)
            return;
        resolved = now;
        runs = plain ? [new TextRun(now, bold)] : RichText.Parse(now, bold);
    }

    protected internal override Vector2 Measure(Vector2 available)
    {
        Refresh();
        if (Root is null)
            return Vector2.Zero;
        var pad = Padding.Scaled(Root.Scale);
        // A label of fixed width wraps at that width, as it will when arranged, so its height holds.
        var outer = Width is { } fixedWidth ? MathF.Min(S(fixedWidth), available.X) : available.X;
        layout.Set(runs, S(size), wrap, MathF.Max(1, outer - pad.Horizontal), Root.Painter);
        var content = new Vector2(layout.Width, MathF.Max(layout.Height, layout.LineHeight));
        return Fixed(content + new Vector2(pad.Horizontal, pad.Vertical), available);
    }

    protected override void ArrangeChildren(UiRect content)
    {
        Refresh();
        if (Root is null)
            return;
        layout.Set(runs, S(size), wrap, MathF.Max(1, content.Width), Root.Painter);
        fit =
            !wrap && layout.Width > content.Width && layout.Width > 0
                ? content.Width / layout.Width
                : 1f;
        base.ArrangeChildren(content);
    }

    internal override void Paint(Painter p)
    {
        if (Root is null || runs.Count == 0)
            return;
        var content = Bounds.Deflate(Padding.Scaled(Root.Scale));
        var lineHeight = layout.LineHeight * fit;
        var fontSize = layout.Size * fit;
        var (ascent, descent) = p.Metrics(fontSize);
        var top = content.Y + (content.Height - lineHeight * layout.Lines.Count) / 2;
        foreach (var line in layout.Lines)
        {
            var lineWidth = line.Width * fit;
            var x = textAlign switch
            {
                Align.Center => content.X + (content.Width - lineWidth) / 2,
                Align.End => content.Right - lineWidth,
                _ => content.X,
            };
            var baseline = top + (lineHeight + ascent - descent) / 2;
            foreach (var s in line.Segments)
                p.Text(
                    s.Text,
                    x + s.X * fit,
                    baseline,
                    fontSize,
                    s.Color ?? color,
                    s.Bold,
                    s.Italic
                );
            top += lineHeight;
        }
    }
}
