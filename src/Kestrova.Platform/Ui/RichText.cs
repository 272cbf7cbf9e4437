/*
 * Turns a label's markup into a flat list of styled runs in one pass from left to right. Depth
 * counters track bold and italic, and a stack tracks colours, so a closing colour tag brings back
 * the enclosing colour. Each recognised tag first flushes the text before it, then changes the
 * style: "a<b>c</b>" gives a plain "a" and a bold "c".
 */
namespace Kestrova.Platform.Ui;

/// <summary>One stretch of text in one style.</summary>
public readonly record struct TextRun(
    string Text,
    bool Bold = false,
    bool Italic = false,
    UiColor? Color = null
);

/// <summary>
/// The markup of labels: &lt;b&gt;, &lt;i&gt; and &lt;color=#RRGGBB&gt; with their closing tags, nested freely.
/// Anything else that looks like a tag is shown as it stands.
/// </summary>
public static class RichText
{
    public static IReadOnlyList<TextRun> Parse(string text, bool bold = false)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<UiColor>();
        int boldDepth = 0,
            italicDepth = 0;
        var start = 0;
        var pending = new System.Text.StringBuilder();

        // Reads the style at the moment of the call, so it must run before a tag changes the
        // counters or the stack. Empty text adds no run.
        void Flush()
        {
            if (pending.Length == 0)
                return;
            // The bold argument is a floor: closing tags cannot switch it off.
            runs.Add(
                new(
                    pending.ToString(),
                    bold || boldDepth > 0,
                    italicDepth > 0,
                    colors.Count > 0 ? colors.Peek() : null
                )
            );
            pending.Clear();
        }

        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '<')
                continue;
            var close = text.IndexOf('>', i + 1);
            // No later tag can close either, so the rest is left to the tail append.
            if (close < 0)
                break;
            var tag = text.AsSpan(i + 1, close - i - 1);
            bool known = true;
            var before = text.AsSpan(start, i - start);
            if (tag is "b" or "i" or "/b" or "/i" or "/color" || tag.StartsWith("color="))
            {
                pending.Append(before);
                Flush();
            }
            switch (tag)
            {
                case "b":
                    boldDepth++;
                    break;
                case "/b":
                    // A stray closing tag stays at 0, so it cannot cancel a later opening one.
                    boldDepth = Math.Max(0, boldDepth - 1);
                    break;
                case "i":
                    italicDepth++;
                    break;
                case "/i":
                    italicDepth = Math.Max(0, italicDepth - 1);
                    break;
                case "/color":
                    if (colors.Count > 0)
                        colors.Pop();
                    break;
                default:
                    if (
                        tag.StartsWith("color=")
                        && UiColor.TryParse(tag[6..].Trim('"').ToString(), out var color)
                    )
                        colors.Push(color);
                    else
                        known = false;
                    break;
            }
            if (known)
            {
                // The loop's own increment then steps past the bracket. For an unknown tag neither
                // value moves, so its text stays pending and scanning resumes one character on,
                // which still finds the bold tag in "a < <b>c".
                start = close + 1;
                i = close;
            }
            else if (tag.StartsWith("color="))
            {
                // A colour tag that does not parse is dropped from the text rather than shown half-read.
                start = close + 1;
                i = close;
            }
        }
        pending.Append(text.AsSpan(start));
        Flush();
        return runs;
    }
}
