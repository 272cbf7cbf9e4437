using Kestrova.Game.Mods.Blocks;
using static Kestrova.Game.Mods.Scripting.Api.ScriptArguments;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>Another mod block as a script sees it: its kind, and a way to hand its script a text.</summary>
public sealed class ModBlockAPI
{
    private readonly SimpleModBlock block;

    internal ModBlockAPI(SimpleModBlock block) => this.block = block;

    public string Name => Live(block, "mod block").ModName;

    public string UUID => Live(block, "mod block").UUID;

    /// <summary>
    /// Runs that block's "onMessage" at once. Messages nest like every script call: past the deepest nesting
    /// the send is a runtime error of the sender.
    /// </summary>
    public void Send(string message) => Live(block, "mod block").Send(message ?? "");
}
