/*
 * Checks how a text field handles keys, typed text, the clipboard, composed input and the mouse.
 * Focused builds a field among two buttons that have keys of their own and clicks it, and the
 * tests then send events through UiRoot as a window would. Key presses and typed text are separate
 * events: Tap and KeyDown edit or move, while Type inserts. Text, caret and selection are read
 * from the field, and its Changed events are gathered in a list.
 */
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Platform.Tests.Ui;

public class TextFieldTests
{
    /// <summary>
    /// The text is set silently and before Changed is hooked up, so the list starts empty. The
    /// buttons on Q and Escape show whether a key gets past the field. The caller disposes the
    /// returned TestUi.
    /// </summary>
    private static (TestUi Ui, TextField Field, List<string> Changes) Focused(string text = "")
    {
        var ui = new TestUi();
        var field = new TextField("Search") { Name = "Search", MaxLength = 12 };
        field.SetSilently(text);
        var changes = new List<string>();
        field.Changed += changes.Add;
        ui.Root.Add(
            new Screen
            {
                new Column
                {
                    field,
                    new Button("Close") { Key = Key.Q },
                    new Button("Back") { Key = Key.Escape },
                },
            }
        );
        ui.Root.Click("Search");
        Assert.True(field.IsFocused);
        return (ui, field, changes);
    }

    private static void Keys(UiRoot root, params Key[] keys)
    {
        foreach (var key in keys)
            root.Tap(key);
    }

    /// <summary>
    /// The modifier goes down first and is released last; left down, it would turn later keys into
    /// shortcuts.
    /// </summary>
    private static void Chord(UiRoot root, Key modifier, Key key)
    {
        root.Handle(InputEvent.KeyDown(modifier));
        root.Tap(key);
        root.Handle(InputEvent.KeyUp(modifier));
    }

    [Fact]
    public void Typing_moves_the_caret_and_keys_typed_into_the_field_reach_nothing_else()
    {
        var (ui, field, changes) = Focused();
        using var _ = ui;
        var closed = 0;
        var back = 0;
        ui.Root.Get<Button>("Close").Clicked += () => closed++;
        ui.Root.Get<Button>("Back").Clicked += () => back++;

        // The press of Q is used up by the field although Q is also the key of Close, and it
        // inserts nothing itself: the text comes from Type.
        Assert.True(ui.Root.Handle(InputEvent.KeyDown(Key.Q)));
        Assert.True(ui.Root.Type("Quay"));
        ui.Root.Handle(InputEvent.KeyUp(Key.Q));
        Assert.Equal(0, closed);
        Assert.Equal(("Quay", 4), (field.Text, field.Caret));

        // From 4 the caret goes to 2, and Backspace takes the "u" before it, leaving the caret at
        // 1.
        Keys(ui.Root, Key.Left, Key.Left, Key.Backspace);
        Assert.Equal(("Qay", 1), (field.Text, field.Caret));
        Keys(ui.Root, Key.Delete, Key.End);
        // The control characters at both ends are dropped, so three characters go in after "Qy"
        // and the caret moves from 2 to 5.
        ui.Root.Type("\u0001 ёж\n");
        Assert.Equal(("Qy ёж", 5), (field.Text, field.Caret));
        // One event for each edit, however many characters it brings; moving the caret raises
        // none.
        Assert.Equal(["Quay", "Qay", "Qy", "Qy ёж"], changes);

        // Past the limit nothing more goes in.
        ui.Root.Type("abcdefghijklmnop");
        Assert.Equal(12, field.Text.Length);

        // Escape gives the keys back to the game and, the same press, works the screen's Escape button.
        ui.Root.Tap(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.Equal(1, back);
        // With the focus gone, the same key that the field held back now reaches Close.
        ui.Root.Tap(Key.Q);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_masked_field_keeps_its_text_off_the_clipboard()
    {
        var (ui, field, _) = Focused("s3cret");
        using var _ = ui;
        field.Masked = true;
        ui.Root.Clipboard.SetText("before");

        Chord(ui.Root, Key.LeftControl, Key.A);
        Chord(ui.Root, Key.LeftControl, Key.C);
        Chord(ui.Root, Key.LeftControl, Key.X);

        // Neither copy nor cut touches the clipboard, and cut does not remove the text either.
        Assert.Equal(("s3cret", "before"), (field.Text, ui.Root.Clipboard.GetText()));
    }

    [Fact]
    public void Shift_with_arrows_selects_and_the_selection_is_cut_copied_and_replaced()
    {
        var (ui, field, _) = Focused("engine room");
        using var _ = ui;
        ui.Root.Tap(Key.Home);
        ui.Root.Handle(InputEvent.KeyDown(Key.LeftShift));
        Keys(ui.Root, Key.Right, Key.Right, Key.Right);
        ui.Root.Handle(InputEvent.KeyUp(Key.LeftShift));
        Assert.Equal("eng", field.SelectedText);

        Chord(ui.Root, Key.LeftControl, Key.C);
        Assert.Equal("eng", ui.Root.Clipboard.GetText());
        // Typing replaces the selected "eng", puts the caret behind the new text at 3 and clears
        // the selection.
        ui.Root.Type("ENG");
        Assert.Equal(("ENGine room", 3, 0), (field.Text, field.Caret, field.SelectionLength));

        Chord(ui.Root, Key.LeftControl, Key.A);
        Chord(ui.Root, Key.LeftControl, Key.X);
        Assert.Equal(("", "ENGine room"), (field.Text, ui.Root.Clipboard.GetText()));
        Chord(ui.Root, Key.LeftControl, Key.V);
        // The first paste brings back 11 characters; the second has room for one more under the
        // limit of 12, hence the final "E".
        Chord(ui.Root, Key.LeftControl, Key.V);
        Assert.Equal("ENGine roomE", field.Text);

        // With Control held, Backspace removes the word before the caret, "roomE", and leaves the
        // space in front of it.
        Chord(ui.Root, Key.LeftControl, Key.Backspace);
        Assert.Equal("ENGine ", field.Text);
    }

    [Fact]
    public void Composed_text_shows_at_the_caret_and_joins_the_text_only_when_committed()
    {
        var (ui, field, changes) = Focused("ab");
        using var _ = ui;
        // Moves the caret between "a" and "b", so the place where the composed text goes in can be
        // told from the end.
        ui.Root.Tap(Key.Left);
        ui.Root.Handle(InputEvent.TextComposed("かな", 2));
        Assert.Equal(("ab", "かな"), (field.Text, field.Composition));
        Assert.Empty(changes);
        // The composition is drawn although Text has not changed, so there must be something to
        // paint.
        Assert.True(ui.Root.Paint());

        ui.Root.Type("仮名");
        // The committed text takes the place of the composition and goes in at 1, so the caret
        // ends at 1 + 2 = 3.
        Assert.Equal(("a仮名b", 3, ""), (field.Text, field.Caret, field.Composition));

        // Leaving the field mid-composition drops what was being composed.
        ui.Root.Handle(InputEvent.TextComposed("ねこ", 2));
        ui.Root.Tap(Key.Escape);
        Assert.Equal(("a仮名b", ""), (field.Text, field.Composition));
        Assert.True(ui.Root.Paint());
    }

    [Fact]
    public void A_press_puts_the_caret_where_it_lands_and_a_drag_selects()
    {
        var (ui, field, _) = Focused("wheel");
        using var _ = ui;
        var b = field.Bounds;
        // Two pixels inside the left edge is before the first letter, so the caret lands at 0.
        var left = new System.Numerics.Vector2(b.X + 2, b.Center.Y);
        ui.Root.Handle(InputEvent.ButtonDown(MouseButton.Left, left));
        Assert.Equal(0, field.Caret);
        // Near the right edge, past the end of the text, so the drag reaches from 0 to 5 and takes
        // in the whole word.
        ui.Root.Handle(InputEvent.MouseMoved(new(b.Right - 2, b.Center.Y), default));
        ui.Root.Handle(InputEvent.ButtonUp(MouseButton.Left, new(b.Right - 2, b.Center.Y)));
        Assert.Equal("wheel", field.SelectedText);
        Assert.True(field.IsFocused);
    }
}
