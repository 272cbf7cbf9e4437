using Kestrova.Game.Economy;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Items;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory.SecondGeneration;

/// <summary>
/// "Buy for N cr?": the selected item's picture and price; buying spends the credits, marks the item bought and
/// redraws the rows, and too few credits give way to the not-enough-money popup over the same backdrop.
/// </summary>
public sealed class NewInventoryConfirmBuyPopup : EconomyPopup
{
    public const string ScreenName = "NewInventoryConfirmBuy";
    public const string BuyName = ScreenName + ".Buy";

    private ItemDescription? _itemDescription;
    private Label priceText = null!;
    private Image preview = null!;

    public NewInventoryPanel? Panel { get; set; }

    /// <summary>The dimming behind this popup and the not-enough-money popup.</summary>
    public NewInventoryDarkBack? DarkBack { get; set; }

    public NotEnoughMoneyPopup? NotEnoughMoneyPopup { get; set; }

    /// <summary>The price of the item offered.</summary>
    public int Price { get; private set; }

    /// <summary>The price line as the player reads it.</summary>
    public string PriceText => priceText.Text.Resolve(Shell.Localization.Get);

    public ItemDescription? Item => _itemDescription;

    /// <summary>Offers the panel's selected item at its price, over the backdrop.</summary>
    public new void Show()
    {
        _ = Screen;
        if (Panel?.SelectedItemDescription is not { } item)
        {
            return;
        }
        _itemDescription = item;
        Price = item.Price;
        priceText.Text = UiText.Format("NewInventory.Price", Price);
        preview.Picture = item.LoadSprite();
        DarkBack?.Show();
        Open();
    }

    public void OnBuyClick()
    {
        if (_itemDescription is not { } item || IsClosing)
        {
            return;
        }
        if (DengiManager.CanSpend(Price))
        {
            DengiManager.Spend(Price);
            item.IsBought = true;
            Core.EventBus.DispatchEvent(NewInventoryEvents.RefreshItems);
            OnCloseClick();
            return;
        }
        Hide();
        NotEnoughMoneyPopup?.Show();
    }

    public void OnCloseClick()
    {
        DarkBack?.Hide();
        CloseAnimated();
    }

    protected override Screen BuildScreen()
    {
        var dialog = MakeDialog(ScreenName, "NewInventory.BuyTitle", OnCloseClick);
        dialog.Backdrop = UiColor.Transparent;
        dialog.Add(
            new Tile
            {
                Clickable = false,
                Fill = SlotRow.ItemColor,
                Width = 200,
                Height = 200,
                Anchor = Anchor.Center,
                Children = { (preview = new Image { Margin = 16 }) },
            }
        );
        dialog.Add(
            priceText = new Label
            {
                Name = ScreenName + ".Price",
                Anchor = Anchor.Center,
                Size = Theme.TextSize + 2,
            }
        );
        dialog.Add(
            new Button("NewInventory.Buy", OnBuyClick)
            {
                Name = BuyName,
                Icon = Glyphs.Cart,
                Accent = true,
                Anchor = Anchor.Center,
            }
        );
        return dialog;
    }
}

/// <summary>"Not enough credits", shown over the buying popup's backdrop; closing it takes the backdrop away too.</summary>
public sealed class NotEnoughMoneyPopup : EconomyPopup
{
    public const string ScreenName = "NewInventoryNotEnoughMoney";

    public NewInventoryDarkBack? DarkBack { get; set; }

    public new void Show() => Open();

    public void OnCloseClick()
    {
        DarkBack?.Hide();
        CloseAnimated();
    }

    protected override Screen BuildScreen()
    {
        var dialog = MakeDialog(ScreenName, "NewInventory.NotEnoughMoney", OnCloseClick);
        dialog.Backdrop = UiColor.Transparent;
        dialog.Add(
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    new Image(Glyphs.DiamondStone) { Color = Theme.Accent, Anchor = Anchor.Center },
                    new Label("NewInventory.NotEnoughMoneyText")
                    {
                        Wrap = true,
                        Width = 460,
                        Anchor = Anchor.Center,
                    },
                },
            }
        );
        dialog.Add(
            new Button("Common.Close", OnCloseClick)
            {
                Name = ScreenName + ".Done",
                Anchor = Anchor.Center,
            }
        );
        return dialog;
    }
}

/// <summary>The dimming behind the buying popups, which also keeps clicks from the panel beneath.</summary>
public sealed class NewInventoryDarkBack : Popup
{
    protected override Screen BuildScreen() =>
        new(UiLayer.Popup)
        {
            Name = NewInventoryPanel.ScreenName + ".DarkBack",
            Modal = true,
            Backdrop = Theme.Backdrop,
        };
}
