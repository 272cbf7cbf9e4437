/*
 * Cuts script source into tokens just fine enough for LuaSourceGuard, which counts nesting, and
 * LuaLengthRewrite, which copies the text between tokens. A lexer makes one forward pass: each
 * call of Next skips space and comments, reads one token at the shared index and moves the index
 * past it, until it returns false. After a true result, Start and Position bound the token, so
 * they must be read before the next call.
 */
namespace Kestrova.Platform.Scripting;

/// <summary>The kinds of token that the source guard tells apart.</summary>
internal enum LuaToken
{
    None,
    /// <summary>
    /// Keywords come out as names too, except for not, so a caller tells them apart by the word
    /// that Next hands out.
    /// </summary>
    Name,
    Number,
    String,

    /// <summary>( [ {</summary>
    Open,

    /// <summary>) ] }</summary>
    Close,

    /// <summary>. or :</summary>
    Dot,

    /// <summary>- # ~ or not: an operator that may stand before its operand.</summary>
    Unary,
    Other,
}

/// <summary>Splits source text into coarse tokens, skipping comments and the insides of strings.</summary>
internal sealed class LuaLexer(string text)
{
    private int at;

    /// <summary>Where the last token began.</summary>
    public int Start { get; private set; }

    /// <summary>Just past the last token.</summary>
    public int Position => at;

    /// <summary>
    /// False means the end of the text. The word is filled only for names and for not; a caller
    /// that needs the characters of another token reads them at Start.
    /// </summary>
    public bool Next(out LuaToken token, out string word)
    {
        word = "";
        Start = at;
        while (true)
        {
            SkipSpace();
            if (at >= text.Length)
            {
                token = LuaToken.None;
                return false;
            }
            if (text[at] == '-' && Peek(1) == '-')
            {
                at += 2;
                // A long comment may span lines; a short one stops at the line break, which
                // SkipSpace then takes on the next turn.
                if (LongBracketLevel() is { } level)
                {
                    SkipLong(level);
                }
                else
                {
                    while (at < text.Length && text[at] != '\n')
                    {
                        at++;
                    }
                }
                continue;
            }
            break;
        }
        Start = at;
        var c = text[at];
        if (char.IsLetter(c) || c == '_')
        {
            var start = at;
            while (at < text.Length && (char.IsLetterOrDigit(text[at]) || text[at] == '_'))
            {
                at++;
            }
            word = text[start..at];
            token = word == "not" ? LuaToken.Unary : LuaToken.Name;
            return true;
        }
        if (char.IsDigit(c) || (c == '.' && char.IsDigit(Peek(1))))
        {
            SkipNumber();
            token = LuaToken.Number;
            return true;
        }
        if (c is '"' or '\'')
        {
            SkipQuoted(c);
            token = LuaToken.String;
            return true;
        }
        // A plain [ gives no level and leaves the index unmoved, so it goes on to be read as an
        // opening bracket.
        if (c == '[' && LongBracketLevel() is { } opening)
        {
            SkipLong(opening);
            token = LuaToken.String;
            return true;
        }
        at++;
        token = c switch
        {
            '(' or '[' or '{' => LuaToken.Open,
            ')' or ']' or '}' => LuaToken.Close,
            '.' when Peek(0) == '.' => SkipDots(),
            '.' or ':' => LuaToken.Dot,
            '-' or '#' => LuaToken.Unary,
            '~' when Peek(0) == '=' => Skip(1, LuaToken.Other),
            '~' => LuaToken.Unary,
            _ => LuaToken.Other,
        };
        return true;
    }

    private char Peek(int ahead) => at + ahead < text.Length ? text[at + ahead] : '\0';

    private LuaToken Skip(int count, LuaToken token)
    {
        at += count;
        return token;
    }

    private LuaToken SkipDots()
    {
        while (Peek(0) == '.')
        {
            at++;
        }
        return LuaToken.Other;
    }

    private void SkipSpace()
    {
        while (at < text.Length && char.IsWhiteSpace(text[at]))
        {
            at++;
        }
    }

    private void SkipNumber()
    {
        while (at < text.Length)
        {
            var c = text[at];
            // The sign of an exponent belongs to the number: without this step 1e-5 would split
            // into 1e, a unary minus and 5.
            if (c is 'e' or 'E' or 'p' or 'P' && Peek(1) is '+' or '-')
            {
                at += 2;
            }
            else if (char.IsLetterOrDigit(c) || c == '.')
            {
                at++;
            }
            else
            {
                return;
            }
        }
    }

    private void SkipQuoted(char quote)
    {
        at++;
        while (at < text.Length && text[at] != quote && text[at] != '\n')
        {
            // A backslash takes the next character along, so an escaped quote does not end the
            // string. This can carry the index past the end of the text, which Math.Min below
            // brings back.
            at += text[at] == '\\' ? 2 : 1;
        }
        at = Math.Min(text.Length, at + 1);
    }

    /// <summary>At "[" followed by any "=" and "[", the number of "="; moves past the opening.</summary>
    private int? LongBracketLevel()
    {
        if (Peek(0) != '[')
        {
            return null;
        }
        var level = 0;
        while (Peek(1 + level) == '=')
        {
            level++;
        }
        // The index moves only once the second [ is found: [==[ gives 2 and moves it by 4, while
        // [=x gives null.
        if (Peek(1 + level) != '[')
        {
            return null;
        }
        at += level + 2;
        return level;
    }

    private void SkipLong(int level)
    {
        var closing = "]" + new string('=', level) + "]";
        // Only a closing bracket with the same number of = counts, so ]] inside [=[ ]=] is
        // content.
        var end = text.IndexOf(closing, at, StringComparison.Ordinal);
        at = end < 0 ? text.Length : end + closing.Length;
    }
}
