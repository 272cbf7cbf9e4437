using System.Runtime.CompilerServices;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Debugging;

namespace Kestrova.Platform.Scripting;

/// <summary>
/// Sees every interpreter step of one script and stops the script when its call goes over a limit.
/// </summary>
/// <remarks>
/// Once tripped it throws on every later step until the host resets it: <c>table.sort</c> swallows a
/// foreign exception, and the script would otherwise run on.
/// </remarks>
internal sealed class LuaBudgetHook(LuaInterpreter interpreter, LuaCallStack calls) : IDebugger
{
    /// <summary>Steps between checks of the machine's stack, which a step deepens by little.</summary>
    private const int CheckEvery = 16;

    public LuaLimitException? Tripped { get; private set; }

    public LuaLimitException Trip(string limit) => Tripped ??= new LuaLimitException(limit);

    public void Reset() => Tripped = null;

    // Runs at every step of every script: compiled fully at once rather than after the runtime's first rounds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool IsPauseRequested()
    {
        if (Tripped is not null)
        {
            throw Tripped;
        }
        var steps = ++calls.Instructions;
        // Script code runs only inside a counted call; anything else would run unbounded.
        var frame = interpreter.Frame ?? throw Trip("it ran outside a counted call");
        var limits = calls.Limits;
        if (steps - frame.StartInstructions > limits.InstructionsPerCall)
        {
            throw Trip($"it ran more than {limits.InstructionsPerCall:N0} steps in one call");
        }
        // Checked at every step: one step can double a text.
        if (
            GC.GetAllocatedBytesForCurrentThread() - frame.StartBytes
            > limits.AllocatedBytesPerCall
        )
        {
            throw Trip(
                $"it used more than {limits.AllocatedBytesPerCall / (1024 * 1024)} MB of memory in one call"
            );
        }
        if (steps % CheckEvery == 0 && !RuntimeHelpers.TryEnsureSufficientExecutionStack())
        {
            throw Trip("its calls nested too deeply");
        }
        return false;
    }

    public DebuggerCaps GetDebuggerCaps() => DebuggerCaps.CanDebugByteCode;

    public void SetDebugService(DebugService debugService) { }

    public void SetSourceCode(SourceCode sourceCode) { }

    public void SetByteCode(string[] byteCode) { }

    public bool SignalRuntimeException(ScriptRuntimeException ex) => false;

    public DebuggerAction GetAction(int ip, SourceRef sourceref) =>
        new() { Action = DebuggerAction.ActionType.Run };

    public void SignalExecutionEnded() { }

    public void Update(WatchType watchType, IEnumerable<WatchItem> items) { }

    public List<DynamicExpression> GetWatchItems() => [];

    public void RefreshBreakpoints(IEnumerable<SourceRef> refs) { }
}
