/*
 * Checks what UiRoot puts into its bitmap: when it paints, which pixels result, and how text,
 * fonts and pictures look. A test builds a TestUi, adds controls, then moves its hand-wound clock
 * with Run or asks for Capture directly, and reads pixels or counters. Two views of the picture
 * are compared throughout: Pixels, the premultiplied BGRA bytes that Paint keeps up to date, and
 * Capture, a straight RGBA picture indexed by x and then y. Colours and sizes come from Theme, so
 * most limits follow the theme, while sampled points are fixed positions that depend on the window
 * size given.
 */
using System.Numerics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Platform.Tests.Ui;

public class PaintingTests
{
    /// <summary>
    /// Paint returns whether it drew anything and PaintCount counts the drawings, so the two
    /// together show that idle frames cost nothing.
    /// </summary>
    [Fact]
    public void An_unchanged_interface_is_not_painted_again_and_a_change_paints_once_its_transition_is_over()
    {
        using var ui = new TestUi();
        WidgetsPictureTests.BuildGallery(ui.Root);
        Assert.True(ui.Root.Paint());
        // A second of frames lets whatever the first paint set in motion come to rest, so that the
        // count taken next is a steady baseline.
        ui.Run(1);
        var settled = ui.Root.PaintCount;
        ui.Run(1);
        Assert.Equal(settled, ui.Root.PaintCount);
        Assert.False(ui.Root.Paint());

        // Hovering eases in over a few frames, then painting stops again.
        ui.Root.Handle(InputEvent.MouseMoved(ui.Root.Get("Widgets.Save").Bounds.Center, default));
        // Run both updates and paints, about sixty times here, yet PaintCount may rise only while
        // the hover colour is still moving.
        ui.Run(1);
        var frames = ui.Root.PaintCount - settled;
        // At least two paints prove the change was eased and not made in one jump. The upper limit
        // is the frames of one transition plus three to spare: a transition of 0.1 s would allow 1
        // + 6 + 2 = 9.
        Assert.InRange(frames, 2, 1 + (int)(Theme.TransitionSeconds * 60) + 2);
        // The clock stands still from here on, so the moved slider accounts for one paint and the
        // second call finds nothing left to do.
        ui.Root.Get<Slider>("Power").SetSilently(3);
        Assert.True(ui.Root.Paint());
        Assert.False(ui.Root.Paint());
    }

    [Fact]
    public void Stacked_dialogs_dim_the_screen_once_and_closing_the_top_one_leaves_the_dim()
    {
        using var ui = new TestUi(640, 360);
        var dialogs = new[] { new Dialog("First"), new Dialog("Second"), new Dialog("Third") };
        foreach (var dialog in dialogs)
        {
            ui.Root.Add(dialog);
            ui.Run(0.1);
            // Pixel (2, 2) lies in the corner, clear of the dialogs, and shows the backdrop alone.
            // Were every dialog to lay down its own, the alpha would grow: two layers of 128 give
            // about 192.
            Assert.Equal(Theme.Backdrop.A, ui.Root.Capture()[2, 2].A);
        }
        dialogs[2].Close();
        ui.Run(0.1);
        Assert.Equal(Theme.Backdrop.A, ui.Root.Capture()[2, 2].A);
        // The same pixel read from the raw bytes: row 2 of 640 pixels plus column 2 is pixel 1282,
        // its four bytes start at 5128, and the alpha is the last of them, 5131.
        Assert.Equal(Theme.Backdrop.A, ui.Root.Pixels[(2 * 640 + 2) * 4 + 3]);
    }

    /// <summary>
    /// Runs a chain of changes through ordinary painting and after each compares the kept bitmap
    /// with a full capture. An area that should have been repainted but was not shows up as old
    /// pixels.
    /// </summary>
    [Fact]
    public void Painting_only_what_changed_gives_the_same_pixels_as_painting_everything()
    {
        using var ui = new TestUi(1024, 600);
        WidgetsPictureTests.BuildGallery(ui.Root);
        ui.Run(0.2);
        var save = ui.Root.Get("Widgets.Save");
        var popup = new Screen(UiLayer.Popup) { Backdrop = Theme.Backdrop };
        // The steps build on one another in this order, since nothing is reset between them; the
        // popup must be added before it can be removed. Bounds are read inside the lambda, when
        // the step runs.
        var steps = new Action[]
        {
            () => ui.Root.Add(popup),
            () => ui.Root.Remove(popup),
            () => ui.Root.Handle(InputEvent.MouseMoved(save.Bounds.Center, default)),
            () => ui.Root.Get<Slider>("Power").Value = 2,
            () => ui.Root.Get<Toggle>("Widgets.Lights").IsOn = false,
            () => ui.Root.Get("Widgets.Cancel").Visible = false,
            () => ui.Root.Get<RecyclingGrid>("Items").ScrollOffset = 150,
            () => ui.Root.Click("Name"),
        };
        foreach (var step in steps)
        {
            step();
            ui.Run(0.3);
            // Copied out before Capture is called, so the comparison rests on what step-by-step
            // painting left behind.
            var painted = ui.Root.Pixels.ToArray();
            var whole = ui.Root.Capture();
            int differ = 0,
                far = 0;
            // Four bytes make one pixel, so i / 4 is the pixel number, counted row by row. With a
            // width of 1024, i = 4100 is pixel 1025, which is x = 1, y = 1.
            for (var i = 0; i < painted.Length; i += 4)
            {
                // Painted is premultiplied BGRA; compare alpha and the premultiplied red.
                var p = i / 4;
                var c = whole[p % whole.Width, p / whole.Width];
                // The capture is straight, so its red is multiplied by its alpha before comparing:
                // red 200 at alpha 128 becomes 200 * 128 / 255 = 100. The larger of the two
                // differences counts.
                var apart = Math.Max(
                    Math.Abs(painted[i + 3] - c.A),
                    Math.Abs(painted[i + 2] - c.R * c.A / 255)
                );
                // A difference of up to 2 passes as rounding. Larger ones are counted in differ,
                // and those above 64 in far as well, so that slight edge differences can be
                // allowed while a stale pixel is not.
                differ += apart > 2 ? 1 : 0;
                far += apart > 64 ? 1 : 0;
            }
            // Skia smooths a shape cut by the edge of the painted area a little differently, a few pixels each
            // time; a stale area is hundreds of pixels, most of them far apart.
            Assert.InRange(differ, 0, 120);
            Assert.Equal(0, far);
        }
    }

    [Fact]
    public void The_painted_bitmap_is_premultiplied_bgra_and_a_capture_is_straight_rgba_without_the_hidden_layers()
    {
        using var ui = new TestUi(200, 200);
        var hud = new Screen(UiLayer.Hud)
        {
            new Panel
            {
                // Far larger than the 200 pixel window in design units, so that the sampled point
                // falls inside the panel and not on its edge.
                Anchor = Anchor.TopLeft,
                Width = 1080,
                Height = 1080,
            },
        };
        ui.Root.Add(hud);
        ui.Root.Paint();

        // Column 60 of row 100: (100 * 200 + 60) * 4 = 80240, the first byte of the pixel that
        // Capture gives as [60, 100].
        var at = (100 * 200 + 60) * 4;
        var pixel = ui.Root.Pixels.Slice(at, 4).ToArray();
        var straight = ui.Root.Capture()[60, 100];
        // The panel's translucent colour over its own soft shadow.
        Assert.InRange(straight.A, Theme.Panel.A, 254);
        // The shadow beneath can only darken the panel's red, hence a range that reaches below the
        // theme's value but not above it.
        Assert.InRange(straight.R, Theme.Panel.R - 4, Theme.Panel.R);
        // Byte 3 is alpha, which premultiplying leaves alone, so it must match exactly. Red in
        // byte 2 and blue in byte 0 are scaled by alpha and may be off by one from rounding.
        Assert.Equal(straight.A, pixel[3]);
        Assert.InRange(
            pixel[2],
            straight.R * straight.A / 255 - 1,
            straight.R * straight.A / 255 + 1
        );
        Assert.InRange(
            pixel[0],
            straight.B * straight.A / 255 - 1,
            straight.B * straight.A / 255 + 1
        );

        // The panel is the sole content and sits on the Hud layer, so leaving that layer out must
        // give a fully transparent pixel.
        Assert.Equal(UiColor.Transparent, ui.Root.Capture(UiLayer.Hud)[60, 100]);
        // The path is made up but no directory is created here, so the file can exist afterwards
        // only if SavePng makes the missing directory.
        var dir = Path.Combine(Path.GetTempPath(), Path.GetRandomFileName());
        ui.Root.SavePng(Path.Combine(dir, "hud.png"));
        Assert.True(File.Exists(Path.Combine(dir, "hud.png")));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Captures one dialog twice, without and with key captions, and looks for pixels near the
    /// button text that changed between the two.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 600)]
    [InlineData(3840, 2160)]
    public void A_key_caption_covers_no_text_of_its_control(int width, int height)
    {
        // The identity lookup gives every text key back unchanged, which keeps the short words on
        // the buttons as written.
        using var ui = new TestUi(width, height, key => key);
        // The tightest cases: short words in buttons of the least width, under wide captions.
        var buttons = new[]
        {
            new Button("Keep") { Key = Key.Q },
            new Button("Delete") { Accent = true, Key = Key.Enter },
            new Button("Shift") { Key = Key.PageDown },
        };
        var row = new Row { Spacing = Theme.Spacing, Justify = Align.End };
        foreach (var button in buttons)
        {
            // A colour nothing else in the picture has, so the text's own pixels can be picked out.
            button.Label.Color = new UiColor(0, 255, 0);
            row.Add(button);
        }
        // As in a confirmation: a dialog's message over its row of buttons.
        var dialog = new Dialog("Delete world");
        dialog.Add(
            new Label(
                UiText.Literal(
                    "The world \"Harbour\" and all that was built in it will be gone for good."
                )
            )
            {
                Wrap = true,
                Width = 640,
            }
        );
        dialog.Add(row);
        ui.Root.Add(dialog);

        foreach (var button in buttons)
            button.ShowKeyCaption = false;
        var bare = ui.Root.Capture();
        foreach (var button in buttons)
            button.ShowKeyCaption = true;
        var captioned = ui.Root.Capture();
        // A message of fixed width wrapped onto two lines leaves the buttons their whole height.
        Assert.All(
            buttons,
            b => Assert.Equal(Theme.ControlHeight * ui.Root.Scale, b.Bounds.Height, 0.01f)
        );

        // The caption and its shadow, and the text with a margin of two design units around it, never meet.
        var near = (int)MathF.Ceiling(2 * ui.Root.Scale);
        var (text, covered) = (0, 0);
        for (var y = 0; y < bare.Height; y++)
        for (var x = 0; x < bare.Width; x++)
        {
            var c = bare[x, y];
            // Picks out the text by how far green exceeds the other channels: pure green gives 255
            // and any grey gives 0. Faint smoothed edges below 30 are passed over.
            if (c.G - Math.Max(c.R, c.B) < 30)
                continue;
            text++;
            for (var dy = -near; dy <= near; dy++)
            for (var dx = -near; dx <= near; dx++)
            {
                var (a, d) = (bare[x + dx, y + dy], captioned[x + dx, y + dy]);
                // The two captures differ in the captions alone, so a change of more than 24 in
                // red or green means that a caption or its shadow reaches this neighbour.
                if (Math.Abs(a.G - d.G) > 24 || Math.Abs(a.R - d.R) > 24)
                {
                    covered++;
                    // Setting both counters to their last value ends both loops, so one text pixel
                    // adds at most one to covered.
                    dy = dx = near;
                }
            }
        }
        // Without this check the test would pass on a picture where no green text was found at
        // all.
        Assert.True(text > 100, $"Only {text} pixels of text were found.");
        Assert.Equal(0, covered);
    }

    [Fact]
    public void Texts_are_looked_up_and_plain_labels_never_read_markup()
    {
        // Any key but Engine.Title comes back with a question mark in front, so a plain label
        // wrongly sent through the lookup would show it.
        using var ui = new TestUi(texts: key =>
            key == "Engine.Title" ? "<b>Engine</b> {0}" : "?" + key
        );
        var rich = new Label(UiText.Format("Engine.Title", 3));
        var plain = Label.PlainText("<b>Engine</b> <color=#FF0000>red</color>");
        ui.Root.Add(
            new Screen
            {
                new Column { rich, plain },
            }
        );
        ui.Root.Layout();

        // The looked-up text is filled in and its markup parsed: "<b>Engine</b> {0}" with 3
        // becomes a bold run and a plain run " 3".
        Assert.Equal([new TextRun("Engine", Bold: true), new TextRun(" 3")], rich.Runs);
        Assert.Equal("<b>Engine</b> <color=#FF0000>red</color>", plain.ShownText);
        Assert.Single(plain.Runs);

        // Given runs keep their styles and their text as it stands, until a text replaces them.
        rich.ShowRuns([new TextRun("Otter: ", Bold: true), new TextRun("<i>hi</i>")]);
        ui.Root.Layout();
        Assert.Equal("Otter: <i>hi</i>", rich.ShownText);
        Assert.True(rich.Runs[0].Bold);
        // Equal to the text the label was built with, so the setter must take effect even though
        // the key and argument are the same as before.
        rich.Text = UiText.Format("Engine.Title", 3);
        ui.Root.Layout();
        Assert.Equal([new TextRun("Engine", Bold: true), new TextRun(" 3")], rich.Runs);
    }

    /// <summary>
    /// The cases fix how odd markup is read: a closing colour tag returns to the outer colour,
    /// unknown tags stay as text, an unclosed tag holds to the end, and a colour that cannot be
    /// read is dropped along with its tags. Stray closing tags vanish but still split the text,
    /// giving "a " and " b".
    /// </summary>
    [Theory]
    [InlineData("a <b>b</b> c", "a |b*| c")]
    [InlineData("<i><b>bi</b></i>", "bi*/")]
    [InlineData("<color=#00FF00>g<color=#FF0000>r</color>g</color>", "g#00FF00|r#FF0000|g#00FF00")]
    [InlineData("1 < 2 and <unknown> tag", "1 < 2 and <unknown> tag")]
    [InlineData("<b>unclosed", "unclosed*")]
    [InlineData("<color=nonsense>x</color>", "x")]
    [InlineData("a </b></i></color> b", "a | b")]
    public void Markup_gives_bold_italic_and_coloured_runs(string markup, string expected)
    {
        static string Show(TextRun r) =>
            r.Text
            + (r.Bold ? "*" : "")
            + (r.Italic ? "/" : "")
            + (r.Color is { } c ? c.ToHex() : "");
        Assert.Equal(expected, string.Join("|", RichText.Parse(markup).Select(Show)));
    }

    /// <summary>
    /// Takes a whole code point rather than a char, so glyphs outside the 16-bit range can be asked
    /// for. The font is disposed here, the typeface stays with its owner.
    /// </summary>
    private static bool Has(SkiaSharp.SKTypeface typeface, int codepoint)
    {
        using var font = new SkiaSharp.SKFont(typeface);
        return font.ContainsGlyph(codepoint);
    }

    [Theory]
    // Text smeared by a single pixel keeps none of its ink whole at the small size and a third of it at 4K.
    [InlineData(1024, 600, 0.2)]
    [InlineData(3840, 2160, 0.5)]
    public void Latin_and_cyrillic_text_is_sharp_at_the_smallest_and_the_largest_size(
        int width,
        int height,
        double wholeInk
    )
    {
        using var ui = new TestUi(width, height);
        var labels = new[]
        {
            new Label(UiText.Literal("Hamburg Illinois")),
            new Label(UiText.Literal("Гамбург Илья")),
        };
        ui.Root.Add(
            new Screen
            {
                new Column { Anchor = Anchor.Center, Children = { labels[0], labels[1] } },
            }
        );
        var picture = ui.Root.Capture();
        foreach (var label in labels)
        {
            var b = label.Bounds;
            // The extremes start reversed, so the first inked pixel sets both top and bottom.
            var (ink, whole, top, bottom) = (0, 0, int.MaxValue, 0);
            for (var y = (int)b.Y; y < (int)b.Bottom; y++)
            for (var x = (int)b.X; x < (int)b.Right; x++)
            {
                var alpha = picture[x, y].A;
                if (alpha > 20)
                    (ink, top, bottom) = (ink + 1, Math.Min(top, y), Math.Max(bottom, y));
                whole += alpha >= 230 ? 1 : 0;
            }
            // The share of inked pixels that are nearly opaque: 40 of 100 is 0.4, enough for 0.2
            // but not for 0.5. A label with no ink gives 0 / 0, which is NaN and fails the
            // comparison.
            Assert.True(
                (double)whole / ink >= wholeInk,
                $"{label.ShownText}: {whole} of {ink} pixels of ink are whole."
            );
            // Capitals to descenders span about the text size in pixels: drawn at the window's own resolution.
            var pixels = Theme.TextSize * ui.Root.Scale;
            // Both end rows count, hence the + 1. For a text size of 20 pixels the ink must span
            // 16 to 21 rows, which also rules out text of another size.
            Assert.InRange(bottom - top + 1, pixels * 0.8, pixels * 1.05);
        }
    }

    [Fact]
    public void The_fonts_hold_every_letter_of_the_languages_and_every_named_glyph()
    {
        var fonts = UiFonts.Shared;
        const string Letters =
            "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyzÄÖÜäöüßÉÈÊéèêçñáíóúãõ"
            + "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюяІіЇїЄєҐґ0123456789…";
        foreach (var letter in Letters)
        {
            Assert.True(Has(fonts.Regular, letter), $"Nunito lacks {letter}");
            Assert.True(Has(fonts.Bold, letter), $"Nunito Bold lacks {letter}");
        }
        // Reads the public fields by reflection, so a glyph added to Glyphs is checked without
        // touching this test. Each public field there must be a static string.
        var glyphs = typeof(Glyphs)
            .GetFields()
            .Select(f => (f.Name, Text: (string)f.GetValue(null)!))
            .ToList();
        // Assert.All passes on an empty list, so this makes sure that reflection did find the
        // glyphs.
        Assert.True(glyphs.Count > 40);
        // ConvertToUtf32 joins a surrogate pair into one code point, where the first char alone
        // would be half a glyph.
        Assert.All(
            glyphs,
            g => Assert.True(Has(fonts.Icons, char.ConvertToUtf32(g.Text, 0)), $"no glyph {g.Name}")
        );
    }

    [Fact]
    public void A_texture_such_as_an_item_icon_is_shown_as_a_picture_in_its_own_colours()
    {
        // At this size one design unit is one pixel, so the points below can be read straight off
        // the layout.
        using var ui = new TestUi(1080, 1080);
        var icon = new Platform.Graphics.Texture(4, 2);
        icon.EditPixels().Fill(new Platform.Graphics.Color32(200, 40, 10));
        icon.SetPixel(0, 0, new Platform.Graphics.Color32(0, 0, 255));
        var picture = UiPicture.From(icon);
        Assert.Equal(
            (4, 2, new UiColor(0, 0, 255)),
            (picture.Width, picture.Height, picture[0, 0])
        );

        var image = new Image(picture) { Size = 400, Anchor = Anchor.TopLeft };
        ui.Root.Add(new Screen { image });
        var shown = ui.Root.Capture();
        // The picture keeps its shape: 400 wide, 200 high, in the middle of its square.
        Assert.Equal(new UiColor(200, 40, 10), shown[300, 250]);
        // Each texel is drawn 100 pixels wide and high, so the blue one covers x 0 to 100 and y
        // 100 to 200.
        Assert.Equal(new UiColor(0, 0, 255), shown[20, 120]);
        Assert.Equal(UiColor.Transparent, shown[200, 50]);
    }

    /// <summary>
    /// The image covers 0 to 400 with its centre at (200, 200). A quarter fill shows the upper
    /// right, where (300, 100) lies; turned by 90 degrees it shows the lower right, where (300,
    /// 300) lies. At a scale of 0.5 the image spans 100 to 300, so (150, 150) is painted and (50,
    /// 50) is not.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1, 0, 300, 100, true)]
    [InlineData(0.25f, 1, 0, 300, 300, false)]
    [InlineData(0.25f, 1, 0, 100, 100, false)]
    [InlineData(0.5f, 1, 0, 300, 300, true)]
    [InlineData(0.5f, 1, 0, 100, 300, false)]
    [InlineData(0.25f, 1, 90, 300, 300, true)]
    [InlineData(0.25f, 1, 90, 300, 100, false)]
    [InlineData(0f, 1, 0, 200, 200, false)]
    [InlineData(1f, 0.5f, 0, 150, 150, true)]
    [InlineData(1f, 0.5f, 0, 50, 50, false)]
    public void A_picture_shows_the_share_of_a_clockwise_sweep_from_the_top_and_stretches_about_its_centre(
        float fill,
        float scale,
        float rotation,
        int x,
        int y,
        bool painted
    )
    {
        using var ui = new TestUi(1080, 1080);
        // Four equal opaque pixels of four bytes each, the 16 bytes that a 2 by 2 picture needs.
        var red = Enumerable.Repeat<byte[]>([200, 40, 10, 255], 4).SelectMany(p => p).ToArray();
        var image = new Image(new UiPicture(2, 2, red))
        {
            Size = 400,
            Anchor = Anchor.TopLeft,
            FillAmount = fill,
            Scale = new Vector2(scale),
            Rotation = rotation,
        };
        ui.Root.Add(new Screen { image });

        var shown = ui.Root.Capture()[x, y];

        Assert.Equal(painted ? new UiColor(200, 40, 10) : UiColor.Transparent, shown);
    }

    [Fact]
    public void A_hovered_button_eases_in_over_the_transition_time()
    {
        using var ui = new TestUi();
        var button = new Button("Go") { Anchor = Anchor.Center };
        ui.Root.Add(new Screen { button });
        ui.Root.Paint();
        // The same point is sampled all three times, so the differences come from the hover colour
        // alone.
        var before = ui.Root.Capture()[(int)button.Bounds.X + 10, (int)button.Bounds.Center.Y];
        ui.Root.Handle(InputEvent.MouseMoved(button.Bounds.Center, default));
        ui.Run(Theme.TransitionSeconds / 2);
        var halfway = ui.Root.Capture()[(int)button.Bounds.X + 10, (int)button.Bounds.Center.Y];
        ui.Run(Theme.TransitionSeconds);
        var after = ui.Root.Capture()[(int)button.Bounds.X + 10, (int)button.Bounds.Center.Y];
        // Strictly between the two ends: a jump at once would equal after, and a late start would
        // equal before.
        Assert.InRange(halfway.R, before.R + 1, after.R - 1);
        // The full rise from Control to ControlHover must be reached, less 2 for rounding and
        // blending. If the theme's reds were 40 and 60, at least 18 would be needed.
        Assert.True(after.R >= before.R + Theme.ControlHover.R - Theme.Control.R - 2);
    }
}
