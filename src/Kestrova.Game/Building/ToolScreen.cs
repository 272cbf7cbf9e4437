using Kestrova.Game.Core;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Building;

/// <summary>
/// A screen of the building view that is up while the chosen tool asks for it and put away while the player is
/// seated, since a seated player's tool is put away too.
/// </summary>
public abstract class ToolScreen : Platform.Scenes.Component
{
    private Screen? screen;
    private bool wanted;
    private bool seated;

    /// <summary>The screen, built on first use.</summary>
    public Screen Screen => screen ??= BuildScreen();

    /// <summary>Takes a new choice of tool; calls <see cref="SetWanted"/> with whether it asks for the screen.</summary>
    public abstract void OnControlSelected(ControlSelectedArgs args);

    protected abstract Screen BuildScreen();

    /// <summary>Puts the screen up or away as the tool asks, unless the player is seated.</summary>
    protected void SetWanted(bool value)
    {
        wanted = value;
        Show();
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
        var shown = wanted && !seated;
        if (shown && Screen.Root is null)
        {
            App.Ui.Add(Screen);
        }
        else if (!shown && screen?.Root is not null)
        {
            screen.Close();
        }
    }
}
