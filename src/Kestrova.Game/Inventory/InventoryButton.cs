using Kestrova.Game.Core;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory;

/// <summary>The inventory's button in the game view, on the Tab key: it opens the live inventory popup.</summary>
public sealed class InventoryButton : Component
{
    public const string ButtonName = "InventoryButton";

    private Screen? screen;

    public NewestInventoryPopup? Popup { get; set; }

    public Screen Screen => screen ??= BuildScreen();

    protected override void OnWake()
    {
        this.Listen(EventID.EnterSeat, () => Screen.Visible = false);
        this.Listen(EventID.LeaveSeat, () => Screen.Visible = true);
    }

    protected override void OnEnable()
    {
        if (Screen.Root is null)
        {
            App.Ui.Add(Screen);
        }
    }

    protected override void OnDisable() => Screen.Close();

    protected override void OnDestroy() => Screen.Close();

    private void Open()
    {
        if (Popup is { } popup && !popup.IsShown)
        {
            popup.ShowPopup();
        }
    }

    private Screen BuildScreen()
    {
        var button = Button.WithIcon(Glyphs.TreasureChest, ButtonName, Open);
        button.Key = Key.Tab;
        button.Width = 96;
        button.Height = 96;
        button.IconSize = 52;
        button.Anchor = Anchor.BottomRight;
        button.Margin = new Thickness(0, 0, 40, 24);
        return new Screen(UiLayer.Hud) { Name = ButtonName + ".Screen", Children = { button } };
    }
}
