using MoonSharp.Interpreter;

namespace Kestrova.Platform.Scripting;

/// <summary>
/// The script calls in progress in one game, outermost first. Work that a nested call does counts against
/// every call around it; a nested call that runs away is refunded, so that it stops only itself.
/// </summary>
public sealed class LuaCallStack
{
    /// <summary>The calls in progress, first <see cref="Depth"/> entries; those past it are kept for reuse.</summary>
    private readonly List<Frame> frames = [];

    public LuaCallStack(LuaLimits? limits = null)
    {
        Limits = limits ?? LuaLimits.Default;
    }

    public LuaLimits Limits { get; }

    /// <summary>Interpreter steps taken by every script of this game so far.</summary>
    public long Instructions { get; internal set; }

    /// <summary>Calls now in progress.</summary>
    public int Depth { get; private set; }

    /// <summary>The interpreter whose call is innermost, or none outside any call.</summary>
    public LuaInterpreter? Running => Depth == 0 ? null : frames[Depth - 1].Interpreter;

    /// <summary>Counts a part that the running call is about to build; beyond its share the build is a runtime error.</summary>
    /// <remarks>The script side of building calls this before it builds each part.</remarks>
    /// <exception cref="ScriptRuntimeException">The call has built its share already.</exception>
    public void ChargePartBuilt()
    {
        if (Depth == 0)
        {
            return;
        }
        var top = frames[Depth - 1];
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
        if (Depth == frames.Count)
        {
            frames.Add(new Frame());
        }
        var frame = frames[Depth++];
        frame.Interpreter = interpreter;
        frame.StartInstructions = Instructions;
        frame.StartBytes = GC.GetAllocatedBytesForCurrentThread();
        frame.PartsBuilt = 0;
        frame.LinesPrinted = 0;
        return frame;
    }

    /// <summary>Ends the innermost call; a call that went over its limits gives its work back to its callers.</summary>
    internal void Pop(Frame frame, bool ranAway)
    {
        Depth--;
        frame.Interpreter = null;
        if (!ranAway)
        {
            return;
        }
        var steps = Instructions - frame.StartInstructions;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - frame.StartBytes;
        for (var i = 0; i < Depth; i++)
        {
            frames[i].StartInstructions += steps;
            frames[i].StartBytes += bytes;
        }
    }

    /// <summary>One call in progress; reused by later calls at the same depth once it ends.</summary>
    internal sealed class Frame
    {
        public LuaInterpreter? Interpreter { get; set; }
        public long StartInstructions { get; set; }
        public long StartBytes { get; set; }
        public int PartsBuilt { get; set; }
        public int LinesPrinted { get; set; }
    }
}
