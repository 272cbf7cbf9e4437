/*
 * Folds the hashes of a chunk's multiblocks into one number by XOR, so the order in which they are
 * stored does not matter, and returns the kept result until _modified is set again.
 */
using System.Text;
using Kestrova.Game.Core.Hashing;

namespace Kestrova.Game.Core.Model;

/// <summary>The construction hash of a chunk: its multiblocks' hashes folded together.</summary>
public sealed partial class Chunk
{
    private int _cachedHash;

    public int GetHash()
    {
        if (!_modified)
        {
            return _cachedHash;
        }
        var folded = 0;
        var parts = new StringBuilder();
        foreach (var list in _blocksMap.Values)
        {
            foreach (var multiBlock in list)
            {
                var hash = multiBlock.GetHash();
                folded ^= hash;
                if (parts.Length > 0)
                {
                    parts.Append(',');
                }
                parts.Append(HashText.Int(hash));
            }
        }
        var text = HashText.Int(folded);
        // Only the folded number is hashed below; the braces list the single hashes for reading,
        // as in "6{5,3}", where 5 xor 3 is 6.
        Summary = text + "{" + parts + "}";
        _cachedHash = HashText.Of(text);
        _modified = false;
        return _cachedHash;
    }
}
