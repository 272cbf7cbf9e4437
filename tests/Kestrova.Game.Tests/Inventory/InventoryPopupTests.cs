/*
 * Checks the old inventory popup: its grid, selection, double clicks, add button, credit line and
 * the questions asked when it closes. Some tests play a whole game through InventoryGame with keys
 * and clicks. Others start the game scene, build a popup over a list from ListOf and a QuickAccess
 * of their own, and call its handlers directly. In both, a button's index is the item's index in
 * the list, and that index is what lands in the bar, with -1 for an empty slot. Clicks are judged
 * by game time, so whether a test lets time pass between two clicks decides what the second one
 * does.
 */
using Kestrova.Game.Core.Model;
using Kestrova.Game.Economy;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Economy.Stock;
using Kestrova.Game.Inventory;
using Kestrova.Game.Items;
using Kestrova.Platform.Input;
using Kestrova.Platform.Services;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;
using ItemList = Kestrova.Game.Items.Inventory;

namespace Kestrova.Game.Tests.Inventory;

public class InventoryPopupTests
{
    /// <summary>
    /// Inactive objects are searched as well, so the popup is found whether it is open or closed.
    /// </summary>
    private static InventoryPopup PopupOf(InventoryGame inv) =>
        inv.Screens.Root.GetComponentInChildren<InventoryPopup>(includeInactive: true)!;

    /// <summary>
    /// Clicks an item's button through the interface, after scrolling its row to the top of the
    /// view. Two calls in a row let just a few frames pass, so on the same item they make a double
    /// click.
    /// </summary>
    private static void ClickItem(InventoryGame inv, int index)
    {
        var popup = PopupOf(inv);
        popup.Scroll.ScrollOffset = 0;
        inv.Ui.Layout();
        var button = popup.Buttons[index];
        // The integer division gives the row: item 40 at eight to a row is in row 5, so the offset
        // is five row heights, multiplied by the interface scale.
        var top = index / InventoryPopup.ButtonsPerRow * InventoryPopup.RowHeight * inv.Ui.Scale;
        popup.Scroll.ScrollOffset = top;
        inv.Click(button.Name);
    }

    [Fact]
    public void With_the_live_inventory_off_tab_opens_the_old_grid_and_a_double_click_puts_wheel_on_the_bars_second_row()
    {
        using var inv = new InventoryGame(liveInventory: false);
        var popup = PopupOf(inv);
        Assert.False(inv.Screens.InventoryButton.SceneObject.ActiveSelf);

        inv.Press(Key.Tab);
        Assert.True(popup.IsShown);
        Assert.False(inv.Popup.IsShown);
        // An open popup gives the cursor back to the player; closing it with Escape below makes
        // the game want the capture again.
        Assert.False(inv.Game.App.Input.CursorCaptureWanted);
        // 90 items need 12 rows of eight, which is 96 buttons, and the height is 12 * 100 + 10 =
        // 1210.
        Assert.Equal(
            (90, 96, 1210f),
            (inv.Items.Items.Count, popup.Buttons.Count, popup.ContentHeight)
        );
        Assert.Equal(-1, popup.SelectedIndex);
        // Three whole rows show before any scrolling.
        inv.Ui.Layout();
        // Button 16 is the first of the third row, so its bottom edge inside the scroll area means
        // that whole row is in view.
        var third = popup.Buttons[2 * InventoryPopup.ButtonsPerRow].Bounds;
        Assert.True(
            third.Bottom <= popup.Scroll.Bounds.Bottom,
            $"{third} in {popup.Scroll.Bounds}"
        );
        // Button 89 carries the last item and 90 is the first spare one.
        Assert.Equal(
            (SlotRow.ItemColor, SlotRow.EmptyColor),
            (popup.Buttons[89].Fill, popup.Buttons[90].Fill)
        );

        var wheel = inv.Items.Items.FindIndex(i => i.ItemType == ItemType.Wheel);
        ClickItem(inv, wheel);
        Assert.Equal(
            ("Wheel", "A small wheel for cars."),
            (popup.Shown.Name, popup.Shown.Description)
        );
        Assert.Same(popup.Buttons[wheel], popup.Selection);
        ClickItem(inv, wheel);
        // The bar's first row is full from the start, so the first free slot is 5.
        Assert.Equal(wheel, inv.QuickAccess.Items[5]);

        inv.Press(Key.Escape);
        Assert.False(popup.IsShown);
        Assert.True(inv.Game.App.Input.CursorCaptureWanted);
        // Digit6 goes to the second row and Digit1 to its first column, slot 5, where the wheel
        // is.
        inv.Press(Key.Digit6);
        inv.Press(Key.Digit1);
        Assert.Equal(ItemType.Wheel, inv.Tool);

        // Tab opens it again with nothing selected, and Tab closes it.
        inv.Press(Key.Tab);
        Assert.Equal((true, -1, ""), (popup.IsShown, popup.SelectedIndex, popup.Shown.Name));
        Assert.Null(popup.Selection);
        inv.Press(Key.Tab);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void With_the_live_inventory_on_the_old_popup_has_no_button_and_tab_opens_the_live_one()
    {
        using var inv = new InventoryGame(liveInventory: true);
        inv.OpenInventory();
        Assert.True(inv.Popup.IsShown);
        Assert.False(PopupOf(inv).IsShown);
        // The old icon still exists under the screens in this mode; it is inactive, not removed.
        var icon = inv.Screens.Root.GetComponentInChildren<OldInventoryIcon>(includeInactive: true);
        Assert.False(icon!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_the_old_inventory_asks_the_gift_and_then_the_rating_question_when_they_are_due()
    {
        using var inv = new InventoryGame(liveInventory: false);
        var game = inv.Game;
        game.App.Services.Device = new AndroidPhone();
        var analytics = (RecordingAnalytics)game.App.Services.Analytics;
        RatingManager.TimeSpentInGame = 7201;
        var gift = EconomyScreens.Find(game.App)!.GiftPopup;
        var prompt = game
            .App.Scenes.Find(RateEventHandler.ObjectName)!
            .GetComponent<RateEventHandler>()!
            .RatePopup;
        // Opens and closes the inventory at a given second of game time. The clock is moved by the
        // difference to the present time, so successive calls need rising values. The half second
        // after closing runs before the caller looks for a question.
        void CloseInventoryAt(double seconds)
        {
            game.Clock.Advance(seconds - game.App.Clock.Seconds);
            inv.Press(Key.Tab);
            game.Run(0.3);
            Assert.True(PopupOf(inv).IsShown, "open at " + seconds);
            inv.Press(Key.Tab);
            Assert.False(PopupOf(inv).IsShown, "closed at " + seconds);
            game.Run(0.5);
        }

        // The first close marks the run for the rating, so no interstitial covers the later openings.
        CloseInventoryAt(200);
        Assert.False(gift.IsShown, "too early in the run");
        CloseInventoryAt(250);
        Assert.True(gift.IsShown);
        // The money is already in the balance while the gift popup is still on screen, before
        // Escape closes it.
        Assert.Equal(NewestInventoryGiftPopup.Gift, DengiManager.GetValue());
        inv.Press(Key.Escape);
        game.Run(0.5);
        CloseInventoryAt(300);
        Assert.True(prompt.IsShown);
        // One event over all three closes shows that the rating question did not also come up with
        // the gift.
        Assert.Single(analytics.Events, e => e.Name == "show_rate_popup");
    }

    /// <summary>
    /// The count is (items / 8 + 1) * 8 with integer division: 7 items give 8 buttons, while 8
    /// items fill a row and so bring a second one, 16 in all.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(7, 8)]
    [InlineData(8, 16)]
    [InlineData(16, 24)]
    [InlineData(17, 24)]
    public void The_grid_has_whole_rows_of_eight_with_a_free_button_after_the_last_item(
        int items,
        int buttons
    )
    {
        using var game = Games.InLevelCore();
        var popup = InventoryPopup.Build(null, ListOf(items), new QuickAccess());
        Assert.Equal(buttons, popup.Buttons.Count);
        Assert.Equal(buttons / 8 * 100 + 10, popup.ContentHeight);
    }

    [Fact]
    public void Items_added_after_start_get_buttons_at_the_next_opening_and_the_grid_never_shrinks()
    {
        using var game = Games.InLevelCore();
        // Seven items fit in one row of eight. Ten more make 17, which takes three rows: 24
        // buttons and a height of 3 * 100 + 10 = 310.
        var list = ListOf(7);
        var popup = InventoryPopup.Build(null, list, new QuickAccess());
        popup.ShowPopup();
        // Something is selected before closing, so that the -1 after reopening shows the selection
        // was cleared.
        popup.OnItemClick(3);
        popup.Close();
        list.Items.AddRange(ListOf(10).Items);

        popup.ShowPopup();
        Assert.Equal(
            (24, 310f, -1),
            (popup.Buttons.Count, popup.ContentHeight, popup.SelectedIndex)
        );
        Assert.Equal(SlotRow.ItemColor, popup.Buttons[16].Fill);

        popup.Close();
        // Two of the 17 items remain. One row would hold them, but the 24 buttons stay, and those
        // from index 2 on are painted as empty.
        list.Items.RemoveRange(2, 15);
        popup.ShowPopup();
        Assert.Equal(24, popup.Buttons.Count);
        Assert.Equal(
            (SlotRow.ItemColor, SlotRow.EmptyColor),
            (popup.Buttons[1].Fill, popup.Buttons[2].Fill)
        );
    }

    [Fact]
    public void Clicks_select_add_and_double_add_as_timed_and_a_button_past_the_items_does_nothing()
    {
        using var game = Games.InLevelCore();
        var bar = new QuickAccess();
        var popup = InventoryPopup.Build(null, ListOf(3), bar);
        popup.ShowPopup();
        game.Run(1);

        // Three items still give eight buttons, so button 5 exists but has no item. Neither a
        // single nor a double click on it may select or add anything.
        popup.OnItemClick(5);
        popup.OnItemClick(5);
        Assert.Equal((-1, 0), (popup.SelectedIndex, bar.GetFirstEmpty(0)));

        // A slow second click only selects again; a quick one adds; a third within the first's interval adds twice.
        popup.OnItemClick(1);
        // 0.6 seconds is longer than the double-click interval, so the next click starts afresh.
        game.Run(0.6);
        popup.OnItemClick(1);
        Assert.Equal(0, bar.GetFirstEmpty(0));
        popup.OnItemClick(1);
        popup.OnItemClick(1);
        // No time passes between the last three clicks: the first selects, and the second and
        // third add item 1 to slots 0 and 1.
        Assert.Equal([1, 1, -1], bar.Items[..3]);

        // Reopening clears the selection, so a quick click on the same button adds nothing.
        popup.Close();
        popup.ShowPopup();
        popup.OnItemClick(1);
        // The click still falls within the interval of the one before closing, so it does not
        // count as a first click and leaves the selection at -1 too.
        Assert.Equal((-1, 2), (popup.SelectedIndex, bar.GetFirstEmpty(0)));
    }

    [Fact]
    public void The_add_button_fills_from_the_shown_row_on_and_does_nothing_when_those_slots_are_taken()
    {
        using var inv = new InventoryGame(liveInventory: false);
        var popup = PopupOf(inv);
        inv.Press(Key.Tab);
        var panel = inv.Screens.QuickAccessInventoryPanel;
        // Two switches lead from the first row to the third, which begins at slot 10.
        inv.Click(panel.Row.Switcher.Name);
        inv.Click(panel.Row.Switcher.Name);
        Assert.Equal(10, panel.FirstShownSlot);

        // Nothing is selected yet, so the button has no item to add and slot 10 stays free.
        inv.Click(InventoryPopup.AddToBarName);
        Assert.Equal(10, inv.QuickAccess.GetFirstEmpty(10));
        ClickItem(inv, 40);
        // Six presses meet five free slots, 10 to 14. The sixth changes nothing, as the search
        // does not wrap round to slots 5 to 9, which are still free.
        for (var i = 0; i < 6; i++)
        {
            inv.Click(InventoryPopup.AddToBarName);
        }
        Assert.Equal(
            [33, 0, 1, 2, 5, -1, -1, -1, -1, -1, 40, 40, 40, 40, 40],
            inv.QuickAccess.Items
        );

        // The argument is a column of the shown row: 10 + 2 is slot 12.
        popup.OnQuickAccessItemRemovedClicked(2);
        Assert.Equal(-1, inv.QuickAccess.Items[12]);
    }

    [Fact]
    public void Get_item_button_gives_the_first_button_of_a_type_and_none_for_a_missing_type()
    {
        using var game = Games.InLevelCore();
        var list = ListOf(3);
        // ListOf(3) already has a wheel at index 1, so this second one, at index 3, must not be
        // the one returned.
        list.AddItem(new ItemDescription { ItemType = ItemType.Wheel, IsMod = true });
        var popup = InventoryPopup.Build(null, list, new QuickAccess());
        Assert.Same(popup.Buttons[1], popup.GetItemButton(ItemType.Wheel));
        Assert.Null(popup.GetItemButton(ItemType.Cannon));
    }

    [Fact]
    public void The_credit_opens_its_address_and_an_item_without_one_opens_nothing()
    {
        using var game = Games.InLevelCore();
        var list = ListOf(2);
        list.Items[0].CreditText = "Model by Ana";
        list.Items[0].CreditUrl = "https://example.org/ana";
        var popup = InventoryPopup.Build(null, list, new QuickAccess());
        popup.ShowPopup();
        var links = (DesktopLinks)game.App.Services.Links;

        popup.OnItemClick(1);
        Assert.False(game.App.Ui.Get(InventoryPopup.CreditName).IsShown);
        // The handler is called directly because the credit control is hidden for this item and
        // cannot be clicked.
        popup.OnCreditsClicked();
        Assert.Empty(links.Opened);

        // Lets the double-click interval run out, so that the next click counts as a first one and
        // selects.
        game.Run(1);
        popup.OnItemClick(0);
        Assert.Equal("Model by Ana", popup.Shown.Credit);
        game.App.Ui.Click(InventoryPopup.CreditName);
        // OriginalString is the address as it was given, before Uri normalises it.
        Assert.Equal("https://example.org/ana", Assert.Single(links.Opened).OriginalString);
    }

    [Fact]
    public void A_mod_item_shows_its_own_icon_from_the_mod_files()
    {
        using var game = Games.InLevelCore();
        // The icon is a real PNG written to the game's data folder, and the item names it by its
        // full path, unlike the built-in items with their listed icon paths.
        var icon = Path.Combine(game.DataFolder, "mod-icon.png");
        File.WriteAllBytes(
            icon,
            Platform.Graphics.ImageCodec.EncodePng(new Platform.Graphics.Texture(32, 32))
        );
        var list = ListOf(1);
        list.AddItem(
            new ItemDescription
            {
                ItemType = ItemType.SimpleModBlock,
                IsMod = true,
                Icon = icon,
                Data = "mod-block",
            }
        );
        var popup = InventoryPopup.Build(null, list, new QuickAccess());
        popup.ShowPopup();
        game.RunFrames(1);

        // Single also requires that the button holds exactly one image, so a second picture on top
        // would fail here.
        var picture = popup.Buttons[1].Descendants().OfType<Image>().Single().Picture;
        Assert.Equal((32, 32), (picture?.Width, picture?.Height));
        Assert.Equal(SlotRow.ItemColor, popup.Buttons[1].Fill);
    }

    /// <summary>
    /// Makes a list whose types repeat in the order cube, wheel, hammer, so index 3 is a cube
    /// again. The name carries the index, and the items share one built-in icon.
    /// </summary>
    private static ItemList ListOf(int count)
    {
        var types = new[] { ItemType.Cube, ItemType.Wheel, ItemType.Hammer };
        var list = new ItemList();
        for (var i = 0; i < count; i++)
        {
            list.Items.Add(
                new ItemDescription
                {
                    ItemType = types[i % types.Length],
                    Name = "Item " + i,
                    Icon = Kestrova.Game.Content.Items.ItemIcons.Paths[0].Path,
                }
            );
        }
        return list;
    }

    /// <summary>A phone: the rating question is asked only on a store's platform.</summary>
    private sealed class AndroidPhone : IDeviceFacts
    {
        public PlatformKind Platform => PlatformKind.Android;

        public string Model => "Phone";

        public string Language => "English";

        public string Region => "US";

        /// <summary>
        /// The L suffix makes the product 64-bit; 4096 * 1024 * 1024 does not fit in an int.
        /// </summary>
        public long MemoryBytes => 4096L * 1024 * 1024;

        public bool IsNetworkReachable => true;

        public string InstallId => "old-inventory-test";
    }
}
