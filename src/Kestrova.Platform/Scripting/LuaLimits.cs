namespace Kestrova.Platform.Scripting;

/// <summary>What one script may spend; every figure is counted, never timed, so every machine stops a script alike.</summary>
public sealed record LuaLimits
{
    /// <summary>Interpreter steps in one call; an honest loop of 100,000 turns takes 1 to 3 million, a runaway ends in well under a second.</summary>
    public long InstructionsPerCall { get; init; } = 5_000_000;

    /// <summary>Bytes allocated in one call, garbage included, so it is generous.</summary>
    public long AllocatedBytesPerCall { get; init; } = 256L * 1024 * 1024;

    /// <summary>Estimated bytes that a script keeps reachable between calls.</summary>
    public long KeptBytes { get; init; } = 24L * 1024 * 1024;

    /// <summary>Allocation after which the kept memory is measured again.</summary>
    public long MeasureKeptEvery { get; init; } = 4L * 1024 * 1024;

    /// <summary>Longest text that <c>string.rep</c>, <c>table.concat</c>, <c>string.gsub</c> and <c>string.format</c> may make.</summary>
    public int LongestText { get; init; } = 4 * 1024 * 1024;

    /// <summary>Script calls nested inside one another, through messages, outputs and built parts.</summary>
    public int NestedCalls { get; init; } = 32;

    /// <summary>Nesting of brackets, blocks and operators in loaded source, and of JSON texts and tables.</summary>
    public int SourceNesting { get; init; } = 200;

    /// <summary>Longest source text that one file or <c>load</c> may compile: the compiler's work is not counted.</summary>
    public int LongestSource { get; init; } = 256 * 1024;

    /// <summary>Steps that one pattern search may take before it is stopped.</summary>
    public long PatternSteps { get; init; } = 2_000_000;

    /// <summary>Lines that one call may print; the log and the console keep what they are given.</summary>
    public int PrintedLinesPerCall { get; init; } = 200;

    /// <summary>Longest printed line or error message; a longer one is cut.</summary>
    public int LongestLine { get; init; } = 2000;

    /// <summary>Bytes of values that one block may store.</summary>
    public int StoredBytesPerBlock { get; init; } = 1024 * 1024;

    /// <summary>Parts that one call may build.</summary>
    public int PartsPerCall { get; init; } = 1000;

    /// <summary>Scripted blocks built by scripts that may live at once in one visit of a world.</summary>
    public int ScriptBuiltScriptedBlocks { get; init; } = 256;

    public static LuaLimits Default { get; } = new();
}
