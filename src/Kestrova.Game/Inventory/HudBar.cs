using Kestrova.Game.Core;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Inventory;

/// <summary>
/// A quick-access bar at the foot of the game view: on screen while its object is active and the player is on
/// foot, and reading the number keys once a frame: 1 to 5 pick a button of the row, 6 the next row.
/// </summary>
public abstract class HudBar : Component
{
    private Screen? screen;
    private bool seated;

    /// <summary>The bar's row as drawn.</summary>
    public SlotRow Row => (screen ??= BuildScreen()).Find<SlotRow>(BarName)!;

    public Screen Screen => screen ??= BuildScreen();

    /// <summary>The name of the row; its slots and switcher are named from it.</summary>
    protected abstract string BarName { get; }

    public abstract void OnButtonClicked(int index);

    public abstract void OnRowSwitcherClicked();

    protected override void OnWake()
    {
        this.Listen(EventID.EnterSeat, () => SetSeated(true));
        this.Listen(EventID.LeaveSeat, () => SetSeated(false));
    }

    protected override void OnEnable() => ShowScreen();

    protected override void OnDisable() => Screen.Close();

    protected override void OnDestroy() => Screen.Close();

    protected override void OnFrame()
    {
        if (seated)
        {
            return;
        }
        var input = App.Input;
        for (var b = 0; b < SlotRow.ButtonCount; b++)
        {
            if (input.WasPressed(Key.Digit1 + b))
            {
                OnButtonClicked(b);
                return;
            }
        }
        if (input.WasPressed(Key.Digit6))
        {
            OnRowSwitcherClicked();
        }
    }

    private void SetSeated(bool value)
    {
        seated = value;
        Screen.Visible = !value;
    }

    private void ShowScreen()
    {
        if (Screen.Root is null)
        {
            App.Ui.Add(Screen);
        }
    }

    private Screen BuildScreen() =>
        new(UiLayer.Hud)
        {
            Name = BarName + ".Screen",
            Children =
            {
                new Panel
                {
                    Anchor = Anchor.Bottom,
                    Margin = new Thickness(0, 0, 0, 20),
                    Padding = 10,
                    Children =
                    {
                        new SlotRow(BarName, OnButtonClicked, OnRowSwitcherClicked, keys: true),
                    },
                },
            },
        };
}
