using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Economy.Shop;

/// <summary>Opens the currency shop on "ShowShop", raised where credits fall short, while its object is active.</summary>
public sealed class ShopPresenter : Component
{
    public CurrencyShop? Shop { get; set; }

    protected override void OnWake() => this.Listen(EventID.ShowShop, OnShowShop);

    public void OnShowShop() => Shop?.Present();
}
