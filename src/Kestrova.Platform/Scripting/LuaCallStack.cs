using MoonSharp.Interpreter;

namespace Kestrova.Platform.Scripting;

/// <summary>
/// The script calls in progress in one game, outermost first. Work that a nested call does counts against
/// every call around it; a nested call that runs away is refunded, so that it stops only itself.
/// </summary>
public sealed class LuaCallStack
{
    private readonly List<Frame> frames = [];

    public LuaCallStack(LuaLimits? limits = null)
    {
        Limits = limits ?? LuaLimits.Default;
    }

    public LuaLimits Limits { get; }

    /// <summary>Interpreter steps taken by every script of this game so far.</summary>
    public long Instructions { get; internal set; }

    /// <summary>Calls now in progress.</summary>
    public int Depth => frames.Count;

    /// <summary>The interpreter whose call is innermost, or none outside any call.</summary>
    public LuaInterpreter? Running => frames.Count == 0 ? null : frames[^1].Interpreter;

    /// <summary>Counts a part that the running call is about to build; beyond its share the build is a runtime error.</summary>
    /// <remarks>The script side of building calls this before it builds each part.</remarks>
    /// <exception cref="ScriptRuntimeException">The call has built its share already.</exception>
    public void ChargePartBuilt()
    {
        if (frames.Count == 0)
        {
            return;
        }
        var top = frames[^1];
        if (top.PartsBuilt >= Limits.PartsPerCall)
        {
            throw new ScriptRuntimeException(
                $"one call builds at most {Limits.PartsPerCall:N0} parts"
            );
        }
        top.PartsBuilt++;
    }

    internal Frame Push(LuaInterpreter interpreter)
    {
        var frame = new Frame(interpreter, Instructions, GC.GetAllocatedBytesForCurrentThread());
        frames.Add(frame);
        return frame;
    }

    /// <summary>Ends the innermost call; a call that went over its limits gives its work back to its callers.</summary>
    internal void Pop(Frame frame, bool ranAway)
    {
        frames.RemoveAt(frames.Count - 1);
        if (!ranAway)
        {
            return;
        }
        var steps = Instructions - frame.StartInstructions;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - frame.StartBytes;
        foreach (var outer in frames)
        {
            outer.StartInstructions += steps;
            outer.StartBytes += bytes;
        }
    }

    internal sealed class Frame(LuaInterpreter interpreter, long startInstructions, long startBytes)
    {
        public LuaInterpreter Interpreter { get; } = interpreter;
        public long StartInstructions { get; set; } = startInstructions;
        public long StartBytes { get; set; } = startBytes;
        public int PartsBuilt { get; set; }
        public int LinesPrinted { get; set; }
    }
}
