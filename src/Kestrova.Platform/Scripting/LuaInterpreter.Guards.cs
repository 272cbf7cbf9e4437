/*
 * Swaps functions in a script's standard tables for versions that check a call's size or shape
 * before the library does the work. InstallGuards does this once, after the library has filled
 * those tables, and uses three ways: a new function outright, a check in front of the original
 * (Bound), or a quicker answer that may pass the call on (Replace). The checks measure arguments
 * against Limits or a constant and refuse by throwing: a ScriptRuntimeException for a bad call, or
 * the limit exception from TooLong for an overlong text. Table lengths in the replacements come
 * from Border, which probes keys and does not count entries.
 */
using System.Text;
using MoonSharp.Interpreter;

namespace Kestrova.Platform.Scripting;

/// <summary>The standard functions that the sandbox replaces or bounds, because they work where no step is counted.</summary>
public sealed partial class LuaInterpreter
{
    /// <summary>Most values that <c>unpack</c> may return at once.</summary>
    private const int MostUnpacked = 100_000;

    /// <summary>
    /// The string, table, json and dynamic tables must already be in the globals, since their
    /// entries are read here and the originals captured in the wrappers.
    /// </summary>
    private void InstallGuards()
    {
        var globals = script.Globals;
        // Scripts may still call this, but it does nothing and reports 0.
        globals["collectgarbage"] = Callback("collectgarbage", (_, _) => DynValue.NewNumber(0));
        globals["load"] = Callback("load", Load);
        globals["loadsafe"] = Callback("loadsafe", Load);
        Replace(globals, "rawlen", RawLength);

        var strings = globals.Get("string").Table;
        // Setting an entry to nil removes it, so string.dump is simply absent for scripts.
        strings["dump"] = DynValue.Nil;
        strings[LuaLengthRewrite.Function] = Callback(LuaLengthRewrite.Function, LengthOf);
        strings["rep"] = Callback("rep", Repeat);
        InstallPatterns(strings);
        Bound(strings, "format", CheckFormat);
        Bound(strings, "byte", CheckBytes);

        var tables = globals.Get("table").Table;
        Bound(tables, "concat", CheckConcat);
        Replace(tables, "insert", Append);
        Replace(tables, "remove", RemoveLast);
        Bound(tables, "unpack", CheckUnpack);
        if (globals.Get("unpack").Type == DataType.ClrFunction)
        {
            Bound(globals, "unpack", CheckUnpack);
        }

        var json = globals.Get("json").Table;
        // A JSON text is checked for nesting alone; the two dynamic functions below are also held
        // to the longest source, because their text is compiled as an expression.
        Bound(json, "parse", args => CheckText(args, 0, "json.parse", json: true));
        Bound(json, "serialize", CheckSerialize);

        var dynamic = globals.Get("dynamic").Table;
        Bound(dynamic, "eval", args => CheckText(args, 0, "dynamic.eval", json: false));
        Bound(dynamic, "prepare", args => CheckText(args, 0, "dynamic.prepare", json: false));
    }

    private static DynValue Callback(
        string name,
        Func<ScriptExecutionContext, CallbackArguments, DynValue> body
    ) => DynValue.NewCallback(body, name);

    /// <summary>Puts a check in front of a standard function; the check throws a script error to refuse.</summary>
    private static void Bound(Table table, string name, Action<CallbackArguments> check)
    {
        // The original is captured now, so what a script later stores under this name does not
        // change what the wrapper calls. A name that holds no library function is left as it is.
        var original = table.Get(name);
        if (original.Type != DataType.ClrFunction)
        {
            return;
        }
        table[name] = Callback(
            name,
            (context, args) =>
            {
                // A check that throws ends the call here, before the original has begun.
                check(args);
                // The full arguments and the colon flag are passed on, so s:format(x) reaches the
                // original just as string.format(s, x) would.
                return original.Callback.Invoke(context, args.GetArray(), args.IsMethodCall);
            }
        );
    }

    /// <summary>Puts a function in front of a standard one; it answers, or gives none to leave the call to the original.</summary>
    private static void Replace(
        Table table,
        string name,
        Func<ScriptExecutionContext, CallbackArguments, DynValue?> first
    )
    {
        // In the wrapper a C# null from first means "not handled" and leads to the original,
        // whereas DynValue.Nil is an answer and is returned to the script. Mixing the two up would
        // run the original as well.
        var original = table.Get(name);
        if (original.Type != DataType.ClrFunction)
        {
            return;
        }
        table[name] = Callback(
            name,
            (context, args) =>
                first(context, args)
                ?? original.Callback.Invoke(context, args.GetArray(), args.IsMethodCall)
        );
    }

    /// <summary>The length operator as rewritten source calls it: metamethod, text length, or a border of the table.</summary>
    private static DynValue LengthOf(ScriptExecutionContext context, CallbackArguments args)
    {
        var value = args[0];
        switch (value.Type)
        {
            case DataType.String:
                return DynValue.NewNumber(value.String.Length);
            case DataType.Table:
                // The raw read looks in the metatable itself and not through a metatable of its
                // own. A __len that is not a function is ignored and the border is used.
                var meta = value.Table.MetaTable?.RawGet("__len");
                if (meta is { Type: DataType.Function or DataType.ClrFunction })
                {
                    // A __len may return several values, and the length operator yields one, so
                    // the rest are dropped.
                    return context.GetScript().Call(meta, value).ToScalar();
                }
                return DynValue.NewNumber(Border(value.Table));
            default:
                throw new ScriptRuntimeException(
                    $"attempt to get length of a {value.Type.ToLuaTypeString()} value"
                );
        }
    }

    /// <summary>An n where t[n] is set and t[n + 1] is not, found by doubling and halving; the sequence's length for a sequence.</summary>
    internal static long Border(Table table)
    {
        static bool Set(Table table, long key) =>
            table.RawGet((int)key) is { } value && value.Type != DataType.Nil;

        // Both loops below rely on low being a set key, which starts with key 1. Without it the
        // border is 0.
        if (!Set(table, 1))
        {
            return 0;
        }
        long low = 1;
        long high = 2;
        // With five entries, keys 2 and 4 are set and 8 is not, leaving low 4 and high 8. The
        // halving then finds 6 unset and 5 set, and returns 5.
        while (Set(table, high))
        {
            low = high;
            // Keys are cast to int, so doubling ends at 2^30, where the next step would overflow;
            // the highest key found set is returned.
            if (high > int.MaxValue / 2)
            {
                return low;
            }
            high *= 2;
        }
        // Here low is set and high is not, and each step keeps that while halving the gap, so the
        // loop ends with the two side by side. In a table with holes this is one of several
        // possible borders: { 1, nil, 3 } gives 1.
        while (high - low > 1)
        {
            var middle = (low + high) / 2;
            if (Set(table, middle))
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }
        return low;
    }

    /// <summary><c>rawlen(t)</c> of a table by its border, without counting it again.</summary>
    private static DynValue? RawLength(ScriptExecutionContext context, CallbackArguments args) =>
        args.Count > 0 && args[0].Type == DataType.Table
            ? DynValue.NewNumber(Border(args[0].Table))
            : null;

    /// <summary><c>table.insert(t, v)</c> at the border, without counting the table again.</summary>
    private static DynValue? Append(ScriptExecutionContext context, CallbackArguments args)
    {
        // Inserting at a position, wrong arguments and tables with a metatable are left to the
        // original, with its own rules and messages.
        if (
            args.Count != 2
            || args[0].Type != DataType.Table
            || args[0].Table.MetaTable is not null
        )
        {
            return null;
        }
        var table = args[0].Table;
        // With three entries the border is 3 and the value goes to key 4. In { 1, nil, 3 } the
        // border is 1, so the hole at key 2 is filled.
        table.Set((int)Math.Min(Border(table) + 1, int.MaxValue), args[1]);
        return DynValue.Void;
    }

    /// <summary><c>table.remove(t)</c> at the border, without counting the table again.</summary>
    private static DynValue? RemoveLast(ScriptExecutionContext context, CallbackArguments args)
    {
        if (
            args.Count != 1
            || args[0].Type != DataType.Table
            || args[0].Table.MetaTable is not null
        )
        {
            return null;
        }
        var table = args[0].Table;
        var last = (int)Border(table);
        if (last == 0)
        {
            // This is nil as an answer and not a C# null, so the original is not called for an
            // empty table.
            return DynValue.Nil;
        }
        // The value is read before its key is cleared, because it is also the result.
        var value = table.RawGet(last);
        table.Set(last, DynValue.Nil);
        return value;
    }

    /// <summary>A text over the longest allowed is a limit: the script is stopped.</summary>
    private LuaLimitException TooLong(string what) =>
        Trip($"{what} would make a text longer than {Limits.LongestText:N0} characters");

    private DynValue Repeat(ScriptExecutionContext context, CallbackArguments args)
    {
        var text = args.AsType(0, "rep", DataType.String).String;
        // The cast drops a fraction, so a count of 2.7 repeats twice.
        var count = (long)args.AsType(1, "rep", DataType.Number).Number;
        var separator = args.Count > 2 && args[2].Type == DataType.String ? args[2].String : "";
        if (count <= 0)
        {
            return DynValue.NewString("");
        }
        // Separators stand only between copies, hence count - 1: "ab" three times with "-" gives 2
        // * 3 + 1 * 2 = 8, the length of "ab-ab-ab".
        var length = (text.Length * count) + (separator.Length * (count - 1));
        if (length > Limits.LongestText)
        {
            throw TooLong("string.rep");
        }
        var built = new StringBuilder((int)length);
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                built.Append(separator);
            }
            built.Append(text);
        }
        return DynValue.NewString(built.ToString());
    }

    private void CheckConcat(CallbackArguments args)
    {
        var list = args.AsType(0, "concat", DataType.Table).Table;
        var separator = args.Count > 1 && args[1].Type is DataType.String ? args[1].String : "";
        // The range defaults to the whole list, from 1 to its length, unless the script gives
        // numbers for it.
        var first = args.Count > 2 && args[2].Type == DataType.Number ? (long)args[2].Number : 1;
        var last =
            args.Count > 3 && args[3].Type == DataType.Number ? (long)args[3].Number : list.Length;
        long length = 0;
        for (var i = first; i <= last; i++)
        {
            // The range is walked in long, while a table key is an int, so the index is clamped
            // for the read.
            var item = list.RawGet((int)Math.Clamp(i, int.MinValue, int.MaxValue));
            // An entry that is not a text counts as 24 characters, and a separator is added even
            // after the last entry. So { "ab", "cd" } with ", " counts as 8, although the result
            // has 6.
            length += (item?.Type == DataType.String ? item.String.Length : 24) + separator.Length;
            // Testing inside the loop also ends a walk over a huge range: missing entries count 24
            // each, so the sum soon passes the limit.
            if (length > Limits.LongestText)
            {
                throw TooLong("table.concat");
            }
        }
    }

    private void CheckFormat(CallbackArguments args)
    {
        // Without a format text there is nothing to measure, and the original reports the wrong
        // argument.
        if (args.Count == 0 || args[0].Type != DataType.String)
        {
            return;
        }
        var format = args[0].String;
        long length = format.Length;
        for (var i = 1; i < args.Count; i++)
        {
            // The estimate is the format's own length plus its arguments, with a flat 32 for
            // whatever is not a text.
            length += args[i].Type == DataType.String ? args[i].String.Length : 32;
        }
        for (var i = 0; i < format.Length; i++)
        {
            // Widths and precisions beyond two digits are refused, as the standard library does.
            if (format[i] == '%' && i + 3 < format.Length)
            {
                // Digits of width and precision are counted together after the percent sign:
                // %10.25f has four and passes, %12345d has five and is refused.
                var digits = 0;
                for (
                    var j = i + 1;
                    j < format.Length
                        && (
                            char.IsDigit(format[j])
                            || format[j] is '.' or '-' or '+' or ' ' or '#' or '0'
                        );
                    j++
                )
                {
                    digits += char.IsDigit(format[j]) ? 1 : 0;
                }
                if (digits > 4)
                {
                    throw new ScriptRuntimeException(
                        "invalid format (width or precision too long)"
                    );
                }
            }
        }
        if (length > Limits.LongestText)
        {
            throw TooLong("string.format");
        }
    }

    private void CheckUnpack(CallbackArguments args)
    {
        if (args.Count == 0 || args[0].Type != DataType.Table)
        {
            return;
        }
        // The bounds stay doubles, so taking their difference below cannot overflow as integers
        // could.
        var first = args.Count > 1 && args[1].Type == DataType.Number ? args[1].Number : 1;
        var last =
            args.Count > 2 && args[2].Type == DataType.Number
                ? args[2].Number
                : args[0].Table.Length;
        // The range holds last - first + 1 values. From 1 to 100,000 the difference is 99,999 and
        // passes; one more value is refused.
        if (last - first >= MostUnpacked)
        {
            throw new ScriptRuntimeException("too many results to unpack");
        }
    }

    /// <summary><c>string.byte</c> returns one value a character, all in one step, as <c>unpack</c> does.</summary>
    private static void CheckBytes(CallbackArguments args)
    {
        // With no end position string.byte returns at most one value, so there is nothing to
        // bound.
        if (args.Count < 3 || args[0].Type != DataType.String)
        {
            return;
        }
        var length = args[0].String.Length;
        // A negative position counts from the end: in a text of 10 characters, -1 is 10 and -3 is
        // 8.
        double Position(DynValue value) =>
            value.Type != DataType.Number ? 1
            : value.Number < 0 ? length + value.Number + 1
            : value.Number;
        // Both ends are first clipped to the text, so a far end position on a short text is not
        // refused: 1 to 1,000,000 on 10 characters gives 10 - 1 = 9.
        if (Math.Min(Position(args[2]), length) - Math.Max(Position(args[1]), 1) >= MostUnpacked)
        {
            throw new ScriptRuntimeException("string slice too long");
        }
    }

    private void CheckText(CallbackArguments args, int index, string what, bool json)
    {
        if (args.Count <= index || args[index].Type != DataType.String)
        {
            return;
        }
        var text = args[index].String;
        if (!json && text.Length > Limits.LongestSource)
        {
            throw new ScriptRuntimeException(
                $"{what}: the text is longer than {Limits.LongestSource:N0} characters"
            );
        }
        // JSON and Lua differ in what counts as a text or a bracket, so each has its own counter.
        // A depth equal to the limit still passes.
        var deep = json ? JsonNesting(text) : LuaSourceGuard.Nesting(text);
        if (deep > Limits.SourceNesting)
        {
            throw new ScriptRuntimeException(
                $"{what}: the text nests deeper than {Limits.SourceNesting} levels"
            );
        }
    }

    /// <summary>
    /// Finds the deepest bracket level in one pass, without recursion and without validating the
    /// JSON: brackets in texts do not count, and the two kinds are not matched up. For [{"a":"["}]
    /// it returns 2.
    /// </summary>
    private static int JsonNesting(string text)
    {
        var depth = 0;
        var deepest = 0;
        var inString = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (inString)
            {
                if (c == '\\')
                {
                    // The character after a backslash is skipped, so an escaped quote does not end
                    // the text.
                    i++;
                }
                else if (c == '"')
                {
                    inString = false;
                }
                continue;
            }
            switch (c)
            {
                case '"':
                    inString = true;
                    break;
                case '[' or '{':
                    deepest = Math.Max(deepest, ++depth);
                    break;
                case ']' or '}':
                    // Depth stops at zero, so stray closing brackets cannot offset later opening
                    // ones: "]][" still gives 1.
                    depth = Math.Max(0, depth - 1);
                    break;
            }
        }
        return deepest;
    }

    private void CheckSerialize(CallbackArguments args)
    {
        if (args.Count == 0 || args[0].Type != DataType.Table)
        {
            return;
        }
        // Holds the tables on the path from the root to the one being walked, not all tables met
        // so far. A table contains itself exactly when it is met again while still open.
        var open = new HashSet<Table>(ReferenceEqualityComparer.Instance);
        Walk(args[0].Table, 1);

        void Walk(Table table, int depth)
        {
            // Checked before going further down, so this walk's own recursion is bounded by the
            // same limit.
            if (depth > Limits.SourceNesting)
            {
                throw new ScriptRuntimeException(
                    $"json.serialize: the table nests deeper than {Limits.SourceNesting} levels"
                );
            }
            if (!open.Add(table))
            {
                throw new ScriptRuntimeException("json.serialize: the table contains itself");
            }
            foreach (var pair in table.Pairs)
            {
                if (pair.Value.Type == DataType.Table)
                {
                    Walk(pair.Value.Table, depth + 1);
                }
            }
            // Leaving a table takes it off the path, so { a = t, b = t } passes, while a t that
            // holds t is refused.
            open.Remove(table);
        }
    }

    /// <summary>
    /// <c>load</c> of source text only: its pieces are gathered here, checked by the source guard and
    /// compiled; failure gives nil and the message, as in standard Lua.
    /// </summary>
    private DynValue Load(ScriptExecutionContext context, CallbackArguments args)
    {
        var chunk = args[0];
        var name = args.Count > 1 && args[1].Type == DataType.String ? args[1].String : "chunk";
        // The environment is the fourth argument; the third, the mode in standard Lua, is not
        // read. Without a table there, the chunk gets the script's globals.
        var environment = args.Count > 3 && args[3].Type == DataType.Table ? args[3].Table : null;
        string text;
        if (chunk.Type == DataType.String)
        {
            text = chunk.String;
        }
        else if (chunk.Type is DataType.Function or DataType.ClrFunction)
        {
            var gathered = new StringBuilder();
            while (true)
            {
                // The function is called until it returns something other than a text, or an empty
                // one. This happens outside the try below, so an error it raises goes to the
                // caller of load and does not become nil and a message.
                var piece = context.GetScript().Call(chunk);
                if (piece.Type != DataType.String || piece.String.Length == 0)
                {
                    break;
                }
                gathered.Append(piece.String);
                // Measured after each piece, so a function that keeps returning text is stopped
                // once the sum passes the limit.
                if (gathered.Length > Limits.LongestText)
                {
                    throw TooLong("load");
                }
            }
            text = gathered.ToString();
        }
        else
        {
            throw new ScriptRuntimeException("bad argument #1 to 'load' (string expected)");
        }
        try
        {
            // What gets compiled is the text that the guard returns, not the text that went in.
            return script.LoadString(guard.Check(text), environment, name);
        }
        catch (SyntaxErrorException e)
        {
            return DynValue.NewTuple(
                DynValue.Nil,
                DynValue.NewString(e.DecoratedMessage ?? e.Message)
            );
        }
        catch (LuaSourceException e)
        {
            return DynValue.NewTuple(DynValue.Nil, DynValue.NewString(e.Message));
        }
    }
}
