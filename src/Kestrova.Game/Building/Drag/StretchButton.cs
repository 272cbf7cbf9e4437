using Kestrova.Game.Core;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Building.Drag;

/// <summary>The mode button of the block tools: stretch out boxes, or place one block a click.</summary>
public sealed class StretchButton : ToolScreen
{
    public const string ScreenName = "StretchButton";

    /// <summary>The text shown in stretch mode.</summary>
    public const string Many = "Drag.Stretch";

    /// <summary>The text shown in single mode.</summary>
    public const string One = "Drag.Single";

    public Button Button { get; private set; } = null!;

    /// <summary>Shown exactly while the chosen tool is a block tool and the player is not seated.</summary>
    public override void OnControlSelected(ControlSelectedArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        SetWanted(args.Control is DraggableBlockControl);
    }

    /// <summary>Flips the mode of every block tool.</summary>
    public void OnButtonClicked()
    {
        DraggableBlockControl.One = !DraggableBlockControl.One;
        ShowMode();
    }

    private void ShowMode()
    {
        Button.Text = DraggableBlockControl.One ? One : Many;
    }

    protected override Screen BuildScreen()
    {
        Button = new Button(Many, OnButtonClicked) { Name = ScreenName + ".Button", Key = Key.F };
        ShowMode();
        // Left of the lowest of the on-screen controls at the right edge.
        var place = new Column
        {
            Anchor = Anchor.BottomRight,
            Margin = new Thickness(0, 0, 110, 150),
        };
        place.Add(Button);
        return new Screen(UiLayer.Hud) { Name = ScreenName, Children = { place } };
    }
}
