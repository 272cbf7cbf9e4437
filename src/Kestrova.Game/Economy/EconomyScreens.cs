/*
 * Wires the economy's popups, presenters, level bar and coin spawner together under one root
 * object. The constructor makes the popups hidden and hands them to the components that use them;
 * from then on events and those references drive play, not this class. It is a plain object, so a
 * Holder component on the root carries it, and Find gets it back from there by the root's name.
 */
using Kestrova.Game.Economy.Ads;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Economy.Levels;
using Kestrova.Game.Economy.Stock;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Economy;

/// <summary>
/// The credit, stock and advertisement screens of the game scene: the level bar with the balance, the stock
/// popups with the gift and the waiting overlays, each opened by its event. The pre-advertisement and earn-key popups, the
/// auto-earn bar and the coin spawner are here too, but nothing in play opens them yet.
/// </summary>
public sealed class EconomyScreens
{
    public const string ObjectName = "Economy";

    private EconomyScreens(SceneObject root)
    {
        Root = root;
        // SpawnOneCoin returns without a coin when the template is not found, so it is registered
        // before the spawner exists. A second registration returns at once.
        BonusCoin3d.Register(root.App.Resources);

        root.AddComponent<Holder>().Screens = this;
        ItemCountZeroPopup = Popup.Hidden<NewestInventoryItemCountZeroPopup>(root);
        root.AddComponent<ItemCountZeroPopupPresenter>().ItemCountZeroPopup = ItemCountZeroPopup;
        DeliveredPopup = Popup.Hidden<NewestInventoryItemDeliveredPopup>(root);
        root.AddComponent<AcceptDeliveryPresenter>().NewestInventoryItemDeliveredPopup =
            DeliveredPopup;

        GiftPopup = Popup.Hidden<NewestInventoryGiftPopup>(root);
        root.AddComponent<ShowGiftPresenter>().GiftPopup = GiftPopup;

        LoadingPopup = Popup.Hidden<WaitingOverlay>(root, "LoadingAdPopup");
        root.AddComponent<LoadingAdPopupPresenter>().LoadingPopup = LoadingPopup;

        PreAdPopup = Popup.Hidden<PreAdPopup>(root);
        PreAd = root.AddComponent<PreAdPopupEventHandler>();
        PreAd.PreAdPopup = PreAdPopup;
        PreAdPopup.Handler = PreAd;

        EarnKeyPopup = Popup.Hidden<EarnKeyPopup>(root);
        EarnKey = root.AddComponent<EarnKeyPopupEventHandler>();
        EarnKey.EarnKeyPopup = EarnKeyPopup;
        // The link runs both ways: the handler presents and dismisses the popup, and the popup's
        // buttons call the handler. Both sides use null-conditional calls, so a missing link would
        // make a click do nothing, without an error.
        EarnKeyPopup.Handler = EarnKey;
        EarnKey.ShowAdFailedPopup = Popup.Hidden<AdFailedPopup>(root);
        EarnKey.LoadingAdPoup = Popup.Hidden<WaitingOverlay>(root, "EarnKeyLoading");

        var credits = new SceneObject(nameof(TimeCredits), root);
        credits.SetActive(false);
        TimeCredits = credits.AddComponent<TimeCredits>();

        RewardPopup = Popup.Hidden<LevelRewardPopup>(root);
        var bar = new SceneObject(nameof(LevelIncreaser), root);
        // Enabling the bar adds its screen to the interface, so it stays inactive until the last
        // step, when RewardPopup is set.
        bar.SetActive(false);
        LevelBar = bar.AddComponent<LevelIncreaser>();
        LevelBar.RewardPopup = RewardPopup;

        // The spawner destroys its own object in OnStart when coins are not allowed; on the root,
        // that would take the other screens with it.
        var spawner = new SceneObject(nameof(BonusCoinSpawner), root);
        Coins = spawner.AddComponent<BonusCoinSpawner>();
        Coins.IsTutorial = () => Tutorial.TutorialManager.Running;
        Coins.CoinHint = CoinHint.Build(root);

        root.AddComponent<AdStandInPanel>();
        bar.SetActive(true);
    }

    public SceneObject Root { get; }

    public NewestInventoryItemCountZeroPopup ItemCountZeroPopup { get; }

    public NewestInventoryItemDeliveredPopup DeliveredPopup { get; }

    public NewestInventoryGiftPopup GiftPopup { get; }

    public WaitingOverlay LoadingPopup { get; }

    public PreAdPopup PreAdPopup { get; }

    public PreAdPopupEventHandler PreAd { get; }

    public EarnKeyPopup EarnKeyPopup { get; }

    public EarnKeyPopupEventHandler EarnKey { get; }

    public TimeCredits TimeCredits { get; }

    public LevelRewardPopup RewardPopup { get; }

    public LevelIncreaser LevelBar { get; }

    public BonusCoinSpawner Coins { get; }

    /// <summary>Builds them in the scene being built.</summary>
    public static EconomyScreens Build() => new(new SceneObject(ObjectName));

    /// <summary>The screens of the scene, found by their object.</summary>
    public static EconomyScreens? Find(Platform.App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        // Null when the root, its holder or the stored screens are missing.
        return app.Scenes.Find(ObjectName)?.GetComponent<Holder>()?.Screens;
    }

    internal sealed class Holder : Component
    {
        public EconomyScreens? Screens { get; set; }
    }
}
