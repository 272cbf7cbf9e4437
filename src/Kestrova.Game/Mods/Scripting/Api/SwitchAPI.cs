using Kestrova.Game.Parts.Controls;
using static Kestrova.Game.Mods.Scripting.Api.ScriptArguments;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>A switch part as a script sees it.</summary>
public sealed class SwitchAPI
{
    private readonly Switcher switcher;

    internal SwitchAPI(Switcher switcher) => this.switcher = switcher;

    /// <summary>Every write, of the same value too, moves the knob, clicks and sends the value to the receivers.</summary>
    public bool IsOn
    {
        get => Live(switcher, "switch").IsOn;
        set => Live(switcher, "switch").IsOn = value;
    }
}
