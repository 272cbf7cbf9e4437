namespace Kestrova.Platform;

public sealed partial class App
{
    /// <summary>The player's local date and time, for names and stamps a player reads; never game state.</summary>
    /// <remarks>A test sets it to a moment of its own.</remarks>
    public Func<DateTime> LocalTime { get; set; } = () => DateTime.Now;
}
