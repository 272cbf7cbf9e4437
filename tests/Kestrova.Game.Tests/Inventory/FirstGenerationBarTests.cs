/*
 * Checks the first-generation quick bar, the one in use while the live inventory is off. The tests
 * start a game through InventoryGame, draw the icons, then change the bar by keys, by direct calls
 * on QuickAccess or by loading a saved bar. QuickAccess holds 15 slots in three rows of five; a
 * slot stores an index into the item list, or -1 when empty. Two views draw that one model:
 * QuickAccessPanel in the game and QuickAccessInventoryPanel on the inventory screen, and they can
 * show different rows.
 */
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Inventory;
using Kestrova.Game.Items;
using Kestrova.Game.Tests.Core;
using Kestrova.Platform.Input;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.Inventory;

public class FirstGenerationBarTests
{
    [Fact]
    public void The_item_list_keeps_its_fixed_positions_and_every_item_has_an_icon_and_texts()
    {
        using var inv = new InventoryGame(liveInventory: false);
        inv.DrawIcons();
        var items = inv.Items.Items;

        // Bar slots store list indexes, so an item that moves in the list would turn a stored bar
        // into other tools. Indexes 33, 0, 1, 2 and 5 are the ones a new bar starts with.
        Assert.Equal(90, items.Count);
        Assert.Equal(
            [
                ItemType.Cube,
                ItemType.Hammer,
                ItemType.ConnectionTool,
                ItemType.GravityTool,
                ItemType.Bearing,
            ],
            new[] { 33, 0, 1, 2, 5 }.Select(i => items[i].ItemType)
        );
        Assert.Equal(
            (ItemType.Mortar, ItemType.StrutArcMetal),
            (items[62].ItemType, items[63].ItemType)
        );
        // DrawIcons loads the pictures listed in ItemIcons.Paths, so an item whose icon is not in
        // that list would not be covered by it.
        var icons = ItemIcons.Paths.Select(p => p.Path).ToHashSet();
        Assert.All(items, item => Assert.Contains(item.Icon, icons));
        Assert.All(
            items,
            item =>
                Assert.DoesNotContain(
                    "Item.",
                    item.Name + item.Description,
                    StringComparison.Ordinal
                )
        );
    }

    [Fact]
    public void With_the_live_inventory_off_the_old_bar_picks_tools_by_key_and_the_live_bar_sleeps()
    {
        using var inv = new InventoryGame(liveInventory: false);
        inv.DrawIcons();
        var bar = inv.Screens.QuickAccessPanel;
        // The first row starts with five tools and the other ten slots are empty. Slot 0 is
        // selected and holds index 33, the cube, hence the tool below.
        Assert.Equal([33, 0, 1, 2, 5, .. Enumerable.Repeat(-1, 10)], inv.QuickAccess.Items);
        Assert.False(inv.Panel.SceneObject.ActiveSelf);
        Assert.False(inv.Screens.InventoryButton.SceneObject.ActiveSelf);
        Assert.Equal(ItemType.Cube, inv.Tool);

        inv.Press(Key.Digit5);
        Assert.Equal(ItemType.Bearing, inv.Tool);
        inv.Press(Key.Digit6);
        // Digit6 changes the row and keeps the column: slot 4 becomes 1 * 5 + 4 = 9, which is
        // empty, so no tool is held. Digit1 then means the first column of that row, slot 5.
        Assert.Equal((1, 9, ItemType.Nothing), (bar.CurrentRow, bar.SelectedIndex, inv.Tool));
        inv.Press(Key.Digit1);
        Assert.Equal(5, bar.SelectedIndex);

        // Filling the selected slot selects its tool at once; emptying it drops the tool.
        inv.QuickAccess.AddItem(15, 5);
        Assert.Equal(ItemType.Wheel, inv.Tool);
        // Seen takes a column of the shown row, so 0 stands for slot 5 here.
        Assert.True(bar.Row.Seen(0).Picture);
        inv.QuickAccess.RemoveItem(5);
        Assert.Equal(ItemType.Nothing, inv.Tool);
        Assert.False(bar.Row.Seen(0).Picture);
    }

    [Fact]
    public void A_saved_bar_naming_missing_items_or_too_many_slots_shows_those_slots_empty_in_both_views()
    {
        using var inv = new InventoryGame(liveInventory: false);
        inv.DrawIcons();
        var bar = inv.Screens.QuickAccessPanel;
        var inPopup = inv.Screens.QuickAccessInventoryPanel;

        // Twenty entries for 15 slots: 999 lies past the 90 items, -7 is below zero, and the last
        // five entries have no slot to go to.
        inv.Screens.LoadFirstGeneration(
            inv.QuickAccess,
            [999, 15, -7, .. Enumerable.Repeat(0, 17)]
        );

        Assert.Equal(15, inv.QuickAccess.Items.Length);
        Assert.Equal(ItemType.Nothing, inv.Tool);
        Assert.Equal(
            [false, true, false, true, true],
            Enumerable.Range(0, 5).Select(b => inPopup.Row.Seen(b).Picture)
        );
        Assert.Equal(
            [false, true, false, true, true],
            Enumerable.Range(0, 5).Select(b => bar.Row.Seen(b).Picture)
        );
        // The bad entries now read as empty in the model too, not just in the two views.
        Assert.Equal([-1, 15, -1], inv.QuickAccess.Items[..3]);

        inv.Press(Key.Digit2);
        Assert.Equal(ItemType.Wheel, inv.Tool);

        // A stale slot in a row the game view never drew is still free for the inventory screen.
        inv.Screens.LoadFirstGeneration(inv.QuickAccess, [0, 0, 0, 0, 0, 999, -7]);
        // The inventory screen moves to its second row, whose first slot, 5, holds the 999. Adding
        // from slot 5 on must take that slot rather than skip it as filled.
        inPopup.OnRowSwitcherClick();
        Assert.False(inPopup.Row.Seen(0).Picture);
        inv.QuickAccess.AddItem(15, inPopup.FirstShownSlot);
        Assert.Equal([15, -1], inv.QuickAccess.Items[5..7]);

        // A saved bar shorter than 15 is padded with -1, and nothing of the bar loaded before it
        // stays behind.
        inv.Screens.LoadFirstGeneration(inv.QuickAccess, [33]);
        Assert.Equal([33, .. Enumerable.Repeat(-1, 14)], inv.QuickAccess.Items);
    }

    [Fact]
    public void Adding_from_the_inventory_screen_on_row_two_never_fills_row_one()
    {
        using var inv = new InventoryGame(liveInventory: false);
        inv.DrawIcons();
        var inPopup = inv.Screens.QuickAccessInventoryPanel;
        // Slot 0 is freed on purpose: a search from the start of the bar would find it first,
        // while one from FirstShownSlot, here 5, must pass it by.
        inv.QuickAccess.RemoveItem(0);
        inPopup.OnRowSwitcherClick();

        inv.QuickAccess.AddItem(15, inPopup.FirstShownSlot);

        Assert.Equal((-1, 15), (inv.QuickAccess.Items[0], inv.QuickAccess.Items[5]));
        Assert.True(inPopup.Row.Seen(0).Picture);
        // Clicking a filled tile on the inventory screen takes the item off the bar.
        inPopup.Row.SlotTile(0).Click();
        Assert.Equal(-1, inv.QuickAccess.Items[5]);

        // With the shown row full the item lands in the next one, unseen, and is still counted.
        var sent = Phone.Use(inv.Game, PlatformKind.Android);
        // Items 16 to 20 fill slots 5 to 9, and the sixth, 21, goes on to slot 10.
        for (var b = 0; b < 6; b++)
        {
            inv.QuickAccess.AddItem(16 + b, inPopup.FirstShownSlot);
        }
        Assert.Equal(21, inv.QuickAccess.Items[10]);
        Assert.Equal(6, sent.Events.Count(e => e.Name == "some_item_2_quick___"));
    }
}
