/*
 * Matches one pattern against one text by recursive backtracking. MatchAt clears the captures and
 * calls Match, which walks plain items in a loop and recurses, through the expand and capture
 * methods, where it may have to come back and try another way. A failed try returns -1 and undoes
 * its captures. After a match, Capture, Captures and Whole read the result from the start and end
 * that the caller kept, and the captures hold only until the next MatchAt.
 */
using MoonSharp.Interpreter;

namespace Kestrova.Platform.Scripting;

/// <summary>
/// One search of a Lua pattern in a text, with the standard library's rules, that counts its steps: the
/// library's own matcher backtracks where no interpreter step is counted, and a pattern such as
/// ".-.-.-.-x" over a long text would run for hours.
/// </summary>
internal sealed class LuaPattern
{
    /// <summary>
    /// Both marks stand in a capture's Length in place of a real length, so they must stay
    /// negative: Unfinished for a capture whose ) has not been reached, Position for an empty ()
    /// that records only where it stands.
    /// </summary>
    private const int Unfinished = -1;
    private const int Position = -2;

    /// <summary>Recursion of the matcher, as the standard library bounds it.</summary>
    private const int DeepestMatch = 200;

    private readonly string source;
    private readonly string pattern;
    private readonly long mostSteps;
    private readonly Func<LuaLimitException> over;
    private readonly (int Start, int Length)[] captures = new (int, int)[32];
    private int depth;
    /// <summary>
    /// MatchAt does not reset this, so the limit covers all the start positions tried on one
    /// instance together.
    /// </summary>
    private long steps;

    public LuaPattern(string source, string pattern, long mostSteps, Func<LuaLimitException> over)
    {
        this.source = source;
        this.pattern = pattern;
        this.mostSteps = mostSteps;
        this.over = over;
    }

    /// <summary>Captures of the last match.</summary>
    public int Level { get; private set; }

    /// <summary>Where the match that starts at <paramref name="at"/> and pattern position <paramref name="from"/> ends, or -1.</summary>
    public int MatchAt(int at, int from)
    {
        Level = 0;
        depth = 0;
        return Match(at, from);
    }

    private void Step()
    {
        if (++steps > mostSteps)
        {
            throw over();
        }
    }

    private static ScriptRuntimeException Error(string message) => new(message);

    /// <summary>
    /// Returns the index in the text just past the match, or -1. Plain items stay in the loop, so a
    /// long literal pattern costs one level of depth. A leading ^ is compared like any other
    /// character here, so a caller that wants an anchor must start past it.
    /// </summary>
    private int Match(int s, int p)
    {
        Step();
        if (++depth > DeepestMatch)
        {
            throw Error("pattern too complex");
        }
        try
        {
            while (true)
            {
                if (p == pattern.Length)
                {
                    return s;
                }
                switch (pattern[p])
                {
                    case '(':
                        return p + 1 < pattern.Length && pattern[p + 1] == ')'
                            ? StartCapture(s, p + 2, Position)
                            : StartCapture(s, p + 1, Unfinished);
                    case ')':
                        return EndCapture(s, p + 1);
                    case '$' when p + 1 == pattern.Length:
                        return s == source.Length ? s : -1;
                    case '%' when p + 1 < pattern.Length && pattern[p + 1] == 'b':
                        s = MatchBalance(s, p + 2);
                        if (s == -1)
                        {
                            return -1;
                        }
                        p += 4;
                        continue;
                    case '%' when p + 1 < pattern.Length && pattern[p + 1] == 'f':
                    {
                        p += 2;
                        if (p >= pattern.Length || pattern[p] != '[')
                        {
                            throw Error("missing '[' after '%f' in pattern");
                        }
                        var end = ClassEnd(p);
                        // The edges of the text count as '\0'. The frontier takes no text: %f[%a]
                        // on " cat" matches at index 1, where the space before is outside the set
                        // and the c is inside.
                        var previous = s == 0 ? '\0' : source[s - 1];
                        var current = s < source.Length ? source[s] : '\0';
                        if (
                            MatchBracketClass(previous, p, end - 1)
                            || !MatchBracketClass(current, p, end - 1)
                        )
                        {
                            return -1;
                        }
                        p = end;
                        continue;
                    }
                    case '%' when p + 1 < pattern.Length && char.IsAsciiDigit(pattern[p + 1]):
                        s = MatchCapture(s, pattern[p + 1]);
                        if (s == -1)
                        {
                            return -1;
                        }
                        p += 2;
                        continue;
                }
                // Found before the text is looked at, so a malformed item raises its error even
                // where the text has run out.
                var classEnd = ClassEnd(p);
                var matches = s < source.Length && SingleMatch(source[s], p, classEnd);
                if (classEnd < pattern.Length)
                {
                    switch (pattern[classEnd])
                    {
                        case '?':
                            if (matches)
                            {
                                // Taking the character is tried first; if the rest then fails, the
                                // loop goes on without it at the same s.
                                var result = Match(s + 1, classEnd + 1);
                                if (result != -1)
                                {
                                    return result;
                                }
                            }
                            p = classEnd + 1;
                            continue;
                        case '+':
                            return matches ? MaxExpand(s + 1, p, classEnd) : -1;
                        case '*':
                            return MaxExpand(s, p, classEnd);
                        case '-':
                            return MinExpand(s, p, classEnd);
                    }
                }
                if (!matches)
                {
                    return -1;
                }
                s++;
                p = classEnd;
            }
        }
        finally
        {
            depth--;
        }
    }

    /// <summary>
    /// Takes as many characters as fit, then gives them back one at a time until the rest matches.
    /// For a*ab on aab, count reaches 2, the rest ab fails at index 2 and matches at index 1, so
    /// the result is 3.
    /// </summary>
    private int MaxExpand(int s, int p, int classEnd)
    {
        var count = 0;
        while (s + count < source.Length && SingleMatch(source[s + count], p, classEnd))
        {
            // No Match runs in this loop, so it has to count its own steps.
            Step();
            count++;
        }
        for (; count >= 0; count--)
        {
            var result = Match(s + count, classEnd + 1);
            if (result != -1)
            {
                return result;
            }
        }
        return -1;
    }

    /// <summary>
    /// Tries the rest first and takes one more character only when that fails, which gives the
    /// shortest match. Each turn is counted by the Step in Match.
    /// </summary>
    private int MinExpand(int s, int p, int classEnd)
    {
        while (true)
        {
            var result = Match(s, classEnd + 1);
            if (result != -1)
            {
                return result;
            }
            if (s < source.Length && SingleMatch(source[s], p, classEnd))
            {
                s++;
            }
            else
            {
                return -1;
            }
        }
    }

    private int StartCapture(int s, int p, int what)
    {
        if (Level >= captures.Length)
        {
            throw Error("too many captures");
        }
        captures[Level++] = (s, what);
        var result = Match(s, p);
        if (result == -1)
        {
            // Backtracking must leave Level as it was, or the next way tried would see a capture
            // that is not part of it.
            Level--;
        }
        return result;
    }

    private int EndCapture(int s, int p)
    {
        var open = CaptureToClose();
        captures[open].Length = s - captures[open].Start;
        var result = Match(s, p);
        if (result == -1)
        {
            // Opened again, since another way through the pattern may close the capture at a
            // different place.
            captures[open].Length = Unfinished;
        }
        return result;
    }

    private int CaptureToClose()
    {
        // The newest open capture is closed first, so in ((a)b) the first ) ends capture 1 and the
        // second ends capture 0. Position captures are passed over.
        for (var level = Level - 1; level >= 0; level--)
        {
            if (captures[level].Length == Unfinished)
            {
                return level;
            }
        }
        throw Error("invalid pattern capture");
    }

    private int MatchCapture(int s, char digit)
    {
        var index = digit - '1';
        // %1 is index 0, while %0 gives -1 and is refused. A capture that is still open has no
        // length yet, so (a%1) is an error once the a has matched.
        if (index < 0 || index >= Level || captures[index].Length == Unfinished)
        {
            throw Error("invalid capture index %" + (index + 1));
        }
        var (start, length) = captures[index];
        if (
            source.Length - s >= length
            && string.CompareOrdinal(source, start, source, s, length) == 0
        )
        {
            return s + length;
        }
        return -1;
    }

    /// <summary>
    /// Here p stands on the opening delimiter. %b() on (a(b)) counts 1, 2, 1, 0 and returns 6, just
    /// past the last bracket.
    /// </summary>
    private int MatchBalance(int s, int p)
    {
        if (p + 1 >= pattern.Length)
        {
            throw Error("missing arguments to '%b'");
        }
        if (s >= source.Length || source[s] != pattern[p])
        {
            return -1;
        }
        var open = pattern[p];
        var close = pattern[p + 1];
        var count = 1;
        while (++s < source.Length)
        {
            Step();
            if (source[s] == close)
            {
                if (--count == 0)
                {
                    return s + 1;
                }
            }
            else if (source[s] == open)
            {
                count++;
            }
        }
        return -1;
    }

    /// <summary>
    /// Returns the index just past one item: a character, a % pair or a whole set in brackets. It
    /// also checks the item's form, which lets SingleMatch and MatchBracketClass index the pattern
    /// without bounds checks.
    /// </summary>
    private int ClassEnd(int p)
    {
        var c = pattern[p++];
        if (c == '%')
        {
            if (p >= pattern.Length)
            {
                throw Error("malformed pattern (ends with '%')");
            }
            return p + 1;
        }
        if (c == '[')
        {
            if (p < pattern.Length && pattern[p] == '^')
            {
                p++;
            }
            // The body runs once before ] is looked for, so a ] right after [ or [^ belongs to the
            // set, as in []]. When the pattern runs out, the condition keeps the loop going so
            // that the check at its top raises the error.
            do
            {
                if (p >= pattern.Length)
                {
                    throw Error("malformed pattern (missing ']')");
                }
                if (pattern[p++] == '%' && p < pattern.Length)
                {
                    p++;
                }
            } while (p >= pattern.Length || pattern[p] != ']');
            return p + 1;
        }
        return p;
    }

    private bool SingleMatch(char c, int p, int classEnd) =>
        pattern[p] switch
        {
            '.' => true,
            '%' => MatchClass(c, pattern[p + 1]),
            '[' => MatchBracketClass(c, p, classEnd - 1),
            _ => pattern[p] == c,
        };

    /// <summary>
    /// Here p is the index of [ and classEnd that of the closing ], one less than the classEnd that
    /// SingleMatch is given.
    /// </summary>
    private bool MatchBracketClass(char c, int p, int classEnd)
    {
        var found = true;
        if (pattern[p + 1] == '^')
        {
            found = false;
            p++;
        }
        while (++p < classEnd)
        {
            if (pattern[p] == '%')
            {
                p++;
                if (MatchClass(c, pattern[p]))
                {
                    return found;
                }
            }
            else if (p + 2 < classEnd && pattern[p + 1] == '-')
            {
                // A - just before the closing ] does not reach this branch and is compared as a
                // character, so [a-] holds a and -.
                p += 2;
                if (pattern[p - 2] <= c && c <= pattern[p])
                {
                    return found;
                }
            }
            else if (pattern[p] == c)
            {
                return found;
            }
        }
        return !found;
    }

    /// <summary>The classes of the standard library, for the first 128 characters as its C locale sees them.</summary>
    private static bool MatchClass(char c, char kind)
    {
        bool matches;
        switch (char.ToLowerInvariant(kind))
        {
            case 'a':
                matches = char.IsAsciiLetter(c);
                break;
            case 'c':
                matches = c < 32 || c == 127;
                break;
            case 'd':
                matches = char.IsAsciiDigit(c);
                break;
            case 'g':
                matches = c > 32 && c < 127;
                break;
            case 'l':
                matches = char.IsAsciiLetterLower(c);
                break;
            case 'p':
                matches = c > 32 && c < 127 && !char.IsAsciiLetterOrDigit(c);
                break;
            case 's':
                matches = c is ' ' or '\t' or '\n' or '\r' or '\f' or '\v';
                break;
            case 'u':
                matches = char.IsAsciiLetterUpper(c);
                break;
            case 'w':
                matches = char.IsAsciiLetterOrDigit(c);
                break;
            case 'x':
                matches = char.IsAsciiHexDigit(c);
                break;
            default:
                // Any other character stands for itself, as in %. or %%, and returns here so that
                // the inversion below is not applied.
                return kind == c;
        }
        // An upper-case letter means the complement: %D on x finds no digit and returns true.
        return char.IsAsciiLetterUpper(kind) ? !matches : matches;
    }

    /// <summary>Capture <paramref name="index"/> of the match from <paramref name="start"/> to <paramref name="end"/>, as a script value.</summary>
    public DynValue Capture(int index, int start, int end)
    {
        if (index >= Level)
        {
            if (index != 0)
            {
                throw Error("invalid capture index %" + (index + 1));
            }
            return DynValue.NewString(source[start..end]);
        }
        var (from, length) = captures[index];
        // A pattern such as (a can match to its end with the capture still open, which comes to
        // light only here. Positions are given from 1, as Lua counts.
        return length switch
        {
            Unfinished => throw Error("unfinished capture"),
            Position => DynValue.NewNumber(from + 1),
            _ => DynValue.NewString(source.Substring(from, length)),
        };
    }

    /// <summary>The text of the whole match.</summary>
    public string Whole(int start, int end) => source[start..end];

    /// <summary>Every capture of the match, or the whole match when the pattern has none.</summary>
    public DynValue[] Captures(int start, int end)
    {
        var count = Level == 0 ? 1 : Level;
        var values = new DynValue[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = Capture(i, start, end);
        }
        return values;
    }
}
