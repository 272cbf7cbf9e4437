using System.Collections.Frozen;
using System.Text;

namespace Kestrova.Platform.Scripting;

/// <summary>
/// Rewrites the length of a named table, <c>#t</c> or <c>#self.items[k]</c>, into a call that finds the
/// border in logarithmic time.
/// </summary>
/// <remarks>
/// The interpreter counts a table again from 1 after every append, so <c>t[#t + 1] = v</c> in a loop is
/// quadratic: 100,000 appends run for minutes in a budget of a few million steps. Other operands of
/// <c>#</c> are left alone. The rewrite keeps every line where it was, so messages name the same lines.
/// </remarks>
internal static class LuaLengthRewrite
{
    /// <summary>The local that each rewritten chunk reads the length function from, through the string table.</summary>
    public const string Function = "__length_of";

    private static readonly FrozenSet<string> Keywords = new[]
    {
        "and",
        "break",
        "do",
        "else",
        "elseif",
        "end",
        "false",
        "for",
        "function",
        "goto",
        "if",
        "in",
        "local",
        "nil",
        "not",
        "or",
        "repeat",
        "return",
        "then",
        "true",
        "until",
        "while",
    }.ToFrozenSet(StringComparer.Ordinal);

    public static string Apply(string text)
    {
        if (text.StartsWith('#') || !text.Contains('#', StringComparison.Ordinal))
        {
            return text;
        }
        var tokens = Tokens(text);
        var rewritten = new StringBuilder(text.Length + 64);
        rewritten
            .Append("local ")
            .Append(Function)
            .Append(" = ('').")
            .Append(Function)
            .Append("; ");
        var copied = 0;
        var changed = false;
        for (var i = 0; i < tokens.Count; i++)
        {
            if (text[tokens[i].Start] != '#' || tokens[i].Kind != LuaToken.Unary)
            {
                continue;
            }
            var end = OperandEnd(tokens, i + 1, text);
            if (end < 0)
            {
                continue;
            }
            rewritten.Append(text, copied, tokens[i].Start - copied);
            rewritten.Append(Function).Append('(');
            rewritten.Append(text, tokens[i + 1].Start, tokens[end].End - tokens[i + 1].Start);
            rewritten.Append(')');
            copied = tokens[end].End;
            changed = true;
            i = end;
        }
        if (!changed)
        {
            return text;
        }
        rewritten.Append(text, copied, text.Length - copied);
        return rewritten.ToString();
    }

    /// <summary>The last token of a name chain a.b[c] that starts at <paramref name="first"/>, or -1.</summary>
    private static int OperandEnd(List<Token> tokens, int first, string text)
    {
        if (
            first >= tokens.Count
            || tokens[first].Kind != LuaToken.Name
            || Keywords.Contains(tokens[first].Word)
        )
        {
            return -1;
        }
        var last = first;
        var at = first + 1;
        while (at < tokens.Count)
        {
            var token = tokens[at];
            if (token.Kind == LuaToken.Dot && text[token.Start] == '.')
            {
                if (at + 1 >= tokens.Count || tokens[at + 1].Kind != LuaToken.Name)
                {
                    return -1;
                }
                last = at + 1;
                at += 2;
            }
            else if (token.Kind == LuaToken.Open && text[token.Start] == '[')
            {
                var close = Matching(tokens, at);
                if (close < 0)
                {
                    return -1;
                }
                last = close;
                at = close + 1;
            }
            else
            {
                break;
            }
        }
        if (at < tokens.Count)
        {
            var next = tokens[at];
            var calls =
                next.Kind is LuaToken.Open or LuaToken.String
                && text[next.Start] is '(' or '{' or '"' or '\'' or '[';
            if (calls || next.Kind == LuaToken.Dot || text[next.Start] == '^')
            {
                return -1;
            }
        }
        return last;
    }

    private static int Matching(List<Token> tokens, int open)
    {
        var depth = 0;
        for (var i = open; i < tokens.Count; i++)
        {
            depth += tokens[i].Kind switch
            {
                LuaToken.Open => 1,
                LuaToken.Close => -1,
                _ => 0,
            };
            if (depth == 0)
            {
                return i;
            }
        }
        return -1;
    }

    private static List<Token> Tokens(string text)
    {
        var lexer = new LuaLexer(text);
        var tokens = new List<Token>();
        while (lexer.Next(out var kind, out var word))
        {
            tokens.Add(new Token(kind, lexer.Start, lexer.Position, word));
        }
        return tokens;
    }

    private readonly record struct Token(LuaToken Kind, int Start, int End, string Word);
}
