using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Shop;

/// <summary>The shop's button in the game view, beside the old inventory's; its badge shows during a sale.</summary>
public sealed class OldShopIcon : Component
{
    public const string ButtonName = "OldShopIcon";
    public const string BadgeName = ButtonName + ".Sale";

    private Screen? screen;

    public ShopPopup? Popup { get; set; }

    public Button Button { get; } = Button.WithIcon(Glyphs.Cart, ButtonName);

    /// <summary>The sale badge on the button.</summary>
    public Control Badge { get; } =
        new Panel
        {
            Name = BadgeName,
            Fill = Theme.Accent,
            Anchor = Anchor.TopLeft,
            Margin = new Thickness(-8, -8, 0, 0),
            Padding = new Thickness(8, 2),
            Visible = false,
            Children =
            {
                new Label("Shop.SaleBadge")
                {
                    Bold = true,
                    Size = Theme.SmallTextSize - 4,
                    Color = Theme.OnAccent,
                },
            },
        };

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
        if (Popup is { IsShown: false } popup)
        {
            popup.ShowPopup();
        }
    }

    private Screen BuildScreen()
    {
        Button.Clicked += Open;
        Button.Width = 96;
        Button.Height = 96;
        Button.IconSize = 52;
        var holder = new Control
        {
            Anchor = Anchor.BottomRight,
            // Left of the inventory button's place, below the mode button.
            Margin = new Thickness(0, 0, 152, 24),
            Children = { Button, Badge },
        };
        return new Screen(UiLayer.Hud) { Name = ButtonName + ".Screen", Children = { holder } };
    }
}
