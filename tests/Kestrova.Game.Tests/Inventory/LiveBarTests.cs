/*
 * Checks the quick bar of the live inventory, its editor on the inventory screen and the badges on
 * its slots. Unlike the old bar, its slots hold item descriptions, compared here by keys such as
 * "Cube:", with null for an empty slot. Keys drive the panel in the game, while the editor and
 * popup change the same bar, and the selected tool has to follow both. Panel and editor keep their
 * own current row, which decides where an added item goes.
 */
using Kestrova.Game.Core.Model;
using Kestrova.Game.Inventory;
using Kestrova.Game.Items;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Inventory;

public class LiveBarTests
{
    [Fact]
    public void A_new_world_shows_the_cube_selected_beside_the_four_tools_and_the_keys_walk_the_rows()
    {
        using var inv = new InventoryGame();
        inv.DrawIcons();
        Assert.Equal(
            ["Cube:", "Hammer:", "ConnectionTool:", "GravityTool:", "Bearing:", .. new string?[10]],
            inv.Slots
        );
        Assert.Equal(
            (0, 0, ItemType.Cube),
            (inv.Panel.CurrentRow, inv.Panel.SelectedIndex, inv.Tool)
        );
        Assert.All(Enumerable.Range(0, 5), b => Assert.True(inv.Panel.Row.Seen(b).Picture));
        Assert.False(inv.Screens.QuickAccessPanel.SceneObject.ActiveSelf);

        inv.Press(Key.Digit2);
        Assert.Equal(ItemType.Hammer, inv.Tool);
        // Both keys go down in the same frame and just one selection may come of it: slot 0 with
        // its cube, not slot 2.
        inv.Press(Key.Digit3, Key.Digit1);
        Assert.Equal((0, ItemType.Cube), (inv.Panel.SelectedIndex, inv.Tool));

        // From slot 7 the row switch goes to row 3 and slot 12, and from there back to row 1 and slot 2.
        inv.Press(Key.Digit6);
        inv.Press(Key.Digit3);
        // Digit6 keeps the column, so slot 0 becomes slot 5, and Digit3 then picks 5 + 2 = 7,
        // which is empty.
        Assert.Equal(
            (1, 7, ItemType.Nothing),
            (inv.Panel.CurrentRow, inv.Panel.SelectedIndex, inv.Tool)
        );
        inv.Press(Key.Digit6);
        Assert.Equal((2, 12), (inv.Panel.CurrentRow, inv.Panel.SelectedIndex));
        // Rows count from 0 in the code and from 1 on the switcher.
        Assert.Equal("3", inv.Panel.Row.Switcher.Text.Value);
        inv.Press(Key.Digit6);
        Assert.Equal(
            (0, 2, ItemType.ConnectionTool),
            (inv.Panel.CurrentRow, inv.Panel.SelectedIndex, inv.Tool)
        );
    }

    [Fact]
    public void Emptying_the_selected_slot_in_the_editor_drops_the_tool_and_filling_it_selects_at_once()
    {
        using var inv = new InventoryGame();
        inv.DrawIcons();
        inv.OpenInventory();
        var editor = inv.Screens.QuickAccessEditor;

        // Clicking a filled editor slot empties it. Slot 0 is also the selected one, so its tool
        // goes too.
        inv.Click(NewInventoryQuickAccessEditor.ObjectName + ".Slot0");
        Assert.Equal(ItemType.Nothing, inv.Tool);
        Assert.False(inv.Panel.Row.Seen(0).Picture);

        // The editor shows another row, so the wheel goes to the first free slot from there on.
        inv.Click(NewInventoryQuickAccessEditor.ObjectName + ".Row");
        inv.Popup.AddItemToQuickAccess(inv.Popup.GetItemDescription("Wheel:")!);
        Assert.Equal("Wheel:", inv.Slots.ElementAt(5));
        // Slot 0 is still selected and still empty, since the wheel went to slot 5.
        Assert.Equal(ItemType.Nothing, inv.Tool);

        // Two more switches pass the third row and come back to the first, so the next item is
        // placed from slot 0 on.
        inv.Click(NewInventoryQuickAccessEditor.ObjectName + ".Row");
        inv.Click(NewInventoryQuickAccessEditor.ObjectName + ".Row");
        Assert.Equal(0, editor.CurrentRow);
        inv.Popup.AddItemToQuickAccess(inv.Popup.GetItemDescription("Engine:")!);
        Assert.Equal((ItemType.Engine, "Engine:"), (inv.Tool, inv.Slots.First()));
        Assert.True(inv.Panel.Row.Seen(0).Picture);
    }

    [Fact]
    public void An_item_put_on_a_full_row_shows_the_row_where_it_went()
    {
        using var inv = new InventoryGame();
        inv.DrawIcons();
        inv.OpenInventory();
        var editor = inv.Screens.QuickAccessEditor;

        // The five starting tools fill the first row, which pushes the wheel to slot 5 and the
        // editor on to the second row.
        inv.Popup.AddItemToQuickAccess(inv.Popup.GetItemDescription("Wheel:")!);
        Assert.Equal("Wheel:", inv.Slots.ElementAt(5));
        Assert.Equal((1, "2"), (editor.CurrentRow, editor.Row.Switcher.Text.Value));
        Assert.True(editor.Row.Seen(0).Picture);

        // A later addition with room in the shown row stays there.
        inv.Popup.AddItemToQuickAccess(inv.Popup.GetItemDescription("Engine:")!);
        Assert.Equal((1, "Engine:"), (editor.CurrentRow, inv.Slots.ElementAt(6)));
    }

    [Fact]
    public void Badges_show_counts_deliveries_and_locks_by_mode()
    {
        // The first game is disposed before the second starts, because both go through static
        // instances such as Settings.Instance and DeliveryManager.Instance.
        using (var inv = new InventoryGame())
        {
            inv.DrawIcons();
            var barrel = inv.Popup.GetItemDescription("Barrel:")!;
            // Frees slot 1, where the hammer was. The cube keeps slot 0, so the search from 0 puts
            // the barrel in slot 1.
            inv.Bar.RemoveItem(1);
            inv.Bar.AddItem(barrel, 0);
            // The four values are picture, badge, badge text and badge glyph. The cube has no
            // badge, while the barrel shows its count of 0.
            Assert.Equal((true, false, "", (string?)null), inv.Panel.Row.Seen(0));
            Assert.Equal((true, true, "0", (string?)null), inv.Panel.Row.Seen(1));

            DeliveryManager.Instance!.FreeDelivery(barrel.Key, 10, barrel.Icon, false);
            NewestInventoryItemsCounter.SetAmount(barrel.Key, 0);
            // With a delivery ordered and none in stock, the timer glyph takes the place of the
            // number.
            Assert.Equal((true, true, "", Glyphs.TimerOutline), inv.Panel.Row.Seen(1));
        }
        using (var hard = new InventoryGame(hardMode: true))
        {
            hard.DrawIcons();
            hard.Bar.LoadItems([
                hard.Popup.GetItemDescription("Edge:"),
                hard.Popup.GetItemDescription("Cube:"),
            ]);
            // In hard mode the locked item shows the play glyph and the cube beside it has no
            // badge. Unlocking removes the badge at once, without a frame in between.
            Assert.Equal((true, true, "", Glyphs.Play), hard.Panel.Row.Seen(0));
            Assert.False(hard.Panel.Row.Seen(1).Badge);
            NewestInventoryItemsCounter.Unlock("Edge:");
            Assert.False(hard.Panel.Row.Seen(0).Badge);
        }
    }

    [Fact]
    public void While_seated_the_bar_is_hidden_and_reads_no_keys()
    {
        using var inv = new InventoryGame();
        inv.DrawIcons();
        Game.Core.EventBus.DispatchEvent(Game.Core.EventID.EnterSeat);
        // Digit2 would pick the hammer, so the cube still in hand shows that the key was ignored.
        inv.Press(Key.Digit2);
        Assert.Equal(ItemType.Cube, inv.Tool);
        Assert.False(inv.Panel.Screen.Visible);

        Game.Core.EventBus.DispatchEvent(Game.Core.EventID.LeaveSeat);
        inv.Press(Key.Digit2);
        Assert.Equal(ItemType.Hammer, inv.Tool);
    }
}
