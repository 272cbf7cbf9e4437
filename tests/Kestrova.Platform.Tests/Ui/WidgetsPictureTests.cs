/*
 * Paints a gallery of interface controls, and a dialog over it, into PNG files meant for human
 * eyes; the assertions only check that a file of some size came out. BuildGallery fills a UiRoot
 * with a settings screen, an inventory grid and a bar of slots, and both tests start from it. The
 * first test lays the root out, feeds it input events to put controls into various states, and
 * runs it briefly; the second adds EngineDialog instead. Both then capture the root over the
 * backdrop that Workshop computes and write the result through Repository.Screenshot.
 */
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Platform.Tests.Ui;

public class WidgetsPictureTests
{
    /// <summary>
    /// Words for the text keys used below. Both tests look keys up with the key itself as fallback,
    /// so a key without an entry does not fail a test but appears in the picture as the raw key.
    /// The tags inside the values put bold, italic and coloured runs into the gallery, and the
    /// Russian entries add Cyrillic letters.
    /// </summary>
    private static readonly Dictionary<string, string> Texts = new()
    {
        ["Widgets.Title"] = "Workshop settings",
        ["Widgets.Name"] = "Vehicle name",
        ["Widgets.Power"] = "Engine power",
        ["Widgets.Lights"] = "Headlights",
        ["Widgets.Mirror"] = "Mirror steering",
        ["Widgets.Quality"] = "Quality",
        ["Widgets.Low"] = "Low",
        ["Widgets.High"] = "High",
        ["Widgets.Ultra"] = "Ultra",
        ["Widgets.Upload"] = "Uploading blueprint",
        ["Widgets.Paint"] = "Paint colour",
        ["Widgets.Save"] = "Save",
        ["Widgets.Cancel"] = "Cancel",
        ["Widgets.Russian"] = "Двигатель и колёса: <b>мощность</b> <color=#FF9933>16 кВт</color>",
        ["Widgets.Rich"] =
            "Drive <b>faster</b>, build <i>taller</i>, paint it <color=#7FD4FF>sky blue</color>",
        ["Widgets.Inventory"] = "Inventory",
        ["Widgets.Search"] = "Search items…",
        ["Widgets.Engine.Title"] = "Двигатель",
        ["Widgets.Engine.Power"] = "Мощность",
        ["Widgets.Engine.Reverse"] = "Задний ход",
        ["Common.Close"] = "Close",
    };

    /// <summary>
    /// Runs parallel to ItemGlyphs: the same position in both arrays describes one item, so a new
    /// item needs an entry in each. Position 4, for example, is the engine in both, which the drag
    /// in the first test relies on.
    /// </summary>
    private static readonly string[] Items =
    [
        "Wooden block",
        "Steel block",
        "Glass pane",
        "Wheel",
        "Engine",
        "Thruster",
        "Seat",
        "Bearing",
        "Suspension",
        "Lamp",
        "Switch",
        "Sensor",
    ];

    /// <summary>
    /// Needs at least five entries, because the bar in BuildGallery indexes it directly with 0 to
    /// 4, while BindCell wraps its index round the length.
    /// </summary>
    private static readonly string[] ItemGlyphs =
    [
        Glyphs.CubeOutline,
        Glyphs.CubeOutline,
        Glyphs.Eye,
        Glyphs.Steering,
        Glyphs.Engine,
        Glyphs.LightningBolt,
        Glyphs.Seat,
        Glyphs.Cog,
        Glyphs.Wrench,
        Glyphs.Star,
        Glyphs.GamepadVariant,
        Glyphs.Information,
    ];

    /// <summary>
    /// Adds three screens to the root without laying them out, so a caller that needs Bounds must
    /// call Layout first. The tests find controls again by the names given here, such as "Name" and
    /// "Items", and find the Save button, which gets no name, by its text key; renaming any of
    /// these breaks the lookups.
    /// </summary>
    internal static void BuildGallery(UiRoot root)
    {
        // Declared ahead of the tree so that the slider can be assigned in the middle of the
        // initializer and still be reached once the tree is complete.
        Slider power;
        var settings = new Screen(UiLayer.Menu)
        {
            new Panel
            {
                Anchor = Anchor.TopLeft,
                Margin = new Thickness(48, 40, 0, 0),
                Width = 760,
                Children =
                {
                    new Column
                    {
                        new Label("Widgets.Title") { Size = Theme.TitleSize, Bold = true },
                        new Separator(),
                        new Label("Widgets.Rich") { Wrap = true, Color = Theme.TextMuted },
                        new Label("Widgets.Russian") { Wrap = true },
                        new Labelled(
                            "Widgets.Name",
                            new TextField("Widgets.Search") { Name = "Name", Text = "Буксир Mk II" }
                        ),
                        new Labelled(
                            "Widgets.Power",
                            power = new Slider(0, 16) { Name = "Power", WholeNumbers = true }
                        ),
                        new Toggle("Widgets.Lights", on: true),
                        new Toggle("Widgets.Mirror") { Enabled = false },
                        new Labelled(
                            "Widgets.Quality",
                            new Dropdown(["Widgets.Low", "Widgets.High", "Widgets.Ultra"], 1)
                            {
                                Name = "Quality",
                            }
                        ),
                        new Labelled(
                            "Widgets.Paint",
                            new ColorPicker(new UiColor(64, 160, 255)) { Height = 130, Width = 300 }
                        ),
                        new Row
                        {
                            Spacing = 8,
                            Children =
                            {
                                new Image(Glyphs.Loading)
                                {
                                    Size = 24,
                                    Color = Theme.Accent,
                                    Rotation = 40,
                                },
                                new Label("Widgets.Upload")
                                {
                                    Size = Theme.SmallTextSize,
                                    Color = Theme.TextMuted,
                                },
                            },
                        },
                        new ProgressBar { Value = 0.62f, Width = null },
                        new Row
                        {
                            Justify = Align.End,
                            Children =
                            {
                                new Button("Widgets.Cancel") { Key = Key.Q },
                                new Button("Widgets.Save")
                                {
                                    Accent = true,
                                    Icon = Glyphs.ContentSave,
                                    Key = Key.Enter,
                                },
                            },
                        },
                    },
                },
            },
        };
        // A value of 11 on the range 0 to 16 lies a little over two thirds of the way along, so
        // the picture shows the slider away from both of its ends.
        power.SetSilently(11);
        root.Add(settings);

        // The grid has 240 cells but only twelve items to show, so BindCell repeats the item list
        // twenty times; that gives the grid far more content than the twelve entries alone.
        var inventory = new Screen(UiLayer.Menu)
        {
            new Panel
            {
                Anchor = Anchor.TopRight,
                Margin = new Thickness(0, 40, 48, 0),
                Width = 620,
                Height = 560,
                Children =
                {
                    new Column
                    {
                        new Row
                        {
                            new Image(Glyphs.TreasureChest) { Color = Theme.Accent },
                            new Label("Widgets.Inventory")
                            {
                                Size = Theme.TitleSize,
                                Bold = true,
                                Grow = 1,
                            },
                            Button.WithIcon(Glyphs.Close, "Inventory.Close"),
                        },
                        new TextField("Widgets.Search") { Width = null, Name = "Search" },
                        new RecyclingGrid(4, 118, MakeCell, BindCell)
                        {
                            Count = 240,
                            Name = "Items",
                        },
                    },
                },
            },
        };
        root.Add(inventory);

        // Kept in a variable because the panel below takes the row while it is still empty; the
        // loop afterwards adds the slots to that same row.
        var bar = new Row { Spacing = 10 };
        var hud = new Screen(UiLayer.Hud)
        {
            new Panel
            {
                Anchor = Anchor.Bottom,
                Margin = new Thickness(0, 0, 0, 24),
                Padding = 12,
                Children = { bar },
            },
        };
        // Slots 0 to 4 take the first five glyphs and the keys from Digit1 to Digit5, which relies
        // on the digit keys being consecutive in the enum. Slot 1 alone is marked as selected.
        for (var i = 0; i < 5; i++)
        {
            // The slot accepts a drop only when the dragged data is a string. The first test drags
            // the string "Engine", so these slots are valid targets for it; data of another type
            // would be turned down.
            bar.Add(
                new Button(UiText.None)
                {
                    Name = $"Slot{i}",
                    Icon = ItemGlyphs[i],
                    Width = 92,
                    Height = 92,
                    Padding = 0,
                    IconSize = 52,
                    Selected = i == 1,
                    Key = Key.Digit1 + i,
                    AcceptsDrop = d => d is string,
                }
            );
        }
        root.Add(hud);
    }

    /// <summary>
    /// Builds an empty cell for the inventory grid; the grid gets this method together with
    /// BindCell, which fills in glyph and text. The order of the children is a contract between the
    /// two, since BindCell reaches the image and the label by position.
    /// </summary>
    private static Control MakeCell() =>
        new Button(UiText.None)
        {
            Padding = 6,
            Height = null,
            Children =
            {
                new Column
                {
                    // The image must stay first and the label second, because BindCell casts the
                    // children at 0 and 1 to those types.
                    Spacing = 2,
                    Anchor = Anchor.Center,
                    Children =
                    {
                        new Image { Size = 44, Anchor = Anchor.Center },
                        new Label { Size = 17, Anchor = Anchor.Center },
                    },
                },
            },
        };

    /// <summary>
    /// Shows the item for an index, wrapped to the length of the arrays: index 25 gives 25 % 12 =
    /// 1, the steel block. Whatever differs between cells has to be set here, as MakeCell is not
    /// told an index. The name goes in as a literal because Items holds finished words, not keys of
    /// Texts.
    /// </summary>
    private static void BindCell(Control cell, int index)
    {
        // MakeCell adds the column as its only child, so position 1 counts on the button already
        // holding a child of its own at position 0. If that changes, the cast or the index throws.
        var column = (Column)cell.Children[1];
        ((Image)column.Children[0]).Glyph = ItemGlyphs[index % ItemGlyphs.Length];
        ((Label)column.Children[1]).Text = UiText.Literal(Items[index % Items.Length]);
    }

    /// <summary>
    /// Makes a new dialog on each call. Its close button answers to Q, the same key as Cancel on
    /// the settings screen of the gallery, and its slider starts at 4 on a range of 0 to 16.
    /// </summary>
    internal static Dialog EngineDialog() =>
        new("Widgets.Engine.Title")
        {
            new Labelled(
                "Widgets.Engine.Power",
                new Slider(0, 16)
                {
                    Name = "EnginePower",
                    Value = 4,
                    WholeNumbers = true,
                }
            ),
            new Toggle("Widgets.Engine.Reverse"),
            new Button("Common.Close") { Key = Key.Q },
        };

    /// <summary>A stand-in for the world behind the interface: sky over a sunny floor.</summary>
    private static UiPicture Workshop(int width, int height)
    {
        // Four bytes a pixel in the order red, green, blue, alpha, row after row without padding;
        // 1920 by 1080 takes 8,294,400 bytes.
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // The cast comes before the division, as dividing the integers would give 0 on each
            // row. The result starts at 0 and stays just below 1 on the last row.
            var t = (float)y / height;
            // The horizon lies at 62 % of the height. With 1080 rows, rows 0 to 669 blend from
            // deeper to paler blue and rows 670 to 1079 from lighter to darker floor. Each part
            // divides by its own share, 0.62 or 0.38, so that both blends run over the full range
            // from 0 to 1.
            var color =
                t < 0.62f
                    ? new UiColor(120, 180, 235).Lerp(new UiColor(215, 232, 245), t / 0.62f)
                    : new UiColor(168, 150, 120).Lerp(
                        new UiColor(120, 104, 82),
                        (t - 0.62f) / 0.38f
                    );
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                // Darkens every other floor tile by 10; tiles are 96 pixels wide and 48 high
                // whatever the picture size. At x = 0, y = 700 the sum is 0 + 14, which is even,
                // so the pixel is darkened; at x = 100 it is 1 + 14, which is odd, so it is not.
                var tile = t >= 0.62f && ((x / 96 + (int)(y / 48f)) % 2 == 0) ? 10 : 0;
                // The floor at 0 keeps the cast to byte from wrapping if a colour darker than the
                // tile step is chosen; the present floor colours stay well above it.
                rgba[i] = (byte)Math.Max(0, color.R - tile);
                rgba[i + 1] = (byte)Math.Max(0, color.G - tile);
                rgba[i + 2] = (byte)Math.Max(0, color.B - tile);
                rgba[i + 3] = 255;
            }
        }
        return new UiPicture(width, height, rgba);
    }

    /// <summary>
    /// Shows several states in one picture: a key held down, a drag under way, a focused field with
    /// a selection and a selected cell. Each size writes to a file of its own, so the cases do not
    /// overwrite one another.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "widgets.png")]
    [InlineData(1024, 600, "widgets-1024x600.png")]
    [InlineData(3840, 2160, "widgets-3840x2160.png")]
    public void Every_control_is_painted_for_people_to_look_at(int width, int height, string file)
    {
        using var ui = new TestUi(width, height, key => Texts.GetValueOrDefault(key, key));
        BuildGallery(ui.Root);
        // The events below aim at the Bounds of controls, so positions must be worked out before
        // the first of them is read.
        ui.Root.Layout();
        ui.Root.Handle(InputEvent.MouseMoved(ui.Root.Get("Widgets.Save").Bounds.Center, default));
        // Cancel held down by its key, and an engine dragged from the inventory towards the bar.
        ui.Root.Handle(InputEvent.KeyDown(Key.Q));
        // Cell 4 shows the engine, because BindCell maps index 4 to position 4 of the item arrays.
        var engine = ui.Root.Get<RecyclingGrid>("Items").RowOf(4)!;
        // Set before the button goes down, so the data is in place when the drag begins. It is a
        // string because the slots accept nothing else.
        engine.DragData = "Engine";
        ui.Root.Handle(InputEvent.ButtonDown(MouseButton.Left, engine.Bounds.Center));
        // The offset is multiplied by the root's scale so that the drag covers the same stretch of
        // the layout at each picture size. No button release follows, which leaves the drag
        // unfinished when the picture is taken.
        ui.Root.Handle(
            InputEvent.MouseMoved(
                engine.Bounds.Center
                    + new System.Numerics.Vector2(-60 * ui.Root.Scale, 380 * ui.Root.Scale),
                default
            )
        );
        // Focus is given after the mouse events, so neither the press nor the move can take it
        // away again before the capture.
        ui.Root.Focus(ui.Root.Get("Name"));
        ((TextField)ui.Root.Get("Name")).Select(7, 2);
        ((Button)ui.Root.Get<RecyclingGrid>("Items").RowOf(6)!).Selected = true;
        ui.Run(0.3);
        var path = Repository.Screenshot(file);
        // The backdrop is made at the size the interface was created with, so the two cover the
        // same pixels.
        UiRoot.WritePng(ui.Root.Capture(Workshop(width, height)), path);
        // A lower bound on the size, not a comparison with an earlier picture. Reading the length
        // of a missing file throws, so that case fails as well.
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    [Fact]
    public void A_dialog_is_painted_over_the_dimmed_screens()
    {
        using var ui = new TestUi(1920, 1080, key => Texts.GetValueOrDefault(key, key));
        BuildGallery(ui.Root);
        // Added after the gallery, so that the three screens are already there for the dialog to
        // cover.
        ui.Root.Add(EngineDialog());
        // No separate Layout call comes first, because this test reads no Bounds.
        ui.Run(0.2);
        var path = Repository.Screenshot("widgets-dialog.png");
        UiRoot.WritePng(ui.Root.Capture(Workshop(1920, 1080)), path);
        Assert.True(new FileInfo(path).Length > 10_000);
    }
}
