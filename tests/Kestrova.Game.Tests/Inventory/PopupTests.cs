/*
 * Drives the inventory popup inside a running game and checks what the player would see and what
 * lands in the quick access bar. The facts build an InventoryGame, act on it with keys, clicks or
 * text set on the search field, and then read cells, slots and button visibility. Closing, double
 * clicks, deliveries and advertisements depend on game time, so the calls to Run between steps are
 * part of what is tested. Tests of advertising call Ads.InitAds first, and its absence or presence
 * decides which delivery button the panel offers. The two theories at the end call static text
 * functions and need no game.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Inventory;
using Kestrova.Game.Items;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Inventory;

public class PopupTests
{
    [Fact]
    public void Tab_opens_every_item_by_category_seven_a_row_and_closes_it_while_game_time_runs()
    {
        using var inv = new InventoryGame();
        // Starts with capture wanted, so the test can see opening clear the flag and closing bring
        // it back.
        inv.Game.App.Input.CursorCaptureWanted = true;
        inv.OpenInventory();

        Assert.True(inv.Popup.IsShown);
        Assert.Equal(86, inv.ItemCells.Count());
        Assert.Equal(7, inv.Popup.ScrollView._Categories.Count);
        // The flat list also holds header and filler cells. The 86 items alone would leave a
        // remainder of 2 in rows of seven.
        Assert.Equal(0, inv.Popup.ScrollView.Data.Count % NewestInventoryScrollView.CellsPerRow);
        Assert.Equal(Enumerable.Range(0, 86), inv.ItemCells.Select(c => c.id));
        Assert.Equal(inv.Popup.GetItemDescription("Hammer:"), inv.Popup.SelectedItemDescription);
        Assert.False(inv.Game.App.Input.CursorCaptureWanted);

        // Shows that an open popup does not stop the clock; the 0.05 seconds of slack keep the
        // check from depending on exact frame steps.
        var before = inv.Game.App.Time.Now;
        inv.Game.Run(0.5);
        Assert.True(inv.Game.App.Time.Now >= before + 0.45);

        inv.Press(Key.Tab);
        // Closing takes time: the key only starts it, and IsShown turns false within the 0.3
        // seconds that follow.
        Assert.True(inv.Popup.IsClosing);
        inv.Game.Run(0.3);
        Assert.False(inv.Popup.IsShown);
        Assert.True(inv.Game.App.Input.CursorCaptureWanted);

        // Tab closes it from the search field too, which keeps every other key.
        inv.OpenInventory();
        inv.Ui.Focus(inv.Popup.SearchField);
        inv.TypeOnKeyboard("cube");
        inv.Press(Key.Tab);
        inv.Game.Run(0.3);
        Assert.False(inv.Popup.IsShown);

        inv.OpenInventory();
        inv.Press(Key.Escape);
        inv.Game.Run(0.3);
        Assert.False(inv.Popup.IsShown);
    }

    [Fact]
    public void The_interstitial_of_an_opening_waits_until_the_inventory_has_closed()
    {
        using var inv = new InventoryGame();
        Ads.InitAds();
        // Puts the last showing far in the past, so the time since then is already long when the
        // inventory opens.
        Ads.LastAdShowTime = -1000;
        Game.Shell.Services.InternetStatusManager.LastProbeSucceeded = true;
        var ads = (Platform.Services.DesktopAdvertising)inv.Game.App.Services.Advertising;

        inv.OpenInventory();
        Assert.Null(ads.Showing);

        inv.Press(Key.Tab);
        inv.Game.Run(0.3);
        Assert.False(inv.Popup.IsShown);
        // The placement is named after the opening, although the advertisement appears after the
        // close.
        Assert.Equal("inventoryopen", ads.Showing?.Placement);
    }

    [Fact]
    public void Typing_a_search_filters_and_highlights_and_reaches_neither_the_bar_nor_the_game()
    {
        using var inv = new InventoryGame();
        inv.OpenInventory();
        inv.Ui.Focus(inv.Popup.SearchField);
        // With the search field focused, the digit must not pick a slot of the bar, so the tool
        // stays the cube.
        inv.Press(Key.Digit2);
        Assert.Equal(ItemType.Cube, inv.Tool);
        // Removes whatever the digit left in the field, so the next query is exactly "wheel".
        inv.Popup.SearchField.Text = "";

        Assert.False(inv.TypeOnKeyboard("wheel"));

        Assert.Equal(ItemType.Cube, inv.Tool);
        Assert.Equal(0, inv.Panel.SelectedIndex);
        var found = inv.ItemCells.Select(c => c.ItemDescription!).ToList();
        // Seven items match by name. Others may match by description alone, which is why the check
        // after this one joins both texts.
        Assert.Equal(
            7,
            found.Count(item =>
                item.Name.Contains("<b><i>wheel</i></b>", StringComparison.OrdinalIgnoreCase)
            )
        );
        Assert.All(
            found,
            item =>
                Assert.Contains("<b><i>", item.Name + item.Description, StringComparison.Ordinal)
        );
        // A category without a match loses its header too, so one name is left.
        Assert.Equal(["Movement"], inv.Popup.ScrollView._Categories.Select(c => c.name));
        // The records the tools read stay plain.
        Assert.Equal("Wheel", inv.Popup.GetItemDescription("Wheel:")!.Name);

        // Compares keys because the shown records carry markup. Another letter case must find the
        // same items in the same order.
        inv.Popup.SearchField.Text = "WHEEL";
        Assert.Equal(found.Select(i => i.Key), inv.ItemCells.Select(c => c.ItemDescription!.Key));

        // A single letter does not filter: all 86 items come back.
        inv.Popup.SearchField.Text = "w";
        Assert.Equal(86, inv.ItemCells.Count());

        // The query matches a category name, so the whole category stays with its 14 items. The
        // mark goes on the header, and the item names stay plain.
        inv.Popup.SearchField.Text = "paints";
        Assert.Equal(
            ["<b><i>Paints</i></b>"],
            inv.Popup.ScrollView._Categories.Select(c => c.name)
        );
        Assert.Equal(14, inv.ItemCells.Count());
        Assert.DoesNotContain(
            inv.ItemCells,
            c => c.ItemDescription!.Name.Contains('<', StringComparison.Ordinal)
        );

        // Without a match the list still holds one header row of seven cells, which carries the
        // message, and no item cell.
        inv.Popup.SearchField.Text = "zzqx";
        Assert.Equal(["Nothing found"], inv.Popup.ScrollView._Categories.Select(c => c.name));
        Assert.Empty(inv.ItemCells);
        Assert.Equal(NewestInventoryScrollView.CellsPerRow, inv.Popup.ScrollView.Data.Count);

        inv.Click(NewestInventoryPopup.ClearSearchName);
        Assert.Equal(86, inv.ItemCells.Count());
    }

    [Fact]
    public void A_second_click_within_half_a_second_fills_the_first_free_slot_of_the_editors_row()
    {
        using var inv = new InventoryGame();
        inv.OpenInventory();
        var clicks = 0;
        EventBus.AddListener(EventID.ItemClicked, () => clicks++);

        // The two clicks are 0.4 seconds apart and so form a pair. Slot 5 is the first free one
        // and begins the second row of five.
        inv.ClickCell(ItemType.Wheel);
        inv.Game.Run(0.4);
        inv.ClickCell(ItemType.Wheel);
        // One event for two clicks: the click that completes the pair fills the slot without
        // raising ItemClicked.
        Assert.Equal(("Wheel:", 1), (inv.Slots.ElementAt(5), clicks));
        Assert.Equal("Wheel:", inv.Popup.SelectedItemDescription!.Key);

        // This click comes 0.3 seconds after the last one, yet it counts as a first click because
        // the finished pair is used up. It raises the event and leaves slot 6 empty.
        inv.Game.Run(0.3);
        inv.ClickCell(ItemType.Wheel);
        Assert.Equal(2, clicks);
        Assert.Null(inv.Slots.ElementAt(6));

        // A full bar from the editor's row on takes nothing, even with earlier slots free. The wheel turned the
        // editor to row 2, where it went, so one switch shows row 3.
        inv.Bar.RemoveItem(0);
        Assert.Equal(1, inv.Screens.QuickAccessEditor.CurrentRow);
        inv.Click(NewInventoryQuickAccessEditor.ObjectName + ".Row");
        // Fills slots 10 to 14, the third row, while slot 0 and slots 6 to 9 remain free.
        for (var s = 10; s < 15; s++)
        {
            inv.Bar.AddItem(inv.Popup.GetItemDescription("Cube:")!, s);
        }
        var before = inv.Slots.ToList();
        inv.Game.Run(0.6);
        inv.ClickCell(ItemType.Engine);
        inv.Game.Run(0.1);
        inv.ClickCell(ItemType.Engine);
        Assert.Equal(before, inv.Slots);
    }

    [Fact]
    public void An_advertisement_unlocks_a_locked_item_and_a_failed_one_reports_its_text()
    {
        // In hard mode the edge starts locked behind an advertisement.
        using var inv = new InventoryGame(hardMode: true);
        Ads.InitAds();
        inv.OpenInventory();
        inv.ClickCell(ItemType.Edge);
        var cell = inv.Popup.ScrollView.LiveCells.First(c =>
            c.ItemDescription!.ItemType == ItemType.Edge
        );
        Assert.Equal((true, "", Glyphs.Play), cell.Seen);
        Assert.False(inv.Ui.Get(NewestInventoryPopup.FreeDeliveryName).Visible);

        inv.Click(NewestInventoryPopup.AdDeliveryName);
        // Gives the advertisement game time to finish, because the unlock follows its end and not
        // the click.
        inv.Game.Run(3.2);

        Assert.True(NewestInventoryItemsCounter.IsUnlocked("Edge:"));
        Assert.False(cell.Seen.Badge);
        Assert.False(inv.Ui.Get(NewestInventoryPopup.AdDeliveryName).Visible);

        var errors = new List<string>();
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, e => errors.Add(e.Message));
        ((Platform.Services.DesktopAdvertising)inv.Game.App.Services.Advertising).Ready = false;
        inv.ClickCell(ItemType.Corner);
        // Calls the handler itself. With no video ready it must report one message and leave the
        // corner locked.
        inv.Popup.OnFastDeliveryAdClicked();
        Assert.Equal(["No video is ready yet. Please try again in a moment."], errors);
        Assert.False(NewestInventoryItemsCounter.IsUnlocked("Corner:"));
    }

    [Fact]
    public void The_panel_offers_a_free_delivery_only_for_an_empty_item_without_an_advertisement()
    {
        using var inv = new InventoryGame();
        inv.OpenInventory();
        bool Shows(string name) => inv.Ui.Get(name).Visible;

        inv.ClickCell(ItemType.Barrel);
        Assert.Equal(
            (true, false),
            (
                Shows(NewestInventoryPopup.FreeDeliveryName),
                Shows(NewestInventoryPopup.AdDeliveryName)
            )
        );

        // Collecting has to begin before the click, or the announcement it causes would be missed.
        var announced = Items.Stock.Announced();
        inv.Click(NewestInventoryPopup.FreeDeliveryName);
        // Starting a delivery announces the amount as still 0; the goods are not added yet.
        Assert.Equal([("Barrel:", 0)], announced);
        Assert.True(DeliveryManager.Instance!.IsDeliveryActive("Barrel:"));
        Assert.False(Shows(NewestInventoryPopup.FreeDeliveryName));
        var cell = inv.Popup.ScrollView.LiveCells.First(c =>
            c.ItemDescription!.ItemType == ItemType.Barrel
        );
        Assert.Equal((true, "", Glyphs.TimerOutline), cell.Seen);
        Assert.Equal("1:00", inv.Popup.ShownDeliveryTime);
        // 60 - 2.5 leaves 57.5 seconds, shown as 0:58. The panel therefore does not cut the
        // fraction off, while FormatTime alone turns 59.9 into 0:59.
        inv.Game.Run(2.5);
        Assert.Equal("0:58", inv.Popup.ShownDeliveryTime);

        // Once advertising is initialised, an empty item offers the advertisement in place of the
        // free delivery.
        Ads.InitAds();
        inv.Game.RunFrames(1);
        inv.ClickCell(ItemType.Sign);
        Assert.Equal(
            (false, true),
            (
                Shows(NewestInventoryPopup.FreeDeliveryName),
                Shows(NewestInventoryPopup.AdDeliveryName)
            )
        );

        // A premium item offers neither delivery.
        inv.ClickCell(ItemType.SciFiCab);
        Assert.Equal(
            (false, false),
            (
                Shows(NewestInventoryPopup.FreeDeliveryName),
                Shows(NewestInventoryPopup.AdDeliveryName)
            )
        );
        // The hammer has a default amount of -1, not 0, so it does not count as empty.
        inv.ClickCell(ItemType.Hammer);
        Assert.Equal(
            (false, false),
            (
                Shows(NewestInventoryPopup.FreeDeliveryName),
                Shows(NewestInventoryPopup.AdDeliveryName)
            )
        );
    }

    [Fact]
    public void A_saved_bar_with_unknown_keys_and_too_many_slots_loads_its_first_fifteen_known_items()
    {
        using var inv = new InventoryGame();
        // Twenty keys for fifteen slots: after the first three there is room for 12 of the 17
        // engines.
        string[] saved = ["Wheel:", "null", "NoSuchItem:", .. Enumerable.Repeat("Engine:", 17)];

        inv.Popup.LoadQuickAccessFromKeys(saved);

        // A key that finds no item leaves its slot empty and does not pull the later ones forward.
        Assert.Equal(["Wheel:", null, null, .. Enumerable.Repeat("Engine:", 12)], inv.Slots);
        Assert.Equal(ItemType.Wheel, inv.Tool);
    }

    /// <summary>
    /// The marks go around the source text, so its own letter case survives: "wh" wraps "Wh".
    /// Without a match the source comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Big Wheel", "wh", "Big <b><i>Wh</i></b>eel")]
    [InlineData("a.b A.B", "a.b", "<b><i>a.b</i></b> <b><i>A.B</i></b>")]
    [InlineData("Cube", "x", "Cube")]
    public void Highlighting_wraps_every_literal_match_in_any_case(
        string source,
        string query,
        string shown
    ) => Assert.Equal(shown, NewestInventoryPopup.HighlightTextIgnoreCase(source, query));

    /// <summary>
    /// 245 is 4 * 60 + 5. 3723 is 3600 + 2 * 60 + 3, and from an hour on the minutes are padded to
    /// two digits.
    /// </summary>
    [Theory]
    [InlineData(245f, "4:05")]
    [InlineData(59.9f, "0:59")]
    [InlineData(3723f, "1:02:03")]
    public void Delivery_times_read_as_minutes_and_seconds_or_hours(float seconds, string shown) =>
        Assert.Equal(shown, NewestInventoryPopup.FormatTime(seconds));
}
