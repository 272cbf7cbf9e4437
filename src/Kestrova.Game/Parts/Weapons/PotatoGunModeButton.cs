using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>
/// The potato gun's mode button, shown while either potato gun item is chosen: it holds the gun in the hand
/// or places it as a part, and choosing either item lands on the mode last chosen.
/// </summary>
public sealed class PotatoGunModeButton : Component
{
    public const string ScreenName = "PotatoGunModeButton";

    /// <summary>The text shown while the gun is held in the hand.</summary>
    public const string HandText = "PotatoGun.Hand";

    /// <summary>The text shown while the gun is placed as a part.</summary>
    public const string PlaceText = "PotatoGun.Place";

    private Screen? screen;
    private bool chosen;
    private bool seated;

    public BuildController? BuildController { get; set; }

    public Button Button { get; private set; } = null!;

    /// <summary>The button's screen, in the interface while a potato gun is chosen.</summary>
    public Screen Screen => screen ??= BuildScreen();

    public void OnControlSelected(ControlSelectedArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        chosen = args.ItemType is ItemType.PotatoGun or ItemType.PotatoGunTool;
        if (chosen)
        {
            UpdateIconAndTool();
        }
        Show();
    }

    /// <summary>Shows the mode's text and selects its item, without announcing a new choice.</summary>
    public void UpdateIconAndTool()
    {
        ShowMode();
        var type = PotatoGunControl.Hand ? ItemType.PotatoGunTool : ItemType.PotatoGun;
        if (BuildController.Exists() && BuildController.SelectedTool != type)
        {
            BuildController.Change(type, false);
        }
    }

    public void OnButtonClicked()
    {
        PotatoGunControl.Hand = !PotatoGunControl.Hand;
        UpdateIconAndTool();
    }

    protected override void OnWake()
    {
        this.Listen<ControlSelectedArgs>(EventID.OnControlSelected, OnControlSelected);
        this.Listen(EventID.EnterSeat, () => SetSeated(true));
        this.Listen(EventID.LeaveSeat, () => SetSeated(false));
    }

    protected override void OnDisable()
    {
        if (screen?.Root is not null)
        {
            screen.Close();
        }
    }

    private void SetSeated(bool value)
    {
        seated = value;
        Show();
    }

    private void Show()
    {
        var shown = chosen && !seated;
        if (shown && Screen.Root is null)
        {
            App.Ui.Add(Screen);
        }
        else if (!shown && screen?.Root is not null)
        {
            screen.Close();
        }
    }

    private void ShowMode()
    {
        _ = Screen;
        Button.Text = PotatoGunControl.Hand ? HandText : PlaceText;
    }

    private Screen BuildScreen()
    {
        Button = new Button(PlaceText, OnButtonClicked)
        {
            Name = ScreenName + ".Button",
            Key = Key.F,
        };
        // Where the block tools' stretch button stands: the two are never shown together.
        var place = new Column
        {
            Anchor = Anchor.BottomRight,
            Margin = new Thickness(0, 0, 110, 150),
        };
        place.Add(Button);
        return new Screen(UiLayer.Hud) { Name = ScreenName, Children = { place } };
    }
}
