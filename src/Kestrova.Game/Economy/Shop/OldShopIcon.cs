using Kestrova.Game.Core;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Shop;

/// <summary>The shop's button in the game view, beside the old inventory's; its badge shows during a sale.</summary>
public sealed class OldShopIcon : HudButton
{
    public const string ButtonName = "OldShopIcon";
    public const string BadgeName = ButtonName + ".Sale";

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

    private void Open()
    {
        if (Popup is { IsShown: false } popup)
        {
            popup.ShowPopup();
        }
    }

    protected override Screen BuildScreen()
    {
        Button.Clicked += Open;
        Button.Width = 96;
        Button.Height = 96;
        Button.IconSize = 52;
        var holder = new Control
        {
            Anchor = Anchor.TopRight,
            // Under the gallery button, clear of the tool step buttons and the movement buttons down the right edge.
            Margin = new Thickness(0, 242, 40, 0),
            Children = { Button, Badge },
        };
        return new Screen(UiLayer.Hud) { Name = ButtonName + ".Screen", Children = { holder } };
    }
}
