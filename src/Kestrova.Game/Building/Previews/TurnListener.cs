using Kestrova.Game.Core;

namespace Kestrova.Game.Building.Previews;

/// <summary>A preview's two turn handlers, on the bus from entering to leaving, however often it is entered.</summary>
internal sealed class TurnListener
{
    private (Action Clockwise, Action CounterClockwise)? handlers;

    public void Start(Action clockwise, Action counterClockwise)
    {
        if (handlers is not null)
        {
            return;
        }
        handlers = (clockwise, counterClockwise);
        EventBus.AddListener(EventID.RotateCW, clockwise);
        EventBus.AddListener(EventID.RotateCCW, counterClockwise);
    }

    public void Stop()
    {
        if (handlers is not { } on)
        {
            return;
        }
        handlers = null;
        EventBus.RemoveListener(EventID.RotateCW, on.Clockwise);
        EventBus.RemoveListener(EventID.RotateCCW, on.CounterClockwise);
    }
}
