using Kestrova.Game.Core;

namespace Kestrova.Game.Shell.Stats;

/// <summary>The record of "OnLuaConsoleMessage": one line that a mod script wrote to its console.</summary>
public sealed record LuaConsoleMessageArgs : BaseEventArgs
{
    public string Message { get; init; } = "";
}
