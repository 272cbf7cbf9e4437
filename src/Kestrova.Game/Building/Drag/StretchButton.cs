using Kestrova.Game.Core;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Building.Drag;

/// <summary>The mode button of the block tools: stretch out boxes, or place one block a click.</summary>
public sealed class StretchButton : Platform.Scenes.Component
{
    public const string ScreenName = "StretchButton";

    /// <summary>The text shown in stretch mode.</summary>
    public const string Many = "Drag.Stretch";

    /// <summary>The text shown in single mode.</summary>
    public const string One = "Drag.Single";

    private Screen? screen;
    private bool blockToolChosen;
    private bool seated;

    public Button Button { get; private set; } = null!;

    /// <summary>The button's screen, in the interface while a block tool is chosen.</summary>
    public Screen Screen => screen ??= BuildScreen();

    /// <summary>Shown exactly while the chosen tool is a block tool and the player is not seated.</summary>
    public void OnControlSelected(ControlSelectedArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        blockToolChosen = args.Control is DraggableBlockControl;
        Show();
    }

    private void Show()
    {
        var shown = blockToolChosen && !seated;
        if (shown && Screen.Root is null)
        {
            App.Ui.Add(Screen);
        }
        else if (!shown && screen?.Root is not null)
        {
            screen.Close();
        }
    }

    /// <summary>Flips the mode of every block tool.</summary>
    public void OnButtonClicked()
    {
        DraggableBlockControl.One = !DraggableBlockControl.One;
        ShowMode();
    }

    protected override void OnWake()
    {
        this.Listen<ControlSelectedArgs>(EventID.OnControlSelected, OnControlSelected);
        // A seated player's tool is put away, and its mode button with it.
        this.Listen(EventID.EnterSeat, () => SetSeated(true));
        this.Listen(EventID.LeaveSeat, () => SetSeated(false));
    }

    private void SetSeated(bool value)
    {
        seated = value;
        Show();
    }

    protected override void OnDisable()
    {
        if (screen?.Root is not null)
        {
            screen.Close();
        }
    }

    private void ShowMode()
    {
        Button.Text = DraggableBlockControl.One ? One : Many;
    }

    private Screen BuildScreen()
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
