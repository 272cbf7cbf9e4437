/*
 * Drives controls with synthetic input events and checks what they report, which events they
 * consume and how they are drawn. Most tests build a TestUi, add one or more screens and send
 * events through Root, either singly with Handle or as a whole gesture with Click or Tap. The
 * result of these calls tells whether the interface used the input, which decides what is left for
 * the game. Tests that aim at a position call Layout or an operation such as Click before they
 * read Bounds.
 */
using System.Numerics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Platform.Tests.Ui;

public class InputTests
{
    /// <summary>
    /// Records button events as text in the order they fire, so one comparison checks which events
    /// came, how often and in what order.
    /// </summary>
    private sealed class Log
    {
        public List<string> Lines { get; } = [];

        /// <summary>
        /// Returns the same button, so a call can wrap a button inside a screen's initializer.
        /// </summary>
        public Button Watch(Button button)
        {
            button.Pressed += () => Lines.Add($"{button.Name} pressed");
            button.Released += () => Lines.Add($"{button.Name} released");
            button.Clicked += () => Lines.Add($"{button.Name} clicked");
            return button;
        }
    }

    [Fact]
    public void A_click_presses_releases_and_clicks_once_and_a_release_elsewhere_does_not_click()
    {
        using var ui = new TestUi();
        var log = new Log();
        var go = log.Watch(new Button("Go") { Anchor = Anchor.Center });
        ui.Root.Add(new Screen { go });

        Assert.True(ui.Root.Click("Go"));
        Assert.Equal(["Go pressed", "Go released", "Go clicked"], log.Lines);

        log.Lines.Clear();
        ui.Root.Handle(InputEvent.ButtonDown(MouseButton.Left, go.Bounds.Center));
        Assert.True(go.IsPressed);
        // The pointer leaves the centred button while it is held. The release is still reported to
        // the button, but no click follows.
        ui.Root.Handle(InputEvent.MouseMoved(new Vector2(5, 5), default));
        ui.Root.Handle(InputEvent.ButtonUp(MouseButton.Left, new Vector2(5, 5)));
        Assert.Equal(["Go pressed", "Go released"], log.Lines);

        log.Lines.Clear();
        go.Enabled = false;
        // A disabled button makes Click return false, and not even a press is raised.
        Assert.False(ui.Root.Click("Go"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void While_shown_a_control_s_key_drives_its_press_release_and_click()
    {
        using var ui = new TestUi();
        var log = new Log();
        var close = log.Watch(new Button("Close") { Key = Key.Q });
        ui.Root.Add(new Screen { close });

        Assert.True(ui.Root.Handle(InputEvent.KeyDown(Key.Q)));
        Assert.True(close.IsPressed);
        // This second key-down comes while Q is still held. It counts as used, so it does not fall
        // through to the game, but it adds no second press to the log.
        Assert.True(ui.Root.Handle(InputEvent.KeyDown(Key.Q, true)));
        Assert.True(ui.Root.Handle(InputEvent.KeyUp(Key.Q)));
        Assert.Equal(["Close pressed", "Close released", "Close clicked"], log.Lines);

        log.Lines.Clear();
        close.Visible = false;
        // The key works only while its control is shown; with the button hidden nobody uses Q, and
        // Tap returns false.
        Assert.False(ui.Root.Tap(Key.Q));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(Key.Q, "Q")]
    [InlineData(Key.Digit1, "1")]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.RightBracket, "]")]
    [InlineData(Key.LeftShift, "Shift")]
    [InlineData(Key.F11, "F11")]
    public void A_key_is_shown_by_a_short_caption(Key key, string caption) =>
        Assert.Equal(caption, KeyCaption.Text(key));

    [Fact]
    public void Every_key_caption_is_drawn_with_letters_the_interface_font_has()
    {
        using var font = new SkiaSharp.SKFont(UiFonts.Shared.Bold);
        // Going through the whole enum means that a newly added key is covered as well. The
        // captions that fail are collected first, so the assertion can show them.
        var missing = Enum.GetValues<Key>()
            .Select(KeyCaption.Text)
            .Where(caption => !font.ContainsGlyphs(caption))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void A_key_caption_is_painted_on_the_control_and_stays_on_screen()
    {
        using var ui = new TestUi(1024, 600);
        var corner = new Button("Corner") { Anchor = Anchor.TopRight, Width = 200 };
        ui.Root.Add(new Screen { corner });
        // The two captures differ only in the key given in between, so a changed pixel can be put
        // down to the caption.
        var without = ui.Root.Capture();
        corner.Key = Key.E;
        var with = ui.Root.Capture();

        // The caption is a light badge near the top-right corner, inside the window.
        var changed = 0;
        for (var y = 0; y < 40; y++)
        {
            for (var x = 960; x < 1024; x++)
            {
                if (with[x, y] != without[x, y])
                    changed++;
            }
        }
        // The scanned area is 64 by 40 pixels, 2560 in all, so 150 asks for a visible badge
        // without fixing its exact shape.
        Assert.True(changed > 150, $"only {changed} pixels changed");
    }

    [Fact]
    public void A_key_that_the_top_screen_uses_is_not_seen_by_the_screens_below()
    {
        using var ui = new TestUi();
        var log = new Log();
        ui.Root.Add(
            new Screen(UiLayer.Hud)
            {
                log.Watch(new Button("Sit") { Key = Key.E, Anchor = Anchor.Left }),
            }
        );
        // Both buttons answer to E, but this one sits on a higher layer and must be the only one
        // to hear it.
        var popup = ui.Root.Add(
            new Screen(UiLayer.Popup)
            {
                log.Watch(new Button("Switch") { Key = Key.E, Anchor = Anchor.Right }),
            }
        );

        ui.Root.Tap(Key.E);
        Assert.Equal(["Switch pressed", "Switch released", "Switch clicked"], log.Lines);

        log.Lines.Clear();
        // With the popup gone, the same key reaches the screen below again.
        ui.Root.Remove(popup);
        ui.Root.Tap(Key.E);
        Assert.Equal(["Sit pressed", "Sit released", "Sit clicked"], log.Lines);

        // A screen's own handler may keep a key too; a key nobody uses goes back to the game.
        ui.Root.Add(new Screen { KeyHandler = key => key == Key.Tab });
        Assert.True(ui.Root.Tap(Key.Tab));
        Assert.False(ui.Root.Tap(Key.W));
    }

    [Fact]
    public void A_modal_dialog_takes_the_pointer_and_escape_closes_the_top_popup_first()
    {
        using var ui = new TestUi();
        var log = new Log();
        var below = log.Watch(
            new Button("Below")
            {
                Anchor = Anchor.Center,
                Width = 1900,
                Height = 1000,
            }
        );
        ui.Root.Add(new Screen(UiLayer.Hud) { below });
        // Both dialogs lie above the Hud layer, and the second, added last, is the top one.
        var first = ui.Root.Add(new Dialog("First") { new Label("One") });
        var second = ui.Root.Add(new Dialog("Second") { new Label("Two") });

        // The dialogs use up the press and the release even though no button of theirs is hit, so
        // Handle returns true and the log stays empty.
        Assert.True(ui.Root.Handle(InputEvent.ButtonDown(MouseButton.Left, new Vector2(20, 20))));
        Assert.True(ui.Root.Handle(InputEvent.ButtonUp(MouseButton.Left, new Vector2(20, 20))));
        Assert.Empty(log.Lines);

        ui.Root.Tap(Key.Escape);
        // A control's Root is null once its screen has been closed, so this tells which dialog
        // Escape took away.
        Assert.Null(second.Root);
        Assert.NotNull(first.Root);
        ui.Root.Tap(Key.Escape);
        Assert.Null(first.Root);
        // Only now, with both dialogs closed, can the button underneath be clicked.
        ui.Root.Click("Below");
        Assert.Contains("Below clicked", log.Lines);
    }

    [Fact]
    public void A_press_shorter_than_a_frame_is_not_lost()
    {
        using var ui = new TestUi();
        var clicks = 0;
        ui.Root.Add(new Screen { new Button("Tap", () => clicks++) { Key = Key.Space } });
        // Two full presses arrive before a single update. Reading just the key's state once per
        // frame would find it up and miss both, so clicks have to come from the events themselves.
        ui.Root.Handle(InputEvent.KeyDown(Key.Space));
        ui.Root.Handle(InputEvent.KeyUp(Key.Space));
        ui.Root.Handle(InputEvent.KeyDown(Key.Space));
        ui.Root.Handle(InputEvent.KeyUp(Key.Space));
        ui.Run(1 / 60.0);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Sliders_toggles_dropdowns_and_pickers_can_be_set_without_their_handlers()
    {
        using var ui = new TestUi();
        // Holds objects so that one list can take the float, bool, int and colour values from the
        // four handlers, in the order they arrive.
        var heard = new List<object>();
        var slider = new Slider(0, 16, v => heard.Add(v)) { WholeNumbers = true };
        var toggle = new Toggle("Lights", changed: on => heard.Add(on));
        var dropdown = new Dropdown(["Low", "High"], 0, i => heard.Add(i)) { Name = "Quality" };
        var picker = new ColorPicker(changed: c => heard.Add(c));
        ui.Root.Add(
            new Screen
            {
                new Column { slider, toggle, dropdown, picker },
            }
        );

        // WholeNumbers rounds 7.4 to 7 on the silent path too.
        slider.SetSilently(7.4f);
        toggle.SetSilently(true);
        dropdown.SetSilently(1);
        picker.SetSilently(new UiColor(10, 200, 30));
        Assert.Empty(heard);
        Assert.Equal((7f, true, 1), (slider.Value, toggle.IsOn, dropdown.SelectedIndex));

        // 99 lies beyond the maximum and is clamped to 16, and the handler hears the clamped
        // value.
        slider.Value = 99;
        toggle.IsOn = false;
        dropdown.SelectedIndex = 0;
        Assert.Equal([16f, false, 0], heard);
        // The slider already stands at 16, so setting it again changes nothing and the count stays
        // at three.
        slider.Value = 16;
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_a_dropdown_opens_a_list_to_choose_from()
    {
        using var ui = new TestUi();
        var slider = new Slider(0, 10) { Name = "Power", ShowValue = false };
        var chosen = -1;
        var dropdown = new Dropdown(["Low", "High", "Ultra"], 0, i => chosen = i)
        {
            Name = "Quality",
        };
        ui.Root.Add(
            new Screen
            {
                new Column { Anchor = Anchor.Center, Children = { slider, dropdown } },
            }
        );
        // The positions below are taken from the slider's Bounds, which need a finished layout.
        ui.Root.Layout();

        var b = slider.Bounds;
        ui.Root.Handle(InputEvent.ButtonDown(MouseButton.Left, new Vector2(b.X, b.Center.Y)));
        // The pointer ends 50 pixels past the slider's right edge. The press made on the slider
        // keeps it following the pointer, and the value stops at the maximum of 10.
        ui.Root.Handle(InputEvent.MouseMoved(new Vector2(b.Right + 50, b.Center.Y), default));
        Assert.Equal(10, slider.Value);
        ui.Root.Handle(
            InputEvent.ButtonUp(MouseButton.Left, new Vector2(b.Right + 50, b.Center.Y))
        );

        ui.Root.Click("Quality");
        Assert.True(dropdown.IsOpen);
        // Options are numbered from zero, so Option2 is the third entry, Ultra, and the handler
        // receives 2.
        ui.Root.Click("Quality.Option2");
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, chosen);

        // A press beside the open list closes it without choosing.
        ui.Root.Click("Quality");
        ui.Root.Handle(InputEvent.ButtonDown(MouseButton.Left, new Vector2(5, 5)));
        Assert.False(dropdown.IsOpen);
        // The earlier choice stands, since closing the list leaves the selection alone.
        Assert.Equal(2, dropdown.SelectedIndex);
    }

    [Fact]
    public void An_entry_dragged_onto_a_slot_is_dropped_there_and_a_short_move_is_still_a_click()
    {
        using var ui = new TestUi();
        var clicks = 0;
        object? dropped = null;
        // DragData is what makes the button draggable; the same object is later offered to the
        // slot's AcceptsDrop and handed to Dropped.
        var cell = new Button("Cell", () => clicks++) { DragData = "Engine", Anchor = Anchor.Left };
        var slot = new Button("Slot")
        {
            Anchor = Anchor.Right,
            AcceptsDrop = d => d is string,
            Dropped = d => dropped = d,
        };
        ui.Root.Add(new Screen { cell, slot });
        ui.Root.Layout();

        var from = cell.Bounds.Center;
        ui.Root.Handle(InputEvent.ButtonDown(MouseButton.Left, from));
        // Three pixels are too few to start a drag, so the release still clicks. The 200 pixels
        // further down are enough.
        ui.Root.Handle(InputEvent.MouseMoved(from + new Vector2(3, 0), default));
        ui.Root.Handle(InputEvent.ButtonUp(MouseButton.Left, from + new Vector2(3, 0)));
        Assert.Equal(1, clicks);

        ui.Root.Handle(InputEvent.ButtonDown(MouseButton.Left, from));
        ui.Root.Handle(InputEvent.MouseMoved(from + new Vector2(200, 0), default));
        // Dragged holds the entry's data while the drag is under way and is null again after the
        // drop.
        Assert.Equal("Engine", ui.Root.Dragged);
        ui.Root.Handle(InputEvent.MouseMoved(slot.Bounds.Center, default));
        ui.Root.Handle(InputEvent.ButtonUp(MouseButton.Left, slot.Bounds.Center));
        Assert.Equal("Engine", dropped);
        // The count is still the one from the short move: a drag that ends in a drop does not
        // click the cell as well.
        Assert.Equal(1, clicks);
        Assert.Null(ui.Root.Dragged);
    }

    [Fact]
    public void What_the_interface_used_is_hidden_from_the_game_s_reading_of_the_frame()
    {
        using var ui = new TestUi();
        var state = new InputState();
        var go = new Button("Go") { Key = Key.E, Anchor = Anchor.Left };
        var field = new TextField { Name = "Field", Anchor = Anchor.Right };
        ui.Root.Add(new Screen { go, field });
        ui.Root.Layout();

        // Once connected, events pushed into the state are offered to the interface, and those it
        // uses are kept from the game's queries.
        state.Connect(ui.Root);

        // Plays one frame: all events go in first, then ApplyEdge makes them readable through
        // WasPressed and WasReleased. WantsText is copied last, because the events of this frame
        // may have moved the focus.
        void Frame(params InputEvent[] events)
        {
            foreach (var e in events)
                state.Push(e);
            state.ApplyEdge();
            state.TextInputWanted = ui.Root.WantsText;
        }

        // A point between the button on the left and the field on the right, where no control
        // takes the press.
        var beside = new Vector2(960, 100);
        Frame(
            InputEvent.KeyDown(Key.E),
            InputEvent.KeyDown(Key.W),
            InputEvent.ButtonDown(MouseButton.Left, go.Bounds.Center)
        );
        Assert.False(state.WasPressed(Key.E));
        Assert.True(state.WasPressed(Key.W));
        Assert.False(state.WasPressed(MouseButton.Left));

        Frame(
            InputEvent.KeyUp(Key.E),
            InputEvent.ButtonUp(MouseButton.Left, go.Bounds.Center),
            InputEvent.ButtonDown(MouseButton.Left, beside)
        );
        // The press of E went to the button, so its release is hidden from the game too; otherwise
        // the game would see a key come up that never went down.
        Assert.False(state.WasReleased(Key.E));
        Assert.True(state.WasPressed(MouseButton.Left));
        Assert.False(state.TextInputWanted);

        Frame(
            InputEvent.ButtonUp(MouseButton.Left, beside),
            InputEvent.ButtonDown(MouseButton.Left, field.Bounds.Center)
        );
        // Pressing on the field gives it the focus, and the interface then asks for text input.
        Assert.True(state.TextInputWanted);
        // The key and the character are separate events: the field fills from TextTyped, while the
        // key-down of A is withheld from the game.
        Frame(InputEvent.KeyDown(Key.A), InputEvent.TextTyped("a"));
        Assert.False(state.WasPressed(Key.A));
        Assert.Equal("a", field.Text);
    }

    [Fact]
    public void A_colour_picker_takes_saturation_and_brightness_from_its_square_and_hue_from_its_bar()
    {
        using var ui = new TestUi();
        var heard = new List<UiColor>();
        var picker = new ColorPicker(new UiColor(255, 0, 0), heard.Add) { Anchor = Anchor.Center };
        ui.Root.Add(new Screen { picker });
        ui.Root.Layout();
        var b = picker.Bounds;

        // The square's top-left corner is white, its bottom black; the bar runs through the hues downwards.
        ui.Root.Handle(InputEvent.ButtonDown(MouseButton.Left, new Vector2(b.X + 1, b.Y + 1)));
        ui.Root.Handle(InputEvent.ButtonUp(MouseButton.Left, new Vector2(b.X + 1, b.Y + 1)));
        // The press is one pixel inside the corner, so the colour is only nearly white; hence the
        // limit of 245 instead of 255.
        Assert.True(picker.Color.R > 245 && picker.Color.G > 245 && picker.Color.B > 245);
        ui.Root.Handle(InputEvent.ButtonDown(MouseButton.Left, new Vector2(b.X + 1, b.Bottom - 1)));
        // The drag starts in the black bottom-left corner and ends 50 pixels above the square. The
        // square keeps following the pointer and clamps it to its top edge, which gives full
        // brightness.
        ui.Root.Handle(InputEvent.MouseMoved(new Vector2(b.X + b.Width * 0.5f, b.Y - 50), default));
        ui.Root.Handle(
            InputEvent.ButtonUp(MouseButton.Left, new Vector2(b.X + b.Width * 0.5f, b.Y - 50))
        );
        var square = picker.Color.ToHsv();
        Assert.Equal(1, square.Value, 0.01f);

        // The bar lies along the picker's right edge. A third of the way down is a third of 360
        // degrees, so the hue should be 120; the tolerance allows for pixel rounding.
        var third = new Vector2(b.Right - 5, b.Y + b.Height / 3);
        ui.Root.Handle(InputEvent.ButtonDown(MouseButton.Left, third));
        ui.Root.Handle(InputEvent.ButtonUp(MouseButton.Left, third));
        Assert.Equal(120, picker.Color.ToHsv().Hue, 2f);
        // The last colour reported to the handler must be the one the picker now holds.
        Assert.Equal(picker.Color, heard[^1]);
    }
}
