using Kestrova.Game.Core;

namespace Kestrova.Game.Player;

/// <summary>One switch's new state, as the settings menu's toggles raise it ("ToggleHeadbobButton").</summary>
public sealed record OneBoolArgs : BaseEventArgs
{
    public bool Value { get; init; }
}
