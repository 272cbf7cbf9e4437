namespace Kestrova.Game.Parts.Logic;

/// <summary>A timer's settings record: its delay in ticks.</summary>
public sealed record TimerExtra(int BufferSize)
{
    public static TimerExtra From(Timer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        return new(timer.BufferSize);
    }

    /// <summary>Sets the delay through the timer's setter, which keeps it within what the dialog can set.</summary>
    public void ApplyTo(Timer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        timer.BufferSize = BufferSize;
    }
}
