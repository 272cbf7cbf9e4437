using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Economy.Shop;

/// <summary>Shows its badge when it comes alive during a sale and hides it otherwise; it does not look again while it stays alive.</summary>
public sealed class ActivateIfDiscount50 : Component
{
    public Control? Target { get; set; }

    protected override void OnEnable()
    {
        if (Target is not null)
        {
            Target.Visible = ShopPopup.IsDiscount50();
        }
    }
}
