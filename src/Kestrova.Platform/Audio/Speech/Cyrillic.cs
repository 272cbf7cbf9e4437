/*
 * Turns a Cyrillic word into phones one letter at a time, without regard to stress or neighbouring
 * letters. SpeechTextReader hands it lowered runs of at most 24 letters, and the phones go
 * straight onto the caller's list. If a word adds none, as a lone "ь" does, the reader moves on to
 * the next word.
 */
using System.Collections.Frozen;

namespace Kestrova.Platform.Audio.Speech;

/// <summary>Cyrillic letters as their nearest English sounds; the hard and soft signs are silent.</summary>
internal static class Cyrillic
{
    /// <summary>
    /// Keys are lower case only, so a capital would be dropped. Phones are in speaking order: "юла"
    /// gives Y, Uw, L, Aa.
    /// </summary>
    private static readonly FrozenDictionary<char, Phone[]> Letters = new Dictionary<char, Phone[]>
    {
        ['а'] = [Phone.Aa],
        ['б'] = [Phone.B],
        ['в'] = [Phone.V],
        ['г'] = [Phone.G],
        ['ґ'] = [Phone.G],
        ['д'] = [Phone.D],
        ['е'] = [Phone.Y, Phone.Eh],
        ['є'] = [Phone.Y, Phone.Eh],
        ['ё'] = [Phone.Y, Phone.Ao],
        ['ж'] = [Phone.Zh],
        ['з'] = [Phone.Z],
        ['и'] = [Phone.Iy],
        ['і'] = [Phone.Iy],
        ['ї'] = [Phone.Y, Phone.Iy],
        ['й'] = [Phone.Y],
        ['к'] = [Phone.K],
        ['л'] = [Phone.L],
        ['м'] = [Phone.M],
        ['н'] = [Phone.N],
        ['о'] = [Phone.Ao],
        ['п'] = [Phone.P],
        ['р'] = [Phone.R],
        ['с'] = [Phone.S],
        ['т'] = [Phone.T],
        ['у'] = [Phone.Uw],
        ['ў'] = [Phone.W],
        ['ф'] = [Phone.F],
        ['х'] = [Phone.H],
        ['ц'] = [Phone.T, Phone.S],
        ['ч'] = [Phone.Ch],
        ['ш'] = [Phone.Sh],
        ['щ'] = [Phone.Sh],
        ['ъ'] = [],
        ['ы'] = [Phone.Ih],
        ['ь'] = [],
        ['э'] = [Phone.Eh],
        ['ю'] = [Phone.Y, Phone.Uw],
        ['я'] = [Phone.Y, Phone.Aa],
    }.ToFrozenDictionary();

    /// <summary>Appends the sounds of a lower-case Cyrillic word; letters without a sound are skipped.</summary>
    public static void Say(string word, List<Phone> phones)
    {
        foreach (var letter in word)
        {
            // The reader counts U+0400 to U+04FF as Cyrillic, more than the table holds, so a miss
            // must not throw.
            if (Letters.TryGetValue(letter, out var sounds))
            {
                phones.AddRange(sounds);
            }
        }
    }
}
