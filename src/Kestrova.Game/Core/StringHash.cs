namespace Kestrova.Game.Core;

/// <summary>
/// The game's own hash of a text: the same on every machine, run and peer, unlike the runtime's, which changes
/// from one run to the next. Decisions that must agree everywhere, such as which mod items are locked, use it;
/// it is the same hash that the construction and group summaries use.
/// </summary>
public static class StringHash
{
    /// <summary>The string hash of <paramref name="text"/>, as <see cref="Hashing.HashText.Of"/> computes it.</summary>
    public static int Of(string text) => Hashing.HashText.Of(text);

    public static bool IsEven(string text) => (Of(text) & 1) == 0;
}
