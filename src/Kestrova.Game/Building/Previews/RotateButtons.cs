/*
 * Puts turn input on the event bus and shows the angle that comes back over it. Waking builds the
 * screen, which also creates the two buttons and the label, and hides them until a tool that turns
 * is selected. A click or key sends RotateCW or RotateCCW, and pressing and releasing send their
 * own Down and Up events, so a tool can follow a single turn or a held one. Disabling closes the
 * screen but keeps the object, and enabling adds the same one again.
 */
using System.Globalization;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Building.Placement;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Building.Previews;

/// <summary>The two turn buttons (R clockwise, T counter-clockwise) and the angle of a fine turn, shown for the tools that turn.</summary>
public sealed class RotateButtons : Component
{
    /// <summary>Room on the right for the input layer's buttons, in design units.</summary>
    private const float ColumnClearance = 110;

    private Screen? screen;

    /// <summary>
    /// Null until Screen is first read, since BuildScreen assigns it; the same goes for the other
    /// button and the label.
    /// </summary>
    public Button CWRotateButton { get; private set; } = null!;

    public Button CCWRotateButton { get; private set; } = null!;

    public Label Angle { get; private set; } = null!;

    /// <summary>The screen of the buttons, built on first use.</summary>
    public Screen Screen => screen ??= BuildScreen();

    public void RotateCW() => EventBus.DispatchEvent(EventID.RotateCW);

    public void RotateCCW() => EventBus.DispatchEvent(EventID.RotateCCW);

    public void RotateCWDown() => EventBus.DispatchEvent(EventID.RotateCWDown);

    public void RotateCWUp() => EventBus.DispatchEvent(EventID.RotateCWUp);

    public void RotateCCWDown() => EventBus.DispatchEvent(EventID.RotateCCWDown);

    public void RotateCCWUp() => EventBus.DispatchEvent(EventID.RotateCCWUp);

    protected override void OnWake()
    {
        // Both listeners stay until OnDestroy, not OnDisable, so a tool chosen while the component
        // is off still sets what is visible when the screen returns.
        EventBus.AddListener<ControlSelectedArgs>(EventID.OnControlSelected, OnControlSelected);
        EventBus.AddListener<RotateAngleArgs>(EventID.RotateAngle, OnRotateAngle);
        App.Ui.Add(Screen);
        // Must follow the use of Screen above, which creates the controls that Show touches.
        Show(false);
    }

    // Off while the player rides: the buttons go with their object and come back with it.
    protected override void OnEnable()
    {
        // A null Root means the screen is not up, so one that is already up is not added twice.
        if (Screen.Root is null)
        {
            App.Ui.Add(Screen);
        }
    }

    protected override void OnDisable() => Screen.Close();

    protected override void OnDestroy()
    {
        EventBus.RemoveListener<ControlSelectedArgs>(EventID.OnControlSelected, OnControlSelected);
        EventBus.RemoveListener<RotateAngleArgs>(EventID.RotateAngle, OnRotateAngle);
        Screen.Close();
    }

    private void OnControlSelected(ControlSelectedArgs args)
    {
        // A null control matches none of these types and hides the controls.
        Show(
            args.Control
                is MultiblockControl
                    or DraggableBlockControl
                    or DecorationControl
                    or GravityToolControl
        );
        // Clears the previous tool's angle, which would otherwise stay until the next RotateAngle
        // event.
        Angle.Text = UiText.Literal("");
    }

    /// <summary>
    /// Two decimals with the player's own separator: 12.5 gives 12.50° or 12,50°.
    /// </summary>
    private void OnRotateAngle(RotateAngleArgs args) =>
        Angle.Text = UiText.Literal(args.Angle.ToString("0.00", CultureInfo.CurrentCulture) + "°");

    private void Show(bool shown)
    {
        CWRotateButton.Visible = shown;
        CCWRotateButton.Visible = shown;
        Angle.Visible = shown;
    }

    private Screen BuildScreen()
    {
        CWRotateButton = Button.WithIcon(Glyphs.RotateRight, "RotateCW", RotateCW);
        CWRotateButton.Key = Key.R;
        CCWRotateButton = Button.WithIcon(Glyphs.RotateLeft, "RotateCCW", RotateCCW);
        CCWRotateButton.Key = Key.T;
        CWRotateButton.Pressed += RotateCWDown;
        CWRotateButton.Released += RotateCWUp;
        CCWRotateButton.Pressed += RotateCCWDown;
        CCWRotateButton.Released += RotateCCWUp;
        Angle = new Label(UiText.Literal("")) { Bold = true, Anchor = Anchor.Center };
        return new Screen(UiLayer.Hud)
        {
            Name = nameof(RotateButtons),
            Children =
            {
                new Column
                {
                    Anchor = Anchor.Right,
                    // Left of the column of the input layer's own buttons.
                    Margin = new Thickness(0, 0, ColumnClearance, 0),
                    Spacing = Theme.Spacing,
                    Children = { CCWRotateButton, CWRotateButton, Angle },
                },
            },
        };
    }
}
