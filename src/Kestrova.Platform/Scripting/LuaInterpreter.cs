using MoonSharp.Interpreter;

namespace Kestrova.Platform.Scripting;

/// <summary>
/// One script's own Lua interpreter, with the sandbox's modules, its files confined to one folder, and
/// every run and call held to the limits of its game's <see cref="LuaCallStack"/>.
/// </summary>
/// <remarks>
/// Left out: the os system functions, io and debug. A script that goes over a limit is stopped: it gets no
/// more calls, and its interpreter is never used again.
/// </remarks>
public sealed partial class LuaInterpreter
{
    /// <summary>The standard modules a script gets.</summary>
    public const CoreModules Modules =
        CoreModules.Basic
        | CoreModules.GlobalConsts
        | CoreModules.TableIterators
        | CoreModules.Metatables
        | CoreModules.String
        | CoreModules.LoadMethods
        | CoreModules.Table
        | CoreModules.ErrorHandling
        | CoreModules.Math
        | CoreModules.Coroutine
        | CoreModules.Bit32
        | CoreModules.OS_Time
        | CoreModules.Dynamic
        | CoreModules.Json;

    private readonly Script script;
    private readonly LuaCallStack calls;
    private readonly LuaBudgetHook hook;
    private readonly LuaSourceGuard guard;
    private readonly LuaFileLoader loader;
    private long measuredAt;

    /// <param name="calls">The game's calls in progress, which every script of that game shares.</param>
    /// <param name="loader">The only way to the script's files.</param>
    /// <param name="print">Receives the text of every <c>print</c>.</param>
    public LuaInterpreter(LuaCallStack calls, LuaFileLoader loader, Action<string> print)
    {
        ArgumentNullException.ThrowIfNull(calls);
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(print);
        LuaConversions.EnsureInstalled();
        this.calls = calls;
        this.loader = loader;
        guard = new LuaSourceGuard(calls.Limits.SourceNesting, calls.Limits.LongestSource);
        loader.Guard = guard;
        script = new Script(Modules);
        script.Options.ScriptLoader = loader;
        script.Options.DebugPrint = text => Print(print, text);
        script.Options.UseLuaErrorLocations = true;
        // Each interpreter is used by its own game's main thread alone.
        script.Options.CheckThreadAccess = false;
        hook = new LuaBudgetHook(this, calls);
        script.AttachDebugger(hook);
        InstallGuards();
        measuredAt = GC.GetAllocatedBytesForCurrentThread();
    }

    public LuaLimits Limits => calls.Limits;

    /// <summary>The script's global table, where the host publishes what scripts may reach.</summary>
    public Table Globals => script.Globals;

    /// <summary>Whether a limit stopped this script; it is then never called again.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>Plain words that name the limit that stopped the script, or none.</summary>
    public string? StopReason { get; private set; }

    /// <summary>The innermost call of this script now in progress, if any.</summary>
    internal LuaCallStack.Frame? Frame { get; private set; }

    /// <summary>Turns a value into a script value, with the sandbox's conversions for vectors, colours and quaternions.</summary>
    public DynValue ToScript(object? value) => DynValue.FromObject(script, value);

    /// <summary>Runs a file of the script's folder, as one call with its own budget.</summary>
    public LuaResult RunFile(string file)
    {
        if (IsStopped)
        {
            return LuaResult.Of(LuaOutcome.Stopped);
        }
        var text = loader.ReadSource(file);
        return text is null ? LuaResult.Of(LuaOutcome.Missing) : RunSource(text, file);
    }

    /// <summary>Runs source text named <paramref name="name"/> in messages, as one call with its own budget.</summary>
    public LuaResult RunSource(string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (IsStopped)
        {
            return LuaResult.Of(LuaOutcome.Stopped);
        }
        DynValue chunk;
        try
        {
            chunk = script.LoadString(guard.Check(text), null, name);
        }
        catch (SyntaxErrorException e)
        {
            return LuaResult.Of(LuaOutcome.SyntaxError, Cut(e.DecoratedMessage ?? e.Message));
        }
        catch (LuaSourceException e)
        {
            return LuaResult.Of(LuaOutcome.SyntaxError, name + ": " + e.Message);
        }
        return Invoke(chunk, []);
    }

    /// <summary>Calls the global function <paramref name="name"/> when the script defines one.</summary>
    /// <exception cref="ScriptRuntimeException">
    /// The call would nest deeper than the limit; raised into the script that asked for it.
    /// </exception>
    public LuaResult Call(string name, params object?[] args)
    {
        if (IsStopped)
        {
            return LuaResult.Of(LuaOutcome.Stopped);
        }
        var function = script.Globals.Get(name);
        if (function.Type is not (DataType.Function or DataType.ClrFunction))
        {
            return LuaResult.Of(LuaOutcome.NotDefined);
        }
        return Invoke(function, args);
    }

    /// <summary>Calls a function of the script that the game holds, such as a handler the script gave it.</summary>
    /// <exception cref="ScriptRuntimeException">The call would nest deeper than the limit.</exception>
    public LuaResult Call(DynValue function, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(function);
        if (IsStopped)
        {
            return LuaResult.Of(LuaOutcome.Stopped);
        }
        return function.Type is DataType.Function or DataType.ClrFunction
            ? Invoke(function, args)
            : LuaResult.Of(LuaOutcome.NotDefined);
    }

    /// <summary>Stops the script for a limit that its host counts, such as its stored values.</summary>
    /// <returns>The exception to throw out of the call in progress.</returns>
    public LuaLimitException Trip(string limit) => hook.Trip(limit);

    private LuaResult Invoke(DynValue function, object?[] args)
    {
        if (calls.Depth >= calls.Limits.NestedCalls)
        {
            throw new ScriptRuntimeException(
                $"script calls nest deeper than {calls.Limits.NestedCalls} levels"
            );
        }
        var outer = Frame;
        var frame = calls.Push(this);
        Frame = frame;
        LuaResult result;
        try
        {
            var value = args.Length == 0 ? script.Call(function) : script.Call(function, args);
            result = new LuaResult(LuaOutcome.Done, value, "");
        }
        catch (LuaLimitException)
        {
            result = default;
        }
        catch (IndexOutOfRangeException)
        {
            // The interpreter's own stack ran out: runaway recursion, after which it cannot be used again.
            hook.Trip("its calls nested too deeply");
            result = default;
        }
        catch (InterpreterException e)
        {
            result = LuaResult.Of(LuaOutcome.RuntimeError, Cut(e.DecoratedMessage ?? e.Message));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A failure inside a call into the game ends the call like a script error.
            result = LuaResult.Of(LuaOutcome.RuntimeError, Cut(e.Message));
        }
        finally
        {
            Frame = outer;
            calls.Pop(frame, hook.Tripped is not null);
        }
        if (hook.Tripped is null && outer is null)
        {
            MeasureKeptMemory();
        }
        if (hook.Tripped is { } tripped)
        {
            IsStopped = true;
            StopReason ??= tripped.Limit;
            return LuaResult.Of(LuaOutcome.LimitReached, "the script was stopped: " + StopReason);
        }
        return result;
    }

    /// <summary>
    /// Hands on a printed line, cut to the longest line, while the call has printed fewer than its share;
    /// the first line over it says that the rest are left out.
    /// </summary>
    private void Print(Action<string> print, string text)
    {
        if (Frame is not { } frame || frame.LinesPrinted > Limits.PrintedLinesPerCall)
        {
            return;
        }
        frame.LinesPrinted++;
        print(
            frame.LinesPrinted > Limits.PrintedLinesPerCall
                ? $"(more than {Limits.PrintedLinesPerCall} lines in one call: the rest are left out)"
                : Cut(text)
        );
    }

    private string Cut(string text) =>
        text.Length <= Limits.LongestLine
            ? text
            : string.Concat(text.AsSpan(0, Limits.LongestLine), "…");

    /// <summary>Measures what the script keeps once enough has been allocated since the last look.</summary>
    private void MeasureKeptMemory()
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (now - measuredAt < calls.Limits.MeasureKeptEvery)
        {
            return;
        }
        measuredAt = now;
        if (LuaHeap.Exceeds(script, calls.Limits.KeptBytes))
        {
            hook.Trip($"it keeps more than {calls.Limits.KeptBytes / (1024 * 1024)} MB of memory");
        }
    }
}
