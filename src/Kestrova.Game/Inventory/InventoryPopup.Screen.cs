/*
 * Draws the popup and carries the class's changes of text and selection to the drawn controls. The
 * grid exists from construction, but the other controls are made while BuildScreen runs, so code
 * that needs them reads Screen first, through Built or ShowDescription. Clicks go back to the
 * class's handlers, which select an item or add it to the bar. Each grid tile shows its own item
 * and guards against pictures that arrive late.
 */
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory;

/// <summary>The popup as drawn: the grid on the left, the selected item's texts on the right, the bar below.</summary>
public sealed partial class InventoryPopup
{
    public const string CloseName = ScreenName + ".Close";
    public const string AddToBarName = ScreenName + ".AddToBar";
    public const string CreditName = ScreenName + ".Credit";
    public const string GridName = ScreenName + ".Grid";

    /// <summary>How many rows of buttons show before the grid scrolls.</summary>
    public const int RowsShown = 6;

    /// <summary>
    /// A 90-unit button plus the grid's 10-unit spacing advances exactly one RowHeight of 100,
    /// which the height set in Grow relies on; change the three together.
    /// </summary>
    private const float ButtonSize = RowHeight - 10;

    private readonly GridLayout grid = new(ButtonsPerRow, ButtonSize, ButtonSize)
    {
        Name = GridName,
        Spacing = 10,
        Padding = new Thickness(0, 10, 0, 0),
    };

    /// <summary>
    /// These five are null until BuildScreen has run; BuildScreen sets the scroll view and close
    /// button, and Body the rest.
    /// </summary>
    private ScrollView scroll = null!;
    private Label itemName = null!;
    private Label itemDescription = null!;
    private Button credit = null!;
    private Button closeButton = null!;

    public Button CloseButton => Built(() => closeButton);

    /// <summary>The scrolled view of the grid.</summary>
    public ScrollView Scroll => Built(() => scroll);

    /// <summary>Height of the scrolled content: 100 for each row of buttons and 10 more.</summary>
    public float ContentHeight => grid.Height ?? 0;

    /// <summary>The selected item's name, description and credit as shown; empty while nothing is selected.</summary>
    public (string Name, string Description, string Credit) Shown =>
        Built(() => (itemName.Text.Value, itemDescription.Text.Value, credit.Text.Value));

    /// <summary>The button that carries the selection marker, or none.</summary>
    public Tile? Selection => _items.FirstOrDefault(button => button.Selected);

    /// <summary>
    /// The close button and scroll view must be made before Header and Body, which place them as
    /// children.
    /// </summary>
    protected override Screen BuildScreen()
    {
        closeButton = Button.WithIcon(Glyphs.Close, CloseName, Close);
        // Tab also opens the popup from the game view, so the same key toggles it.
        closeButton.Key = Key.Tab;
        closeButton.CaptionKey = Shell.Overlays.BackStackHandler.BackKey;
        // Six rows of 100 plus 10 give a height of 610; eight columns of 100 plus 20 give a width
        // of 820. Taller content scrolls.
        scroll = new ScrollView(grid)
        {
            Name = ScreenName + ".Scroll",
            Height = RowsShown * RowHeight + 10,
            Width = ButtonsPerRow * RowHeight + 20,
            Grow = 0,
        };
        // Either the popup layer or the modal flag is enough for SmartInputManager's popup test,
        // which zeroes the binding table's move and look values while this screen is visible.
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

    private Row Header() =>
        new()
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Image(Glyphs.TreasureChest) { Color = Theme.Accent, Anchor = Anchor.Center },
                new Label("NewestInventory.Title")
                {
                    Bold = true,
                    Size = Theme.TitleSize,
                    Anchor = Anchor.Center,
                    Grow = 1,
                },
                closeButton,
            },
        };

    /// <summary>
    /// The text column has the scroll view's height of 610, and its empty growing control takes the
    /// spare space, which keeps the add button at the bottom.
    /// </summary>
    private Row Body() =>
        new()
        {
            Spacing = Theme.Padding,
            Children =
            {
                scroll,
                new Column
                {
                    Spacing = Theme.Spacing,
                    Width = 440,
                    Height = RowsShown * RowHeight + 10,
                    Children =
                    {
                        (itemName = new Label { Bold = true, Size = Theme.TitleSize }),
                        (
                            itemDescription = new Label
                            {
                                Wrap = true,
                                Color = Theme.TextMuted,
                                Size = Theme.SmallTextSize + 2,
                            }
                        ),
                        (
                            credit = new Button(UiText.None, OnCreditsClicked)
                            {
                                Name = CreditName,
                                Icon = Glyphs.Account,
                                Visible = false,
                            }
                        ),
                        new Control { Grow = 1 },
                        new Button("NewestInventory.AddToBar", OnAddToQuickAccessClick)
                        {
                            Name = AddToBarName,
                            Icon = Glyphs.Plus,
                        },
                    },
                },
            },
        };

    /// <summary>
    /// The panel's row is read when the screen is built, so the panel must be assigned before
    /// anything reads Screen; Build does so before it asks for CloseButton.
    /// </summary>
    private Row BarRow() =>
        NewestInventoryPopup.QuickBarRow(QuickAccessInventoryPanel?.Row, hintWidth: 420);

    /// <summary>
    /// Refill passes three empty strings to clear the texts, which also hides the credit button.
    /// </summary>
    private void ShowDescription(string name, string description, string creditText)
    {
        _ = Screen;
        itemName.Text = UiText.Literal(name);
        itemDescription.Text = UiText.Literal(description);
        credit.Text = UiText.Literal(creditText);
        credit.Visible = creditText.Length > 0;
    }

    /// <summary>
    /// Marks one button and unmarks the others; an index of -1 matches none and so clears the
    /// selection.
    /// </summary>
    private void SelectButton(int index)
    {
        for (var b = 0; b < _items.Count; b++)
        {
            _items[b].Selected = b == index;
        }
    }

    /// <summary>
    /// Takes a function rather than a value so that the field is read after Screen has been built;
    /// passed directly, it would be read while still null.
    /// </summary>
    private T Built<T>(Func<T> read)
    {
        _ = Screen;
        return read();
    }

    /// <summary>One button of the grid: the item's picture on a tile tinted for an item or for none.</summary>
    private sealed class ItemButton : Tile
    {
        private readonly Image icon = new() { Margin = 8, Visible = false };

        /// <summary>Counts what the button was shown, so that a picture drawn late lands only on its own item.</summary>
        private int shown;

        public ItemButton(string name, Action clicked)
            : base(clicked)
        {
            Name = name;
            Fill = SlotRow.EmptyColor;
            Add(icon);
        }

        public void Show(ItemDescription? item)
        {
            // Counting before the null check means that emptying the button also outdates a
            // picture still on its way. If item A takes number 1 and item B number 2, A's late
            // picture finds 2 and is dropped.
            var showing = ++shown;
            Fill = item is null ? SlotRow.EmptyColor : SlotRow.ItemColor;
            // The previous item's picture goes at once, so it can't be seen while the next one is
            // being drawn.
            icon.Picture = null;
            icon.Visible = false;
            if (item is null)
            {
                return;
            }
            // A mod's icon is a file read through the mod blocks' cache, not one of the drawn pictures.
            if (item.IsMod || item.ItemType is ItemType.SimpleModBlock or ItemType.WheelModBlock)
            {
                ShowPicture(item.Icon.Length > 0 ? item.LoadSprite() : null);
                return;
            }
            ItemIcons.WhenDrawn(
                Platform.App.Current.Resources,
                item.Icon,
                picture =>
                {
                    if (shown == showing)
                    {
                        ShowPicture(picture);
                    }
                }
            );
        }

        /// <summary>
        /// Without a picture the tile falls back to the empty tint, even though Show had already
        /// tinted it for an item.
        /// </summary>
        private void ShowPicture(UiPicture? picture)
        {
            icon.Picture = picture;
            icon.Visible = picture is not null;
            Fill = picture is null ? SlotRow.EmptyColor : SlotRow.ItemColor;
        }
    }
}
