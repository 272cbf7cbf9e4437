using Kestrova.Game.Core;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// A tap on the overlay over the enter-vehicle button clicks it, and moves on only once the player sits in the
/// listed driver seat. The seat is found by the view at the click, so a tap while the view still settles or has
/// swung away seats no one; the lesson then stays, and the seat's look trigger steps back when the aim is gone.
/// </summary>
public sealed class EnterSeatTapTrigger(
    Control target,
    IReadOnlyList<DriverSeat> seats,
    int driverSeatIndex
) : EventTrigger
{
    public override void OnEnter() => EventBus.AddListener(EventID.TapButtonClick, OnTap);

    public override void OnExit() => EventBus.RemoveListener(EventID.TapButtonClick, OnTap);

    private void OnTap()
    {
        target.Click();
        if (driverSeatIndex < seats.Count && seats[driverSeatIndex] is { IsBusy: true })
        {
            TutorialManager.Current.NextStepTriggered();
        }
    }
}
