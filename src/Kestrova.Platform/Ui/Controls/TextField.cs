/*
 * Edits a single string through three pieces of state: the text, the caret and the anchor, with
 * the selection being whatever lies between the last two. Typed and pasted text goes through
 * OnText to Insert, and removals go through DeleteSelection; both leave caret and anchor together
 * before they run Changed. Text still being composed is kept apart and only drawn at the caret
 * until OnText delivers the committed result. Paint also adjusts the horizontal scroll, which
 * IndexAt reads to turn a pointer position back into an index.
 */
using System.Numerics;
using Kestrova.Platform.Input;

namespace Kestrova.Platform.Ui.Controls;

/// <summary>
/// One line of text to type: caret, selection (shift with arrows, or drag), clipboard, and text an input
/// method is still composing, shown underlined at the caret. While focused it keeps every key to itself.
/// </summary>
public class TextField : Control
{
    private string text = "";
    /// <summary>
    /// An index between characters, from 0 to text.Length, counted in UTF-16 units.
    /// </summary>
    private int caret;
    private bool masked;
    /// <summary>
    /// The end of the selection that stays put while the caret moves; equal to the caret when
    /// nothing is selected.
    /// </summary>
    private int anchor;
    private string composition = "";
    private int compositionCaret;
    /// <summary>
    /// Pixels of text hidden to the left of the field. Paint updates it, and IndexAt uses the value
    /// of the last paint.
    /// </summary>
    private float scrollX;
    private UiText placeholder;

    public TextField(UiText placeholder = default)
    {
        this.placeholder = placeholder;
        Width = Theme.TextFieldWidth;
        Height = Theme.ControlHeight;
        Padding = new Thickness(18, 0);
    }

    /// <summary>Runs on every change of the text, with the new text.</summary>
    public event Action<string>? Changed;

    /// <summary>Runs when Enter is pressed in the field.</summary>
    public event Action<string>? Submitted;

    public override bool Interactive => true;

    protected internal override bool Focusable => true;

    public UiText Placeholder
    {
        get => placeholder;
        set => SetPaint(ref placeholder, value);
    }

    public int MaxLength { get; set; } = 256;

    /// <summary>Shows a star for each character, as for a password, and keeps the text off the clipboard.</summary>
    public bool Masked
    {
        get => masked;
        set => SetPaint(ref masked, value);
    }

    /// <summary>The text as it is drawn.</summary>
    private string Shown => masked ? new string('*', text.Length) : text;

    public string Text
    {
        get => text;
        set
        {
            if (SetSilently(value))
                Changed?.Invoke(text);
        }
    }

    /// <summary>Replaces the text without running <see cref="Changed"/>; the caret goes to the end.</summary>
    public bool SetSilently(string value)
    {
        value ??= "";
        if (value.Length > MaxLength)
            value = value[..MaxLength];
        if (value == text)
            return false;
        text = value;
        caret = anchor = text.Length;
        Invalidate();
        return true;
    }

    public int Caret => caret;

    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionLength => Math.Abs(caret - anchor);

    public string SelectedText => text.Substring(SelectionStart, SelectionLength);

    /// <summary>Text being composed by an input method, not yet part of <see cref="Text"/>.</summary>
    public string Composition => composition;

    /// <summary>
    /// Puts the anchor at the start and the caret at the other end, each clamped to the text. A
    /// negative length is accepted and leaves the caret before the anchor.
    /// </summary>
    public void Select(int start, int length)
    {
        anchor = Math.Clamp(start, 0, text.Length);
        caret = Math.Clamp(start + length, 0, text.Length);
        Invalidate();
    }

    public void SelectAll() => Select(0, text.Length);

    protected internal override void OnText(string typed)
    {
        // Committed text replaces whatever the input method was still composing.
        composition = "";
        compositionCaret = 0;
        // Control characters such as tabs and line breaks are dropped. If nothing remains, the
        // field is still repainted, because the composition that was shown has gone.
        var clean = new string([.. typed.Where(c => !char.IsControl(c))]);
        if (clean.Length > 0)
            Insert(clean);
        else
            Invalidate();
    }

    protected internal override void OnComposing(string composing, int composingCaret)
    {
        // The composition is stored before its caret is clamped, since the clamp needs the new
        // length.
        composition = composing ?? "";
        compositionCaret = Math.Clamp(composingCaret, 0, composition.Length);
        Invalidate();
    }

    protected internal override void OnFocusChanged(bool focused)
    {
        // Losing focus discards an unfinished composition; it never enters the text and Changed
        // does not run.
        if (!focused)
        {
            composition = "";
            compositionCaret = 0;
        }
        Invalidate();
    }

    private void Insert(string typed)
    {
        // The selection is taken out first so that its space counts as room. With MaxLength 5 and
        // "ell" selected in "hello", "ho" is kept and three characters fit. With no room the
        // method returns with text and selection untouched.
        var kept = text.Remove(SelectionStart, SelectionLength);
        var room = MaxLength - kept.Length;
        if (room <= 0)
            return;
        if (typed.Length > room)
            typed = typed[..room];
        text = kept.Insert(SelectionStart, typed);
        // SelectionStart is still worked out from the old caret and anchor here, as the right side
        // is evaluated before either is assigned. Both are set before Changed runs, so a handler
        // sees a caret that fits the new text.
        caret = anchor = SelectionStart + typed.Length;
        Changed?.Invoke(text);
        Invalidate();
    }

    /// <summary>
    /// Call only with something selected: it runs Changed without checking, so an empty selection
    /// would report a change that did not happen.
    /// </summary>
    private void DeleteSelection()
    {
        var start = SelectionStart;
        text = text.Remove(start, SelectionLength);
        caret = anchor = start;
        Changed?.Invoke(text);
        Invalidate();
    }

    /// <summary>
    /// Moves one character in direction, which is 1 or -1, and stops at the ends of the text. In
    /// "a" + emoji + "b" the emoji fills indexes 1 and 2, so a step right from 1 goes to 3 and a
    /// step left from 3 goes to 1.
    /// </summary>
    private int Step(int from, int direction)
    {
        var to = Math.Clamp(from + direction, 0, text.Length);
        // Never stop between the two halves of a surrogate pair (emoji, icon glyphs).
        if (
            to > 0
            && to < text.Length
            && char.IsLowSurrogate(text[to])
            && char.IsHighSurrogate(text[to - 1])
        )
            to += direction;
        return to;
    }

    /// <summary>
    /// Going left skips spaces and then a word, ending at the word's start; going right skips the
    /// rest of the word and then the spaces, ending at the next word's start. In "one two", steps
    /// right from 0 give 4 and 7, and steps left from 7 give 4 and 0.
    /// </summary>
    private int WordStep(int from, int direction)
    {
        var i = from;
        if (direction < 0)
        {
            while (i > 0 && char.IsWhiteSpace(text[i - 1]))
                i--;
            while (i > 0 && !char.IsWhiteSpace(text[i - 1]))
                i--;
        }
        else
        {
            while (i < text.Length && !char.IsWhiteSpace(text[i]))
                i++;
            while (i < text.Length && char.IsWhiteSpace(text[i]))
                i++;
        }
        return i;
    }

    /// <summary>
    /// Extending leaves the anchor behind, so the selection grows or shrinks with the caret;
    /// otherwise both move and it vanishes.
    /// </summary>
    private void MoveCaret(int to, bool extend)
    {
        caret = to;
        if (!extend)
            anchor = to;
        Invalidate();
    }

    protected internal override bool OnFocusedKey(Key key)
    {
        // Without a root no modifier counts as held.
        var shift = Root?.ShiftHeld ?? false;
        var control = Root?.ControlHeld ?? false;
        switch (key)
        {
            case Key.Left:
                // Without shift, an existing selection collapses to its left edge instead of the
                // caret taking a step, even with control held. Right does the same towards the
                // right edge.
                MoveCaret(
                    !shift && SelectionLength > 0 ? SelectionStart
                        : control ? WordStep(caret, -1)
                        : Step(caret, -1),
                    shift
                );
                break;
            case Key.Right:
                MoveCaret(
                    !shift && SelectionLength > 0 ? SelectionStart + SelectionLength
                        : control ? WordStep(caret, 1)
                        : Step(caret, 1),
                    shift
                );
                break;
            case Key.Home:
                MoveCaret(0, shift);
                break;
            case Key.End:
                MoveCaret(text.Length, shift);
                break;
            case Key.Backspace:
                // With nothing selected, the anchor is moved back by a character or a word to make
                // a selection, which is then deleted like any other. At the start of the text the
                // anchor cannot move, so nothing is deleted and Changed stays quiet.
                if (SelectionLength == 0)
                    anchor = control ? WordStep(caret, -1) : Step(caret, -1);
                if (SelectionLength > 0)
                    DeleteSelection();
                break;
            case Key.Delete:
                // The same approach as Backspace, with the anchor moved forward; at the end of the
                // text nothing happens.
                if (SelectionLength == 0)
                    anchor = control ? WordStep(caret, 1) : Step(caret, 1);
                if (SelectionLength > 0)
                    DeleteSelection();
                break;
            // Without control these letters match no case, but the key is still reported as
            // handled.
            case Key.A when control:
                SelectAll();
                break;
            case Key.C when control:
                if (SelectionLength > 0 && !masked)
                    Root?.Clipboard.SetText(SelectedText);
                break;
            case Key.X when control:
                if (SelectionLength > 0 && !masked)
                {
                    Root?.Clipboard.SetText(SelectedText);
                    DeleteSelection();
                }
                break;
            case Key.V when control:
                // Line endings become spaces first, because OnText would drop them and join the
                // last word of one line to the first of the next. Length limit and selection are
                // dealt with in Insert.
                if (Root?.Clipboard.GetText() is { Length: > 0 } pasted)
                    OnText(pasted.ReplaceLineEndings(" "));
                break;
            case Key.Enter or Key.KeypadEnter:
                Submitted?.Invoke(text);
                break;
            case Key.Escape:
                // The field lets go and the key goes on, so that one Escape also closes the field's screen.
                Root?.Focus(null);
                return false;
        }
        // A focused field keeps every key: what is typed reaches nothing else.
        return true;
    }

    // Pointer: a press puts the caret under it, a drag selects.

    protected internal override void OnPointerDown(Vector2 position)
    {
        var at = IndexAt(position.X);
        // Starts an empty selection at the press; dragging then moves the caret alone and leaves
        // the anchor here.
        caret = anchor = at;
        Invalidate();
    }

    protected internal override void OnPointerDrag(Vector2 position)
    {
        caret = IndexAt(position.X);
        Invalidate();
    }

    private float TextSize => S(Theme.TextSize);

    /// <summary>
    /// Returns the caret stop nearest to x, comparing the measured width of each prefix with the
    /// pointer. With stops at 0, 10 and 20 pixels, a pointer at 14 picks the second; on a tie the
    /// earlier one wins. Without a root there is no painter to measure with, so it answers the end
    /// of the text.
    /// </summary>
    private int IndexAt(float x)
    {
        if (Root is null)
            return text.Length;
        // From window pixels to pixels along the unscrolled text.
        var local = x - (Bounds.X + S(Padding.Left)) + scrollX;
        var shown = Shown;
        var best = 0;
        var bestDistance = float.MaxValue;
        // Step keeps the loop off the middle of surrogate pairs. At text.Length Step would return
        // the same index forever, so the last round adds one by hand to end the loop.
        for (var i = 0; i <= text.Length; i = i == text.Length ? i + 1 : Step(i, 1))
        {
            var distance = MathF.Abs(Root.Painter.Measure(shown[..i], TextSize) - local);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    protected internal override Vector2 Measure(Vector2 available) =>
        Fixed(Vector2.Zero, available);

    internal override void Paint(Painter p)
    {
        var r = S(Theme.ControlRadius);
        var focused = IsFocused;
        p.Fill(Bounds, r, Theme.Inset);
        var border = focused
            ? Theme.Accent
            : Theme.PanelBorder.Lerp(Theme.TextMuted, HoverAmount * 0.5f);
        p.Stroke(Bounds, r, border, S(focused ? 2f : 1.5f));
        var content = Bounds.Deflate(Padding.Scaled(Root?.Scale ?? 1));
        var size = TextSize;
        var (ascent, descent) = p.Metrics(size);
        var baseline = content.Center.Y + (ascent - descent) / 2;
        if (text.Length == 0 && composition.Length == 0 && !placeholder.IsEmpty)
        {
            p.PushClip(content);
            p.Text(Resolve(placeholder), content.X, baseline, size, Theme.TextPlaceholder);
            p.PopClip();
        }
        var shown = Shown;
        var before = shown[..caret];
        // The caret sits inside the composition while there is one, so the part of it before its
        // own caret is added.
        var caretX = p.Measure(before, size) + p.Measure(composition[..compositionCaret], size);
        // Scroll so the caret stays in view.
        if (caretX - scrollX > content.Width)
            scrollX = caretX - content.Width;
        // Scrolls only as far as needed. In a field 100 wide, a caret at 130 sets the scroll to
        // 30; moving it back to 20 then sets the scroll to 20, and positions in between leave it
        // alone.
        if (caretX - scrollX < 0)
            scrollX = caretX;
        p.PushClip(content);
        var x = content.X - scrollX;
        // Filled before the text is drawn, so the letters lie on top of the highlight.
        if (SelectionLength > 0 && focused)
        {
            var sx = p.Measure(shown[..SelectionStart], size);
            var sw = p.Measure(shown.Substring(SelectionStart, SelectionLength), size);
            p.Fill(
                new UiRect(x + sx, baseline - ascent, sw, ascent + descent),
                S(3),
                Theme.Selection
            );
        }
        // The text is drawn in two parts, split at the caret, so a composition can push the rest
        // to the right without being in the text.
        p.Text(before, x, baseline, size, Theme.Text);
        var after = x + p.Measure(before, size);
        if (composition.Length > 0)
        {
            var cw = p.Measure(composition, size);
            p.Text(composition, after, baseline, size, Theme.AccentHover);
            p.Line(after, baseline + S(4), after + cw, baseline + S(4), Theme.AccentHover, S(2));
            after += cw;
        }
        p.Text(shown[caret..], after, baseline, size, Theme.Text);
        if (focused && (Root?.CaretVisible ?? true))
        {
            var cx = x + caretX;
            p.Line(cx, baseline - ascent, cx, baseline + descent, Theme.Accent, S(2.5f));
        }
        p.PopClip();
    }
}
