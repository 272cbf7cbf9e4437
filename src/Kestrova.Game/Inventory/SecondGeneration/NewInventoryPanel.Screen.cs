/*
 * Builds the panel's screen, recolours the category buttons and runs the timed flashes.
 * BuildScreen creates the shared controls first and then nests them through Header, Body and
 * BarRow; Categories fills the button fields as it lays them out. Code that needs a control before
 * the panel has been opened goes through Built, which forces the screen into being. After that
 * OnFrame works out the flashes from the clock, using the times that the highlight methods record.
 */
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory.SecondGeneration;

/// <summary>The panel as drawn: the categories on the left, the rows in the middle, the item and its equip button on the right.</summary>
public sealed partial class NewInventoryPanel
{
    public const string ScreenName = "NewInventory";
    public const string CloseName = ScreenName + ".Close";
    public const string EquipName = ScreenName + ".Equip";

    public static readonly UiColor SelectedColor = Theme.Accent;
    public static readonly UiColor DefaultColor = Theme.Control;

    /// <summary>How many rows show before the list scrolls.</summary>
    private const int RowsShown = 4;

    /// <summary>
    /// The null! fields from here on are filled while the screen is built and are null until then.
    /// </summary>
    private Tile toolsButton = null!;
    private Tile buildButton = null!;
    private Tile movementButton = null!;
    private Tile logicButton = null!;
    private Tile otherButton = null!;
    private Tile modsButton = null!;
    /// <summary>
    /// Remembered so that a category change has just one button to reset.
    /// </summary>
    private Tile? _selectedCategoryButton;
    private Button equipButton = null!;
    private Button closeButton = null!;
    private NewInventoryDescriptionView descriptionView = null!;
    private NewInventoryDarkBack? darkBack;
    private NotEnoughMoneyPopup? notEnoughMoneyPopup;
    private Economy.Currency.DengiView balance = null!;
    /// <summary>
    /// Negative infinity makes the age infinite, so no flash shows before the first highlight.
    /// </summary>
    private double equipHighlightedAt = double.NegativeInfinity;

    public Button CloseButton => Built(() => closeButton);

    public Button EquipButton => Built(() => equipButton);

    public NewInventoryDescriptionView DescriptionView => Built(() => descriptionView);

    /// <summary>
    /// Unlike the properties above, this and DarkBack do not build the screen, and they may return
    /// null.
    /// </summary>
    public NotEnoughMoneyPopup? NotEnoughMoneyPopup => notEnoughMoneyPopup;

    public NewInventoryDarkBack? DarkBack => darkBack;

    /// <summary>The highlighted category's button, or none before the first load.</summary>
    public Tile? SelectedCategoryButton => _selectedCategoryButton;

    /// <summary>Gives the category's button the selected look and the one before it the default look.</summary>
    public void HighlightSelectedCategoryButton(Tile button)
    {
        ArgumentNullException.ThrowIfNull(button);
        // The old button is reset before the new one is coloured. When the same category is chosen
        // again both are one button, and the reverse order would leave it looking unselected.
        if (_selectedCategoryButton is { } previous)
        {
            previous.Fill = DefaultColor;
            Paint(previous, UiColor.White);
        }
        button.Fill = SelectedColor;
        Paint(button, DefaultColor);
        _selectedCategoryButton = button;
    }

    protected override Screen BuildScreen()
    {
        // The balance, both buttons and the description view must be assigned before the tree
        // below, because Header and Body put these fields straight into their child lists.
        balance = Economy.Currency.DengiView.Under(SceneObject, ScreenName + ".Balance");
        closeButton = Button.WithIcon(Glyphs.Close, CloseName, Close);
        closeButton.CaptionKey = Shell.Overlays.BackStackHandler.BackKey;
        equipButton = new Button("NewInventory.Equip", OnEquipClicked)
        {
            Name = EquipName,
            Icon = Glyphs.Plus,
            Accent = true,
            Enabled = false,
        };
        descriptionView = new NewInventoryDescriptionView { Grow = 1 };
        // Room for three items and the two separators between them, 3 * 200 + 2 * 50 = 700, plus
        // the padding and spacing. The 50 repeats the width set in NewInventoryItemsSeparator, so
        // change both together.
        ScrollView.Width =
            3 * NewInventoryItemView.ViewWidth + 2 * 50 + Theme.Padding + Theme.Spacing;
        // Four rows have three gaps between them, so one spacing is taken off: 4 * (pitch +
        // spacing) - spacing.
        ScrollView.Height =
            RowsShown * (NewInventoryScrollView.RowPitch + ScrollView.Spacing) - ScrollView.Spacing;
        return new Screen(UiLayer.Popup)
        {
            Name = ScreenName,
            Modal = true,
            Backdrop = Theme.Backdrop,
            Children =
            {
                new Panel
                {
                    Name = ScreenName + ".Panel",
                    Anchor = Anchor.Center,
                    // As opaque as a dialog: the game's own bar lies under the panel's bar row and must not show through.
                    Fill = Theme.DialogPanel,
                    Children =
                    {
                        new Column
                        {
                            Spacing = Theme.Spacing,
                            Children = { Header(), Body(), BarRow() },
                        },
                    },
                },
            },
        };
    }

    protected override void OnFrame()
    {
        var now = App.Time.RealNow;
        // Indexed loops: this runs every frame and must not allocate.
        var rows = ScrollView.LiveRows;
        for (var r = 0; r < rows.Count; r++)
        {
            // Hidden rows are skipped; their outlines are worked out afresh from the clock once
            // they show again.
            if (rows[r] is NewInventoryRow { Visible: true } row)
            {
                for (var k = 0; k < row.ItemViews.Count; k++)
                {
                    row.ItemViews[k].Animate(now);
                }
            }
        }
        var age = now - equipHighlightedAt;
        // Blinks by dropping the accent in every other quarter of the flash. With 0.6 seconds a
        // quarter is 0.15, so the accent is off from 0 to 0.15 and from 0.3 to 0.45, and on
        // otherwise. The age test comes first, which keeps the infinite starting age away from the
        // int cast.
        equipButton.Accent = !(
            age < NewInventoryItemView.HighlightSeconds
            && (int)(age / (NewInventoryItemView.HighlightSeconds / 4)) % 2 == 0
        );
    }

    private void HighlightEquipButton()
    {
        // The counter goes up on each call, even when a new flash restarts one still running.
        EquipHighlights++;
        equipHighlightedAt = App.Time.RealNow;
    }

    /// <summary>
    /// The growing empty control takes up the spare width and pushes the balance and the close
    /// button to the right edge.
    /// </summary>
    private Row Header() =>
        new()
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Image(Glyphs.Cart) { Color = Theme.Accent, Anchor = Anchor.Center },
                new Label("NewInventory.Title")
                {
                    Bold = true,
                    Size = Theme.TitleSize,
                    Anchor = Anchor.Center,
                },
                new Control { Grow = 1 },
                balance.View,
                new Control { Width = 24 },
                closeButton,
            },
        };

    private Row Body() =>
        new()
        {
            Spacing = Theme.Padding,
            Children =
            {
                Categories(),
                ScrollView,
                new Column
                {
                    Spacing = Theme.Spacing,
                    Width = 340,
                    Children = { descriptionView, equipButton },
                },
            },
        };

    private Column Categories() =>
        new()
        {
            Spacing = 10,
            Width = 260,
            Children =
            {
                (
                    toolsButton = CategoryButton(
                        "Tools",
                        "NewestInventory.Tools",
                        Glyphs.Hammer,
                        LoadTools
                    )
                ),
                (
                    buildButton = CategoryButton(
                        "Build",
                        "NewestInventory.Build",
                        Glyphs.CubeOutline,
                        LoadBuild
                    )
                ),
                (
                    movementButton = CategoryButton(
                        "Movement",
                        "NewestInventory.Movement",
                        Glyphs.Car,
                        LoadMovement
                    )
                ),
                (
                    logicButton = CategoryButton(
                        "Logic",
                        "NewestInventory.Logic",
                        Glyphs.LightningBolt,
                        LoadLogic
                    )
                ),
                (
                    otherButton = CategoryButton(
                        "Other",
                        "NewestInventory.Other",
                        Glyphs.Star,
                        LoadOther
                    )
                ),
                (modsButton = CategoryButton("Mods", "NewInventory.Mods", Glyphs.Puzzle, LoadMods)),
            },
        };

    /// <summary>
    /// The name and the text key are separate: the first, prefixed with ScreenName, identifies the
    /// control, and the second picks its caption. Mods takes its caption from a different key group
    /// than the other five. The starting fill equals the one HighlightSelectedCategoryButton
    /// restores.
    /// </summary>
    private static Tile CategoryButton(string name, string textKey, string glyph, Action load) =>
        new(load)
        {
            Name = ScreenName + "." + name,
            Fill = DefaultColor,
            Height = Theme.ControlHeight + 10,
            Padding = new Thickness(14, 0),
            Children =
            {
                new Row
                {
                    Spacing = 10,
                    Anchor = Anchor.Fill,
                    Children =
                    {
                        new Image(glyph) { Anchor = Anchor.Center, Size = 28 },
                        new Label(textKey)
                        {
                            Anchor = Anchor.Center,
                            Bold = true,
                            Size = Theme.SmallTextSize + 2,
                        },
                    },
                },
            },
        };

    /// <summary>Colours the button's label and its glyph alike, so the glyph never stands out white on the accent.</summary>
    private static void Paint(Tile button, UiColor color)
    {
        // First throws when nothing matches, so a button passed here needs a label and an image
        // among its descendants, as CategoryButton provides.
        button.Descendants().OfType<Label>().First().Color = color;
        button.Descendants().OfType<Image>().First().Color = color;
    }

    /// <summary>
    /// The editor's row is read when the screen is built, so an editor assigned later does not
    /// reach a bar row that already exists.
    /// </summary>
    private Row BarRow() =>
        NewestInventoryPopup.QuickBarRow(NewInventoryQuickAccessEditor?.Row, hintWidth: null);

    /// <summary>
    /// Takes a delegate because an argument is evaluated before the call: passing the field itself
    /// would hand over null on first use, while the delegate reads it after Screen has been built.
    /// </summary>
    private T Built<T>(Func<T> read)
    {
        _ = Screen;
        return read();
    }
}
