using Kestrova.Game.Core;

namespace Kestrova.Game.Parts.Logic;

/// <summary>"TimerSettingsUpdate": a timer's new delay, for the other players.</summary>
public sealed record TimerSettingsUpdateArgs : BaseEventArgs
{
    /// <summary>The timer's multiblock GUID as text.</summary>
    public string Guid { get; set; } = "";

    public int BufferSize { get; set; }
}
