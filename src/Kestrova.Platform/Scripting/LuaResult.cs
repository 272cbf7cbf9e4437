using MoonSharp.Interpreter;

namespace Kestrova.Platform.Scripting;

/// <summary>How a run of a script file or a call of a script function ended.</summary>
public enum LuaOutcome
{
    /// <summary>Ran to its end.</summary>
    Done,

    /// <summary>The script has no global function of that name; nothing ran.</summary>
    NotDefined,

    /// <summary>The file could not be read inside its folder; the loader has said so.</summary>
    Missing,

    SyntaxError,
    RuntimeError,

    /// <summary>Went over a limit in this call; the script is stopped.</summary>
    LimitReached,

    /// <summary>Was stopped by an earlier call; nothing ran.</summary>
    Stopped,
}

/// <summary>The outcome of a run or a call, its value when it returned one, and the interpreter's message when it failed.</summary>
public readonly record struct LuaResult(LuaOutcome Outcome, DynValue Value, string Message)
{
    public static LuaResult Of(LuaOutcome outcome, string message = "") =>
        new(outcome, DynValue.Nil, message);

    public bool Failed =>
        Outcome is LuaOutcome.SyntaxError or LuaOutcome.RuntimeError or LuaOutcome.LimitReached;
}
