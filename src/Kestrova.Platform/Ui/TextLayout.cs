/*
 * Breaks styled runs into positioned segments, line by line, for a painter to draw. Set compares
 * its inputs with the last ones and calls Build when they differ; Build splits each run into
 * words, single spaces and newlines, measures them and places them from left to right. Lines,
 * Width and Height describe the last build, and the line list is one instance refilled in place.
 */
namespace Kestrova.Platform.Ui;

/// <summary>Runs of text broken into lines for a width; rebuilt only when the text, size or width change.</summary>
internal sealed class TextLayout
{
    private readonly List<Line> lines = [];
    private IReadOnlyList<TextRun> runs = [];
    private float size;
    private float maxWidth = -1;
    private bool wrap;

    public List<Line> Lines => lines;

    public float Width { get; private set; }

    public float Height { get; private set; }

    public float LineHeight => size * 1.32f;

    public float Size => size;

    public void Set(
        IReadOnlyList<TextRun> newRuns,
        float newSize,
        bool newWrap,
        float newMaxWidth,
        Painter painter
    )
    {
        // Runs are compared by reference, so changed text needs a new list. Without wrapping, a
        // new maximum width alone does not cause a rebuild.
        if (
            ReferenceEquals(runs, newRuns)
            && size == newSize
            && wrap == newWrap
            && (!wrap || maxWidth == newMaxWidth)
        )
            return;
        runs = newRuns;
        size = newSize;
        wrap = newWrap;
        maxWidth = newMaxWidth;
        Build(painter);
    }

    private void Build(Painter painter)
    {
        lines.Clear();
        var current = new Line();
        float x = 0;
        foreach (var run in runs)
        {
            var color = run.Color;
            foreach (var piece in SplitKeepingSpaces(run.Text))
            {
                if (piece == "\n")
                {
                    lines.Add(current);
                    current = new Line();
                    x = 0;
                    continue;
                }
                var width = painter.Measure(piece, size, run.Bold, run.Italic);
                // Needing x above 0 lets a word wider than the limit stand alone on a line instead
                // of breaking forever. At a limit of 100, a word of 30 at x 80 starts a new line;
                // a space there would not.
                if (wrap && x > 0 && x + width > maxWidth && !string.IsNullOrWhiteSpace(piece))
                {
                    TrimTrailingSpace(current, painter);
                    lines.Add(current);
                    current = new Line();
                    x = 0;
                }
                // When wrapping, spaces at the start of later lines are dropped, while the first
                // line keeps its indentation.
                if (
                    x == 0
                    && current.Segments.Count == 0
                    && wrap
                    && string.IsNullOrWhiteSpace(piece)
                    && lines.Count > 0
                )
                    continue;
                current.Segments.Add(new Segment(piece, run.Bold, run.Italic, color, x, width));
                x += width;
                current.Width = x;
            }
        }
        // Added even when empty, so Max has an element and empty text is still one line high.
        lines.Add(current);
        Width = lines.Max(l => l.Width);
        Height = lines.Count * LineHeight;
    }

    private void TrimTrailingSpace(Line line, Painter painter)
    {
        while (line.Segments.Count > 0 && string.IsNullOrWhiteSpace(line.Segments[^1].Text))
        {
            line.Segments.RemoveAt(line.Segments.Count - 1);
            // The width falls back to the right edge of the last remaining segment, so trimmed
            // spaces do not count towards it.
            line.Width =
                line.Segments.Count == 0 ? 0 : line.Segments[^1].X + line.Segments[^1].Width;
        }
        _ = painter;
    }

    /// <summary>
    /// Spaces and newlines come out as pieces of their own: "a  b" gives "a", " ", " ", "b".
    /// </summary>
    private static IEnumerable<string> SplitKeepingSpaces(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is ' ' or '\n')
            {
                if (i > start)
                    yield return text[start..i];
                yield return text[i].ToString();
                start = i + 1;
            }
        }
        if (start < text.Length)
            yield return text[start..];
    }

    internal sealed class Line
    {
        public List<Segment> Segments { get; } = [];

        public float Width { get; set; }
    }

    /// <summary>
    /// X is measured from the start of the line, before any alignment.
    /// </summary>
    internal readonly record struct Segment(
        string Text,
        bool Bold,
        bool Italic,
        UiColor? Color,
        float X,
        float Width
    );
}
