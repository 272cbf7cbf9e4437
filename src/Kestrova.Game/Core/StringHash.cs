namespace Kestrova.Game.Core;

/// <summary>
/// The game's own hash of a text: the same on every machine, run and peer, unlike the runtime's, which changes
/// from one run to the next. Decisions that must agree everywhere, such as which mod items are locked, use it.
/// </summary>
public static class StringHash
{
    private const uint Offset = 2166136261;
    private const uint Prime = 16777619;

    /// <summary>FNV-1a over the text's UTF-16 code units, low byte then high byte.</summary>
    public static int Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var hash = Offset;
        foreach (var c in text)
        {
            hash = (hash ^ (byte)c) * Prime;
            hash = (hash ^ (byte)(c >> 8)) * Prime;
        }
        return unchecked((int)hash);
    }

    public static bool IsEven(string text) => (Of(text) & 1) == 0;
}
