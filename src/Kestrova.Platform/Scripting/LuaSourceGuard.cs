namespace Kestrova.Platform.Scripting;

/// <summary>
/// Looks at source text before the interpreter compiles it. The compiler recurses on nesting, and source
/// nested some 100,000 levels deep ends the process, so deep text is refused first; so is dumped bytecode,
/// and text so long that compiling it would hold the game up.
/// </summary>
internal sealed class LuaSourceGuard(int deepest, int longest)
{
    private const string DumpHeader = "MoonSharp_dump_b64::";

    /// <summary>The text as it may be compiled, or a refusal.</summary>
    public string Check(string text)
    {
        var start = 0;
        while (start < text.Length && char.IsWhiteSpace(text[start]))
        {
            start++;
        }
        if (
            string.CompareOrdinal(text, start, DumpHeader, 0, DumpHeader.Length) == 0
            || (start < text.Length && text[start] == '\x1b')
        )
        {
            throw new LuaSourceException("compiled chunks are not loaded, only source text");
        }
        if (text.Length > longest)
        {
            throw new LuaSourceException($"the source is longer than {longest:N0} characters");
        }
        if (Nesting(text) > deepest)
        {
            throw new LuaSourceException($"the source nests deeper than {deepest} levels");
        }
        return LuaLengthRewrite.Apply(text);
    }

    /// <summary>
    /// The deepest nesting that the compiler would recurse through: brackets and blocks, a run of unary
    /// operators, and a chain of calls such as f()()().
    /// </summary>
    internal static int Nesting(string text)
    {
        var lexer = new LuaLexer(text);
        var outerChains = new Stack<int>();
        var depth = 0;
        var chain = 0;
        var unary = 0;
        var deepest = 0;
        var previous = LuaToken.None;
        var nameAfterDot = false;
        while (lexer.Next(out var token, out var word))
        {
            var callFollowsSuffix =
                token is LuaToken.Open or LuaToken.String
                && (
                    previous is LuaToken.Close or LuaToken.String
                    || (previous == LuaToken.Name && nameAfterDot)
                );
            if (callFollowsSuffix)
            {
                chain++;
            }
            else if (token is not (LuaToken.Close or LuaToken.Dot or LuaToken.Name))
            {
                chain = 0;
            }
            nameAfterDot = token == LuaToken.Name && previous == LuaToken.Dot;
            unary = token == LuaToken.Unary ? unary + 1 : 0;
            switch (token)
            {
                case LuaToken.Open:
                    outerChains.Push(chain);
                    chain = 0;
                    depth++;
                    break;
                case LuaToken.Close:
                    depth = Math.Max(0, depth - 1);
                    chain = outerChains.Count > 0 ? outerChains.Pop() : 0;
                    break;
                case LuaToken.Name when word is "if" or "do" or "function" or "repeat":
                    depth++;
                    break;
                case LuaToken.Name when word is "end" or "until":
                    depth = Math.Max(0, depth - 1);
                    break;
            }
            deepest = Math.Max(deepest, depth + chain + unary);
            previous = token;
        }
        return deepest;
    }
}
