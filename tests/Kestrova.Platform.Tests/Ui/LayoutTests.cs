/*
 * Checks where controls end up at various window sizes: inside the screen, scaled with the
 * window's height, wrapped, shrunk or scrolled when room is short. Each test builds a TestUi of a
 * chosen size, adds controls, runs Layout or Capture, and then reads Bounds or pixels. Sizes are
 * set in units of a window 1080 high, so a length in pixels is the unit value times height / 1080.
 * Several tests share the gallery from WidgetsPictureTests.
 */
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Platform.Tests.Ui;

public class LayoutTests
{
    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(1080, 1080)]
    [InlineData(800, 1280)]
    public void Every_shown_control_stays_inside_the_screen(int width, int height)
    {
        using var ui = new TestUi(width, height);
        WidgetsPictureTests.BuildGallery(ui.Root);
        ui.Root.Add(WidgetsPictureTests.EngineDialog());
        ui.Root.Layout();

        var screen = new UiRect(0, 0, width, height);
        var shown = ui.Root.Screens.SelectMany(s => s.Descendants()).Where(c => c.IsShown).ToList();
        // Guards against an empty or half-built gallery, for which the check below would pass
        // without proving much.
        Assert.True(shown.Count > 60);
        Assert.All(
            shown,
            c => Assert.True(screen.Encloses(c.Bounds), $"{c} at {c.Bounds} leaves {screen}")
        );
    }

    [Fact]
    public void Sizes_follow_the_window_height_so_the_layout_looks_alike_at_every_size()
    {
        // Builds a separate interface for each size, so that no layout carries over from one
        // measurement to the next.
        UiRect At(int width, int height, string name)
        {
            using var ui = new TestUi(width, height);
            WidgetsPictureTests.BuildGallery(ui.Root);
            ui.Root.Layout();
            return ui.Root.Get(name).Bounds;
        }

        var small = At(1024, 600, "Widgets.Save");
        var large = At(3840, 2160, "Widgets.Save");
        Assert.Equal(Theme.ControlHeight * 600 / 1080, small.Height, 0.01f);
        // 2160 / 600 is 3.6, so the same button must be that much taller in the large window.
        Assert.Equal(small.Height * 3.6f, large.Height, 0.01f);

        // A list that grows takes only the room its neighbours leave.
        Assert.Equal(Theme.ControlHeight, At(1920, 1080, "Search").Height, 0.01f);

        // Anchored to the top right with a margin of 48 units, whatever the aspect.
        var panel = At(1024, 600, "Items").Right;
        // The 48 units come to about 26.7 pixels at this height, so the panel's right edge has to
        // lie left of about 997.3.
        Assert.True(panel < 1024 - 48 * 600f / 1080);
    }

    [Fact]
    public void Text_in_a_panel_of_fixed_width_wraps_at_that_width_and_the_panel_is_tall_enough_for_it()
    {
        using var ui = new TestUi(1920, 1080);
        // Sixty words cannot stand on one line of a panel 300 units wide, so the label has to
        // wrap.
        var text = new Label(UiText.Literal(string.Join(' ', Enumerable.Repeat("word", 60))))
        {
            Wrap = true,
        };
        var panel = new Panel
        {
            Name = "Narrow",
            Width = 300,
            Anchor = Anchor.Center,
            Children = { new Column { Children = { text, new Button(UiText.Literal("Go")) } } },
        };
        ui.Root.Add(new Screen { panel });
        ui.Root.Layout();

        // A Fit of 1 means the text kept its full size: it was wrapped, not shrunk.
        Assert.Equal(1, text.Fit);
        Assert.True(
            text.TextSize.Y <= text.Bounds.Height + 0.5f,
            $"{text.TextSize.Y} of text in {text.Bounds.Height}"
        );
    }

    [Fact]
    public void A_row_shares_its_spare_room_among_growing_children_and_shrinks_what_does_not_fit()
    {
        // At a height of 1080 one unit is one pixel, so the expected numbers can be read straight
        // from the sizes below.
        using var ui = new TestUi(1080, 1080);
        Control a,
            b,
            c;
        ui.Root.Add(
            new Screen
            {
                new Row
                {
                    Width = 1000,
                    Height = 100,
                    Anchor = Anchor.TopLeft,
                    Spacing = 0,
                    Children =
                    {
                        (a = new Control { Width = 200 }),
                        (b = new Control { Grow = 1 }),
                        (c = new Control { Grow = 3 }),
                    },
                },
            }
        );
        ui.Root.Layout();
        Assert.Equal((0f, 200f), (a.Bounds.X, a.Bounds.Width));
        // The fixed child leaves 1000 - 200 = 800, which is split 1 to 3: 200 for this one and 600
        // for the next.
        Assert.Equal((200f, 200f), (b.Bounds.X, b.Bounds.Width));
        Assert.Equal((400f, 600f), (c.Bounds.X, c.Bounds.Width));

        // Halving the height halves the row to 500 pixels. The first child now asks for 2000 and
        // must be cut down to the row, with half a pixel allowed for rounding.
        ui.Root.Resize(540, 540);
        a.Width = 4000;
        ui.Root.Layout();
        Assert.True(a.Bounds.Right <= 500.5f);
    }

    [Fact]
    public void Controls_are_found_by_name_and_by_the_text_key_they_show()
    {
        using var ui = new TestUi();
        WidgetsPictureTests.BuildGallery(ui.Root);

        Assert.IsType<Slider>(ui.Root.Get("Power"));
        Assert.IsType<Button>(ui.Root.Get("Widgets.Save"));
        Assert.IsType<Toggle>(ui.Root.Get("Widgets.Lights"));
        // This name leads to the Labelled wrapper, and the dropdown is the control inside it.
        Assert.IsType<Dropdown>(ui.Root.Get<Labelled>("Widgets.Quality").Control);
        // Find reports an unknown name with null, while Get throws, so a mistyped name in a test
        // fails at once.
        Assert.Null(ui.Root.Find("Nothing.Here"));
        Assert.Throws<KeyNotFoundException>(() => ui.Root.Get("Nothing.Here"));
    }

    [Fact]
    public void A_text_too_long_for_its_button_shrinks_to_fit_and_never_spills_out()
    {
        using var ui = new TestUi(1024, 600);
        const string Longest = "Сохранить чертёж транспортного средства в библиотеку";
        // 300 units are about 167 pixels in this window, far too narrow for the caption at full
        // size.
        var button = new Button(UiText.Literal(Longest)) { Width = 300, Anchor = Anchor.Center };
        ui.Root.Add(new Screen { button });
        var picture = ui.Root.Capture();

        // The whole text must still be shown, so cutting it short would not count as fitting.
        Assert.Equal(Longest, button.Label.ShownText);
        Assert.True(button.Bounds.Encloses(button.Label.Bounds));
        var outside = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                // Two pixels around the button are allowed for its edge; anything painted beyond
                // them counts as spilled.
                var inside = button.Bounds.Inflate(2).Contains(new(x, y));
                outside += !inside && picture[x, y].A > 0 ? 1 : 0;
            }
        }
        Assert.Equal(0, outside);
    }

    [Fact]
    public void A_dialog_taller_than_a_small_window_scrolls_its_body_and_every_row_can_be_reached()
    {
        using var ui = new TestUi(1024, 600);
        var rows = new Column();
        // Thirty rows are taller than the 600-pixel window, so the dialog can only fit if its body
        // scrolls.
        for (var i = 0; i < 30; i++)
            rows.Add(new Toggle(UiText.Literal($"Setting {i}")) { Name = $"Setting {i}" });
        var view = new ScrollView(rows);
        ui.Root.Add(new Dialog("Settings") { view });
        ui.Root.Layout();

        var screen = new UiRect(0, 0, 1024, 600);
        Assert.True(screen.Encloses(view.Bounds));
        // The rows keep their normal height; room is gained by scrolling, not by squeezing them.
        Assert.Equal(
            Theme.ControlHeight * 600 / 1080,
            ui.Root.Get("Setting 0").Bounds.Height,
            0.01f
        );
        // Wheel events carry no position, so the pointer has to be over the view before they are
        // sent.
        ui.Root.Handle(InputEvent.MouseMoved(view.Bounds.Center, default));
        for (var i = 0; i < 40; i++)
            ui.Root.Handle(InputEvent.WheelScrolled(new System.Numerics.Vector2(0, -1)));
        // The last row starts out of view. That its toggle turns on shows that the click landed on
        // it after scrolling.
        ui.Root.Click("Setting 29");
        Assert.True(ui.Root.Get<Toggle>("Setting 29").IsOn);
    }
}
