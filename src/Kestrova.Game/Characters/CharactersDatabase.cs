using System.Collections.Immutable;

namespace Kestrova.Game.Characters;

/// <summary>The data asset of the characters a player can choose, in the character screen's order.</summary>
public sealed record CharactersDatabase(ImmutableArray<string> Characters)
{
    public const string Path = "CharactersDatabase";
}
