/*
 * Supplies a script's pattern functions for text and puts them into the string table it is given.
 * Each function reads its arguments through Text, makes a LuaPattern with a step limit, and tries
 * MatchAt at successive positions until it gets an end index instead of -1. Captures are then read
 * from that same search object with the same start and end, before the next MatchAt. Indexes are
 * 0-based inside and become 1-based only in the results. Going over the step limit trips the
 * interpreter's budget hook, which stops the script for good, whereas a bad argument is an
 * ordinary script error.
 */
using System.Text;
using MoonSharp.Interpreter;

namespace Kestrova.Platform.Scripting;

/// <summary><c>string.find</c>, <c>match</c>, <c>gmatch</c> and <c>gsub</c> over the counted pattern search.</summary>
public sealed partial class LuaInterpreter
{
    /// <summary>
    /// A find pattern with none of these characters is searched as plain text. The closing ']' and
    /// ')' are not listed, so a pattern holding only those is also taken literally.
    /// </summary>
    private const string Specials = "^$*+?.([%-";

    private void InstallPatterns(Table strings)
    {
        strings["find"] = Callback("find", (context, args) => Find(args, find: true));
        strings["match"] = Callback("match", (context, args) => Find(args, find: false));
        strings["gmatch"] = Callback("gmatch", GMatch);
        strings["gsub"] = Callback("gsub", Substitute);
    }

    private LuaPattern Pattern(string source, string pattern) =>
        new(
            source,
            pattern,
            Limits.PatternSteps,
            () => Trip($"a pattern search took more than {Limits.PatternSteps:N0} steps")
        );

    /// <summary>
    /// Numbers are accepted and converted to text; other types raise a script error. The index is
    /// 0-based, so the message adds one to give the script's own argument number.
    /// </summary>
    private static string Text(CallbackArguments args, int index, string function)
    {
        var value = args[index];
        return value.Type switch
        {
            DataType.String => value.String,
            DataType.Number => value.CastToString(),
            _ => throw new ScriptRuntimeException(
                $"bad argument #{index + 1} to '{function}' (string expected, got {value.Type.ToLuaTypeString()})"
            ),
        };
    }

    /// <summary>A 1-based position that may count from the end, as a 0-based index clamped to the text.</summary>
    private static int Start(CallbackArguments args, int index, int length)
    {
        var position =
            args.Count > index && args[index].Type == DataType.Number
                ? (long)args[index].Number
                : 1;
        // With length 5, -2 becomes 4 and returns index 3, while -9 becomes 0 and returns 0. Only
        // the low end is clamped here, so the caller must test for a start beyond the text.
        if (position < 0)
        {
            position = -position > length ? 0 : length + position + 1;
        }
        return (int)Math.Max(0, position - 1);
    }

    private DynValue Find(CallbackArguments args, bool find)
    {
        var name = find ? "find" : "match";
        var source = Text(args, 0, name);
        var pattern = Text(args, 1, name);
        var start = Start(args, 2, source.Length);
        // A start equal to the length is still valid, because an empty pattern matches there:
        // find("abc", "", 4) gives 4 and 3.
        if (start > source.Length)
        {
            return DynValue.Nil;
        }
        var plain = args.Count > 3 && args[3].CastToBool();
        if (find && (plain || pattern.IndexOfAny(Specials.ToCharArray()) < 0))
        {
            // Ordinal comparison keeps the result independent of the machine's culture. Finding
            // "ll" in "hello" gives index 2, returned as 3 and 4.
            var at = source.IndexOf(pattern, start, StringComparison.Ordinal);
            return at < 0
                ? DynValue.Nil
                : DynValue.NewTuple(
                    DynValue.NewNumber(at + 1),
                    DynValue.NewNumber(at + pattern.Length)
                );
        }
        var search = Pattern(source, pattern);
        var anchored = pattern.Length > 0 && pattern[0] == '^';
        // MatchAt starts past the '^', which is handled here by trying the start position only.
        var from = anchored ? 1 : 0;
        for (var s = start; s <= source.Length; s++)
        {
            var end = search.MatchAt(s, from);
            if (end != -1)
            {
                if (!find)
                {
                    return DynValue.NewTuple(search.Captures(s, end));
                }
                // The exclusive 0-based end equals the inclusive 1-based end, so it needs no
                // adjustment. Captures follow only up to Level, so a pattern without any yields
                // just the two positions.
                var values = new List<DynValue>
                {
                    DynValue.NewNumber(s + 1),
                    DynValue.NewNumber(end),
                };
                for (var i = 0; i < search.Level; i++)
                {
                    values.Add(search.Capture(i, s, end));
                }
                return DynValue.NewTuple([.. values]);
            }
            if (anchored)
            {
                break;
            }
        }
        return DynValue.Nil;
    }

    private DynValue GMatch(ScriptExecutionContext context, CallbackArguments args)
    {
        var source = Text(args, 0, "gmatch");
        var pattern = Text(args, 1, "gmatch");
        // Captured by the iterator below, this is the only progress kept between its calls.
        var next = 0;
        var iterator = Callback(
            "gmatch iterator",
            (_, _) =>
            {
                var search = Pattern(source, pattern);
                for (var s = next; s <= source.Length; s++)
                {
                    // Matching begins at pattern index 0, so a leading '^' gets no anchor handling
                    // here, unlike in find, match and gsub.
                    var end = search.MatchAt(s, 0);
                    if (end != -1)
                    {
                        // An empty match must move on by one or the iterator would return it
                        // forever. For "a*" over "ba", the matches are empty at 0, "a" at 1 and
                        // empty at 2, after which next is 3 and the loop no longer runs.
                        next = end == s ? end + 1 : end;
                        return DynValue.NewTuple(search.Captures(s, end));
                    }
                }
                next = source.Length + 1;
                return DynValue.Nil;
            }
        );
        // Where the kept-memory estimate finds the text that the iterator holds.
        iterator.Callback.AdditionalData = source;
        return iterator;
    }

    private DynValue Substitute(ScriptExecutionContext context, CallbackArguments args)
    {
        var source = Text(args, 0, "gsub");
        var pattern = Text(args, 1, "gsub");
        var replacement = args[2];
        if (
            replacement.Type
            is not (
                DataType.String
                or DataType.Number
                or DataType.Table
                or DataType.Function
                or DataType.ClrFunction
            )
        )
        {
            throw new ScriptRuntimeException(
                "bad argument #3 to 'gsub' (string/function/table expected)"
            );
        }
        // Without a numeric fourth argument there is no cap; zero or less skips the loop and
        // returns the text unchanged with a count of 0.
        var most =
            args.Count > 3 && args[3].Type == DataType.Number
                ? (long)args[3].Number
                : long.MaxValue;
        var anchored = pattern.Length > 0 && pattern[0] == '^';
        var from = anchored ? 1 : 0;
        var search = Pattern(source, pattern);
        var built = new StringBuilder();
        var s = 0;
        long count = 0;
        while (count < most)
        {
            var end = search.MatchAt(s, from);
            if (end != -1)
            {
                count++;
                AppendReplacement(context, built, search, replacement, s, end);
            }
            // A non-empty match is jumped over; an empty match or a miss copies one character so
            // the loop advances. Replacing "x*" with "-" in "abc" gives "-a-b-c-" and a count of
            // 4.
            if (end != -1 && end > s)
            {
                s = end;
            }
            else if (s < source.Length)
            {
                built.Append(source[s++]);
            }
            else
            {
                break;
            }
            if (built.Length > Limits.LongestText)
            {
                throw TooLong("string.gsub");
            }
            if (anchored)
            {
                break;
            }
        }
        // Copies what remains after the cap or an anchored pattern ended the loop. The length is
        // tested again because this tail, or a final replacement before the break, has not been
        // checked yet.
        built.Append(source, s, source.Length - s);
        if (built.Length > Limits.LongestText)
        {
            throw TooLong("string.gsub");
        }
        return DynValue.NewTuple(DynValue.NewString(built.ToString()), DynValue.NewNumber(count));
    }

    /// <summary>
    /// Relies on search still holding the captures of the match from start to end. A function
    /// replacement may itself call gsub, which works on its own LuaPattern and leaves this one
    /// alone.
    /// </summary>
    private void AppendReplacement(
        ScriptExecutionContext context,
        StringBuilder built,
        LuaPattern search,
        DynValue replacement,
        int start,
        int end
    )
    {
        DynValue value;
        switch (replacement.Type)
        {
            case DataType.String or DataType.Number:
                var text = replacement.CastToString();
                for (var i = 0; i < text.Length; i++)
                {
                    if (text[i] != '%')
                    {
                        built.Append(text[i]);
                        continue;
                    }
                    i++;
                    // A '%' at the very end reads as '\0' and so falls through to the error below.
                    var escaped = i < text.Length ? text[i] : '\0';
                    if (escaped == '%')
                    {
                        built.Append('%');
                    }
                    else if (char.IsAsciiDigit(escaped))
                    {
                        built.Append(
                            escaped == '0'
                                ? search.Whole(start, end)
                                : search.Capture(escaped - '1', start, end).CastToString()
                        );
                    }
                    else
                    {
                        throw new ScriptRuntimeException(
                            "invalid use of '%' in replacement string"
                        );
                    }
                    // Checked within the loop because one replacement can repeat a long match many
                    // times, as "%0%0%0" does.
                    if (built.Length > Limits.LongestText)
                    {
                        throw TooLong("string.gsub");
                    }
                }
                return;
            case DataType.Table:
                value = replacement.Table.Get(search.Capture(0, start, end));
                break;
            default:
                // The function receives the captures as its arguments, and ToScalar keeps only the
                // first of its results.
                value = context
                    .GetScript()
                    .Call(replacement, search.Captures(start, end))
                    .ToScalar();
                break;
        }
        // Nil or false leaves the matched text as it was, though the match still counts; true is
        // not accepted and raises the error below.
        if (value.IsNil() || (value.Type == DataType.Boolean && !value.Boolean))
        {
            built.Append(search.Whole(start, end));
        }
        else if (value.Type is DataType.String or DataType.Number)
        {
            built.Append(value.CastToString());
        }
        else
        {
            throw new ScriptRuntimeException(
                $"invalid replacement value (a {value.Type.ToLuaTypeString()})"
            );
        }
    }
}
