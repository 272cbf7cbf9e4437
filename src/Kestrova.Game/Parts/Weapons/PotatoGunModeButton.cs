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
public sealed class PotatoGunModeButton : ToolScreen
{
    public const string ScreenName = "PotatoGunModeButton";

    /// <summary>The text shown while the gun is held in the hand.</summary>
    public const string HandText = "PotatoGun.Hand";

    /// <summary>The text shown while the gun is placed as a part.</summary>
    public const string PlaceText = "PotatoGun.Place";

    public BuildController? BuildController { get; set; }

    public Button Button { get; private set; } = null!;

    public override void OnControlSelected(ControlSelectedArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var chosen = args.ItemType is ItemType.PotatoGun or ItemType.PotatoGunTool;
        if (chosen)
        {
            UpdateIconAndTool();
        }
        SetWanted(chosen);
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

    private void ShowMode()
    {
        _ = Screen;
        Button.Text = PotatoGunControl.Hand ? HandText : PlaceText;
    }

    protected override Screen BuildScreen()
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
