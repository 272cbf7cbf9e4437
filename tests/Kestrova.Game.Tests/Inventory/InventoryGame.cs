using Kestrova.Game.Building;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Inventory;
using Kestrova.Game.Items;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using ItemList = Kestrova.Game.Items.Inventory;

namespace Kestrova.Game.Tests.Inventory;

/// <summary>The game scene with the inventory in the chosen mode, and a player's hands on its screens.</summary>
internal sealed class InventoryGame : IDisposable
{
    public InventoryGame(bool liveInventory = true, bool hardMode = false)
    {
        Game = Games.Start();
        Settings.Instance.IsNewInventoryActivated = liveInventory;
        Settings.Instance.IsInventoryHardMode = hardMode;
        Game.App.Scenes.Load(Consts.GameLevelName);
        Game.RunFrames(2);
        var initializer = Game
            .App.Scenes.Find(nameof(GameInitializer))!
            .GetComponent<GameInitializer>()!;
        Controller = initializer.BuildController;
        Screens = initializer.Screens!;
        Items = initializer.Inventory;
        QuickAccess = initializer.QuickAccess!;
        Bar = initializer.NewQuickAccess!;
        // A cell's first click counts as a double click until half a second of game time has passed.
        Game.Run(1);
    }

    /// <summary>Waits for every icon to be drawn and runs the frame that hands them to the slots that wait.</summary>
    public void DrawIcons()
    {
        foreach (var (path, _) in ItemIcons.Paths)
        {
            Game.App.Resources.Load<UiPicture>(path);
        }
        Game.RunFrames(1);
    }

    public TestGame Game { get; }

    public UiRoot Ui => Game.App.Ui;

    public BuildController Controller { get; }

    public InventoryScreens Screens { get; }

    public ItemList Items { get; }

    public QuickAccess QuickAccess { get; }

    public NewQuickAccess Bar { get; }

    public NewestInventoryPopup Popup => Screens.Popup;

    public NewQuickAccessPanel Panel => Screens.NewQuickAccessPanel;

    public ItemType Tool => Controller.SelectedTool;

    /// <summary>A key pressed and let go within one frame, as the window delivers it.</summary>
    public void Press(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Game.App.Input.Push(InputEvent.KeyDown(key));
        }
        foreach (var key in keys)
        {
            Game.App.Input.Push(InputEvent.KeyUp(key));
        }
        Game.RunFrames(1);
    }

    /// <summary>
    /// Types letters and digits on the keyboard, each key going down, typing its character and coming up;
    /// tells whether any of the keys reached the game past the interface.
    /// </summary>
    public bool TypeOnKeyboard(string text)
    {
        var seen = false;
        foreach (var c in text)
        {
            var key = char.IsDigit(c)
                ? Key.Digit0 + (c - '0')
                : Key.A + (char.ToUpperInvariant(c) - 'A');
            Game.App.Input.Push(InputEvent.KeyDown(key));
            Game.App.Input.Push(InputEvent.TextTyped(c.ToString()));
            Game.App.Input.Push(InputEvent.KeyUp(key));
            Game.RunFrames(1);
            seen |= Game.App.Input.WasPressed(key) || Game.App.Input.WasReleased(key);
        }
        return seen;
    }

    /// <summary>Opens the inventory with Tab and waits for it to slide in and fill its grid.</summary>
    public void OpenInventory()
    {
        Press(Key.Tab);
        Game.Run(0.3);
    }

    public void Click(string name)
    {
        Ui.Click(name);
        Game.RunFrames(1);
    }

    /// <summary>Scrolls the grid to the item and clicks its cell.</summary>
    public void ClickCell(ItemType type)
    {
        Popup.ScrollToItem(type);
        Ui.Layout();
        var cell = Popup.ScrollView.LiveCells.First(c => c.ItemDescription?.ItemType == type);
        Ui.PointerDown(cell);
        Ui.PointerUp(cell);
    }

    /// <summary>The item cells of the grid, in order.</summary>
    public IEnumerable<NewestInventoryCellModel> ItemCells =>
        Popup.ScrollView.Data.Where(cell => cell.type == CellType.VALID);

    public IEnumerable<string?> Slots => Bar.Items.Select(item => item?.Key);

    public void Dispose() => Game.Dispose();
}
