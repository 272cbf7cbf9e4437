using Kestrova.Game.Inventory;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Economy.Shop;

/// <summary>
/// The shop front of the game scene: the currency shop that "ShowShop" opens, and the sale's shop popup behind
/// the old shop icon, which shows only with the old inventory in use.
/// </summary>
public sealed class ShopScreens
{
    public const string ObjectName = "Shop";

    private ShopScreens(SceneObject root)
    {
        Root = root;
        root.AddComponent<Holder>().Screens = this;
        CurrencyShop = Popup.Hidden<CurrencyShop>(root);
        Presenter = root.AddComponent<ShopPresenter>();
        Presenter.Shop = CurrencyShop;
        ShopPopup = Popup.Hidden<ShopPopup>(root);
        if (root.App.Scenes.FindComponent<Shell.GameInitializer>() is { } start)
        {
            ShopPopup.Inventory = start.Inventory;
        }

        var icon = new SceneObject(OldShopIcon.ButtonName, root);
        icon.SetActive(false);
        Icon = icon.AddComponent<OldShopIcon>();
        Icon.Popup = ShopPopup;
        icon.AddComponent<ActivateIfDiscount50>().Target = Icon.Badge;
        // Wakes once its icon is set: the icon shows only with the old inventory in use.
        var switches = new SceneObject(nameof(ActivateLevel), root);
        switches.SetActive(false);
        switches.AddComponent<ActivateLevel>().OldShopIcon = icon;
        switches.SetActive(true);
    }

    public SceneObject Root { get; }

    public CurrencyShop CurrencyShop { get; }

    public ShopPresenter Presenter { get; }

    public ShopPopup ShopPopup { get; }

    public OldShopIcon Icon { get; }

    /// <summary>Builds them in the scene being built.</summary>
    public static ShopScreens Build() => new(new SceneObject(ObjectName));

    /// <summary>The screens of the scene, found by their object.</summary>
    public static ShopScreens? Find(Platform.App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.Scenes.Find(ObjectName)?.GetComponent<Holder>()?.Screens;
    }

    internal sealed class Holder : Component
    {
        public ShopScreens? Screens { get; set; }
    }
}
