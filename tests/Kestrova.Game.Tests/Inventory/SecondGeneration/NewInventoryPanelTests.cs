/*
 * Checks buying, locking and equipping in the inventory panel, along with its catalogue and the
 * loading of its bar. Each test builds a PanelScene, which sets the credits and the free item
 * choice before it builds and shows the panel over a bar of its own. Tests then tap items and
 * click named buttons, and read the views of the laid out list, the credits in DengiManager and
 * the slots of the bar. A tap means something different when it follows another within half a
 * second, and popups take time to close, so the amounts of game time run between steps matter.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Inventory.SecondGeneration;
using Kestrova.Game.Items;
using Kestrova.Game.Tests.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Inventory.SecondGeneration;

public class NewInventoryPanelTests
{
    [Fact]
    public void Wedge_is_locked_until_inner_corner_is_bought_and_then_too_dear_for_what_is_left()
    {
        // 249 credits pay the 50 for the inner corner and leave 199, one short of the 200 for the
        // wedge.
        using var shop = new PanelScene(credits: 249);
        shop.Click(NewInventoryPanel.ScreenName + ".Build");
        // In a chained row the first item not yet bought shows its price, and those after it show
        // a lock in place of a price.
        Assert.Equal(
            [(false, true), (true, false), (true, false)],
            shop.Row(ItemType.Inner).Select(v => (v.LockShown, v.PriceTagShown))
        );

        // A locked item points at the one to buy first and offers nothing.
        shop.Tap(ItemType.Edge);
        Assert.Equal(1, shop.View(ItemType.Inner).Highlights);
        Assert.False(shop.Panel.ConfirmBuyPopup!.IsShown);
        Assert.Equal("Wedge", shop.Panel.DescriptionView.ItemName.Text.Value);

        shop.Tap(ItemType.Inner);
        Assert.Equal("Price: 50 cr", shop.Panel.ConfirmBuyPopup.PriceText);
        shop.Click(NewInventoryConfirmBuyPopup.BuyName);
        // Lets the bought popup finish closing, so the backdrop check further down does not catch
        // it halfway.
        shop.Game.Run(0.4);
        Assert.Equal(199, DengiManager.GetValue());
        // A purchase opens just the next item in the row; the third stays locked until the second
        // is owned.
        Assert.Equal(
            [(false, false, true), (false, true, false), (true, false, false)],
            shop.Row(ItemType.Inner).Select(v => (v.LockShown, v.PriceTagShown, v.Owned))
        );
        Assert.Equal("200 cr", shop.View(ItemType.Edge).PriceText);
        Assert.False(shop.Panel.DarkBack!.IsShown);
        shop.SavePicture("category-inventory.png");

        // One credit short: nothing is spent or marked, and the backdrop stays under the refusal.
        shop.Tap(ItemType.Edge);
        shop.Click(NewInventoryConfirmBuyPopup.BuyName);
        Assert.Equal(
            (false, true, true),
            (
                shop.Panel.ConfirmBuyPopup.IsShown,
                shop.Panel.NotEnoughMoneyPopup!.IsShown,
                shop.Panel.DarkBack.IsShown
            )
        );
        Assert.Equal((199, false), (DengiManager.GetValue(), shop.View(ItemType.Edge).Owned));

        // Escape takes the refusal and its backdrop away and leaves the panel, with its cursor free.
        shop.Press(Key.Escape);
        shop.Game.Run(0.4);
        Assert.Equal(
            (false, false, true, false),
            (
                shop.Panel.NotEnoughMoneyPopup.IsShown,
                shop.Panel.DarkBack.IsShown,
                shop.Panel.IsShown,
                shop.Game.App.Input.CursorCaptureWanted
            )
        );

        // With exactly the price a double click buys the wedge once and leaves nothing; the purchases are kept.
        DengiManager.SetValue(200);
        shop.Tap(ItemType.Edge);
        shop.Click(NewInventoryConfirmBuyPopup.BuyName);
        shop.Click(NewInventoryConfirmBuyPopup.BuyName);
        shop.Game.Run(0.4);
        // The second click fell on the closing popup: a second payment would have been refused.
        Assert.Equal((0, false), (DengiManager.GetValue(), shop.Panel.NotEnoughMoneyPopup.IsShown));
        // Leaving the category and coming back fills the list again, so ownership has to come from
        // the stored purchases and not from what the views showed before.
        shop.Click(NewInventoryPanel.ScreenName + ".Tools");
        shop.Click(NewInventoryPanel.ScreenName + ".Build");
        Assert.Equal([true, true, false], shop.Row(ItemType.Inner).Select(v => v.Owned));
        // With the wedge owned, the last item of the row trades its lock for a price.
        Assert.Equal(
            (false, true),
            (shop.View(ItemType.Corner).LockShown, shop.View(ItemType.Corner).PriceTagShown)
        );

        // With no popup on top, the same key now closes the panel itself and hands the cursor back
        // to the game.
        shop.Press(Key.Escape);
        Assert.False(shop.Panel.IsShown);
        Assert.True(shop.Game.App.Input.CursorCaptureWanted);
    }

    [Fact]
    public void A_bought_item_equips_on_a_double_tap_twice_on_a_triple_and_else_points_at_the_equip_button()
    {
        using var shop = new PanelScene(credits: 0);
        // Nothing is selected yet, so there is nothing to equip.
        Assert.False(shop.Panel.EquipButton.Enabled);

        // A free item is bought: a tap offers nothing, and with no second tap the equip button flashes.
        shop.Tap(ItemType.Hammer);
        Assert.True(shop.Panel.EquipButton.Enabled);
        Assert.False(shop.Panel.ConfirmBuyPopup!.IsShown);
        // The flash waits for the half second in which a second tap could still arrive. It is
        // absent right after the tap and has come once 0.6 seconds have run.
        Assert.Equal(0, shop.Panel.EquipHighlights);
        shop.Game.Run(0.6);
        Assert.Equal(1, shop.Panel.EquipHighlights);
        Assert.True(shop.View(ItemType.Hammer).SelectionShown);

        // Three taps 0.2 seconds apart make two pairs, first with second and second with third, so
        // the tool lands in slots 0 and 1.
        shop.Tap(ItemType.ConnectionTool);
        shop.Game.Run(0.2);
        shop.Tap(ItemType.ConnectionTool);
        Assert.False(shop.View(ItemType.Hammer).SelectionShown);
        shop.Game.Run(0.2);
        shop.Tap(ItemType.ConnectionTool);
        shop.Game.Run(1);
        Assert.Equal(
            ["ConnectionTool:", "ConnectionTool:", null],
            shop.Bar.Items.Take(3).Select(i => i?.Key)
        );
        // Still the one flash from the hammer: a tap followed by another in time does not point at
        // the equip button.
        Assert.Equal(1, shop.Panel.EquipHighlights);

        // The equip button fills from the editor's shown row on.
        shop.Editor.OnRowSwitcherClick();
        shop.Tap(ItemType.GravityTool);
        shop.Click(NewInventoryPanel.EquipName);
        Assert.Equal("GravityTool:", shop.Bar.Items[5]?.Key);

        // On an item for sale it offers the item; on a locked one it points at the item to its left.
        shop.Game.Run(1);
        shop.Click(NewInventoryPanel.ScreenName + ".Build");
        // Changing the category drops the selection, which disables the button again.
        Assert.False(shop.Panel.EquipButton.Enabled);
        shop.Tap(ItemType.Corner);
        shop.Click(NewInventoryPanel.EquipName);
        // Two highlights, one from tapping the locked corner and one from pressing equip on it.
        Assert.Equal(2, shop.View(ItemType.Edge).Highlights);
        Assert.False(shop.Panel.ConfirmBuyPopup.IsShown);
        shop.Tap(ItemType.Inner);
        // Closes the offer that the tap opened, so the popup seen afterwards can only come from
        // the equip button.
        shop.Click(NewInventoryConfirmBuyPopup.ScreenName + ".Close");
        shop.Game.Run(0.4);
        shop.Click(NewInventoryPanel.EquipName);
        Assert.True(shop.Panel.ConfirmBuyPopup.IsShown);
        // Two connection tools and one gravity tool: none of the presses on unowned items reached
        // the bar.
        Assert.Equal(3, shop.Bar.Items.Count(i => i is not null));
    }

    /// <summary>
    /// The setting changes the prices but not the rows: both variants hold 17 + 29 + 16 + 16 + 8 =
    /// 86 items.
    /// </summary>
    [Theory]
    [InlineData(false, 67850)]
    [InlineData(true, 48000)]
    public void The_catalogue_has_its_rows_and_prices_in_both_variants(bool freeItems, int sum)
    {
        using var shop = new PanelScene(credits: 0, freeItems: freeItems);
        var panel = shop.Panel;
        Assert.Equal(
            [(6, 17), (11, 29), (6, 16), (6, 16), (3, 8)],
            new[] { panel.Tools, panel.Build, panel.Movement, panel.Logic, panel.Other }.Select(c =>
                (c.Length, c.Sum(row => row.Items.Count))
            )
        );
        Assert.Equal(sum, panel.SumAllPrices());
        // Reading the same place twice gives two different records, so code that compares items
        // should go by key and not by reference.
        Assert.NotSame(panel.Build[1].Items[0], panel.Build[1].Items[0]);
        var build = panel.Build;
        // Free items do more than set prices to zero. The row at index 5 then carries the 100, 200
        // and 300 that index 7 has otherwise, and the two rows after it are free and unchained.
        Assert.Equal(
            freeItems
                ? [(true, 100, 200, 300), (false, 0, 0, 0), (false, 0, 0, 0)]
                : [(true, 50, 100, 500), (true, 50, 100, 200), (true, 100, 200, 300)],
            build[5..8]
                .Select(row =>
                    (row.Chain, row.Items[0].Price, row.Items[1].Price, row.Items[2].Price)
                )
        );
        Assert.Equal(
            (
                "Inner corner",
                "A paintable block with one corner cut in.",
                "Items/paintable-inner-icon"
            ),
            (build[1].Items[0].Name, build[1].Items[0].Description, build[1].Items[0].Icon)
        );
    }

    [Fact]
    public void The_owned_items_show_no_price_and_never_lock_their_neighbours_and_mods_has_one_empty_row()
    {
        using var shop = new PanelScene(credits: 0);
        // While a lesson runs, every shown item enters its button in the lesson's map.
        var lessonButtons = new Dictionary<ItemType, Platform.Ui.Control>();
        // Has to be set before the category is opened, because items enter the map as they are
        // shown.
        shop.Panel.TutorialItemButtons = lessonButtons;
        shop.Click(NewInventoryPanel.ScreenName + ".Other");
        Assert.Same(shop.View(ItemType.Sign), lessonButtons[ItemType.Sign]);
        // The third item is owned from the start, yet the second stays locked: what opens an item
        // is its neighbour on the left.
        Assert.Equal(
            [(false, true, false), (true, false, false), (false, false, true)],
            shop.Row(ItemType.NoCollisionBlock).Select(v => (v.LockShown, v.PriceTagShown, v.Owned))
        );
        shop.Click(NewInventoryPanel.ScreenName + ".Build");
        Assert.All(
            shop.Row(ItemType.GlassCab1),
            v => Assert.Equal((false, false, true), (v.LockShown, v.PriceTagShown, v.Owned))
        );
        // With no credits at all, a double tap equips the owned cab and no offer appears.
        shop.Tap(ItemType.SciFiCab);
        shop.Game.Run(0.1);
        shop.Tap(ItemType.SciFiCab);
        Assert.False(shop.Panel.ConfirmBuyPopup!.IsShown);
        Assert.Equal("SciFiCab:", shop.Bar.Items[0]?.Key);

        shop.Click(NewInventoryPanel.ScreenName + ".Mods");
        // The category without mods still has one live row. It carries the message, and its item
        // views exist but are hidden, which is why View and Row filter on Visible.
        var row = Assert.Single(shop.Laid().ScrollView.LiveItemRows);
        Assert.Equal("No mods are loaded.", row.ModText);
        Assert.All(row.ItemViews, v => Assert.False(v.Visible));
        Assert.Equal(SelectedLook, Look(shop, "Mods"));
        Assert.Equal(DefaultLook, Look(shop, "Build"));
    }

    [Fact]
    public void The_bar_keys_resolve_only_once_the_records_are_kept_and_a_full_bar_takes_no_more()
    {
        using var shop = new PanelScene(credits: 0);
        // Before CacheDescriptions has run the default keys find no record, so this call leaves
        // the bar empty without failing.
        shop.Panel.PopulateDefaultQuickAccess();
        Assert.All(shop.Bar.Items, Assert.Null);
        shop.Panel.CacheDescriptions();
        shop.Panel.PopulateDefaultQuickAccess();
        Assert.Equal(
            ["Cube:", "Hammer:", "ConnectionTool:", "GravityTool:", "Bearing:", null],
            shop.Bar.Items.Take(6).Select(i => i?.Key)
        );
        // Sixteen keys for fifteen slots: the last one is dropped.
        shop.Panel.LoadQuickAccessFromKeys([.. Enumerable.Repeat("Cube:", 16)]);
        Assert.All(shop.Bar.Items, i => Assert.Equal("Cube:", i?.Key));

        // Full from the editor's shown row on, the bar takes nothing, though the first row has an empty slot.
        shop.Panel.LoadQuickAccessFromKeys(["Unknown:", .. Enumerable.Repeat("Cube:", 14)]);
        shop.Editor.OnRowSwitcherClick();
        shop.Tap(ItemType.Hammer);
        shop.Click(NewInventoryPanel.EquipName);
        Assert.Equal([null, .. Enumerable.Repeat("Cube:", 14)], shop.Bar.Items.Select(i => i?.Key));
    }

    /// <summary>
    /// The fill comes first and the label colour second, in the order that Look returns them. The
    /// default colour serves as the label of a selected button and as the fill of an unselected
    /// one.
    /// </summary>
    private static readonly (UiColor, UiColor) SelectedLook = (
        NewInventoryPanel.SelectedColor,
        NewInventoryPanel.DefaultColor
    );

    private static readonly (UiColor, UiColor) DefaultLook = (
        NewInventoryPanel.DefaultColor,
        UiColor.White
    );

    /// <summary>
    /// Finds the category button by its full name and reads the colour of the first label inside
    /// it.
    /// </summary>
    private static (UiColor, UiColor) Look(PanelScene shop, string category)
    {
        var button = (Platform.Ui.Controls.Tile)
            shop.Game.App.Ui.Get(NewInventoryPanel.ScreenName + "." + category);
        return (
            button.Fill,
            button.Descendants().OfType<Platform.Ui.Controls.Label>().First().Color
        );
    }

    /// <summary>A test scene that holds only the panel, over a bar of its own, opened with the credits given.</summary>
    private sealed class PanelScene : IDisposable
    {
        /// <summary>
        /// The settings and the credits are static state shared with the game, so they are set
        /// before the panel is built and reads them. The bar already exists here because property
        /// initialisers run before the constructor body.
        /// </summary>
        public PanelScene(int credits, bool freeItems = false)
        {
            Game = Games.InLevelCore();
            Settings.Instance.FreeItemsEnabled = freeItems;
            DengiManager.SetValue(credits);
            Panel = NewInventoryPanel.BuildUnder(null, Bar);
            Panel.ShowPanel();
            Game.RunFrames(2);
            // A first tap counts as a second until half a second of game time has passed.
            Game.Run(1);
        }

        public TestGame Game { get; }

        public NewQuickAccess Bar { get; } = new();

        public NewInventoryPanel Panel { get; }

        public Kestrova.Game.Inventory.NewInventoryQuickAccessEditor Editor =>
            Panel.NewInventoryQuickAccessEditor!;

        /// <summary>
        /// Lays the list out first, since the search covers live rows alone. It throws when the
        /// item is not among them, for example when another category is open.
        /// </summary>
        public NewInventoryItemView View(ItemType type) =>
            Laid()
                .ScrollView.LiveItemRows.SelectMany(r => r.ItemViews)
                .First(v => v.Visible && v.ItemDescription?.ItemType == type);

        /// <summary>The shown views of the row that holds the item.</summary>
        public IEnumerable<NewInventoryItemView> Row(ItemType type) =>
            Laid()
                .ScrollView.LiveItemRows.First(r =>
                    r.ItemViews.Any(v => v.Visible && v.ItemDescription?.ItemType == type)
                )
                .ItemViews.Where(v => v.Visible)
                .ToList();

        /// <summary>The panel with its list laid out, so that the rows in view are alive and bound.</summary>
        public NewInventoryPanel Laid()
        {
            // Rows become live during layout, so callers that skip this could read the rows of an
            // earlier state.
            Game.App.Ui.Layout();
            return Panel;
        }

        /// <summary>
        /// Presses and releases on the same view, then runs one frame. That frame counts towards
        /// the half second for a double tap, so tests add their own Run to separate two taps.
        /// </summary>
        public void Tap(ItemType type)
        {
            var view = View(type);
            Game.App.Ui.PointerDown(view);
            Game.App.Ui.PointerUp(view);
            Game.RunFrames(1);
        }

        public void Click(string name)
        {
            Game.App.Ui.Click(name);
            Game.RunFrames(1);
        }

        /// <summary>Paints the screen into the screenshots folder, for a person to look at.</summary>
        public void SavePicture(string file)
        {
            // Lets movement on the screen settle before the capture. It also carries the scene
            // past the time in which a further tap would count as a second one.
            Game.Run(1);
            Game.App.Ui.Layout();
            var path = Repository.Screenshot(file);
            UiRoot.WritePng(ScreenCapture.Capture(Game.App), path);
        }

        /// <summary>
        /// Both events go in before the frame runs, so the key is pressed and released within a
        /// single frame.
        /// </summary>
        public void Press(Key key)
        {
            Game.App.Input.Push(InputEvent.KeyDown(key));
            Game.App.Input.Push(InputEvent.KeyUp(key));
            Game.RunFrames(1);
        }

        public void Dispose() => Game.Dispose();
    }
}
