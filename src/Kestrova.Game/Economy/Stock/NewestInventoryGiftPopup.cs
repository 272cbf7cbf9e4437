using Kestrova.Game.Core;
using Kestrova.Game.Economy.Currency;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Stock;

/// <summary>"A gift for you": 25 credits, once per run of the game.</summary>
public sealed class NewestInventoryGiftPopup : EconomyPopup
{
    public const string ScreenName = "GiftPopup";
    public const int Gift = 25;

    private static readonly PerApp<bool> shownThisSession = new();

    /// <summary>Whether the gift was given in this run; the rating rules read it too.</summary>
    public static bool ShownThisSession
    {
        get => shownThisSession.Value;
        private set => shownThisSession.Value = value;
    }

    /// <summary>Gives the gift and shows it, unless it was given in this run.</summary>
    public new void Show()
    {
        if (ShownThisSession)
        {
            return;
        }
        DengiManager.Add(Gift);
        ShownThisSession = true;
        Open();
    }

    public void RawClose() => CloseAnimated();

    protected override Screen BuildScreen()
    {
        var dialog = MakeDialog(ScreenName, "GiftPopup.Title", RawClose);
        dialog.Add(
            IconMessage(
                Glyphs.Gift,
                Theme.Accent,
                2.4f,
                UiText.Format("GiftPopup.Message", Gift),
                460
            )
        );
        return dialog;
    }
}

/// <summary>Opens the gift popup on "ShowGiftPopup" while its object is active.</summary>
public sealed class ShowGiftPresenter : Component
{
    public NewestInventoryGiftPopup? GiftPopup { get; set; }

    protected override void OnWake() => this.Listen(EventID.ShowGiftPopup, () => GiftPopup?.Show());
}
