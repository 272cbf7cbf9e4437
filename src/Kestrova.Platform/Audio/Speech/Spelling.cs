/*
 * Turns one lower-case word into a list of Phone values. Say first looks the word up in a table of
 * ready answers and, when it is not there, starts a Reader that walks the letters from left to
 * right. Read sends each letter to Vowel or Consonant, which pass the longer sets of rules on to
 * OVowel and SConsonant. A rule looks at the letters around index i, adds up to two sounds and
 * moves i past the letters it has used. Rules are tried in order and the first match wins, so a
 * special spelling has to stand before the general one it overlaps.
 */
using System.Collections.Frozen;

namespace Kestrova.Platform.Audio.Speech;

/// <summary>
/// English spelling to sounds: a few common words said as they are, the rest by rules that look at the letters
/// around each one. Words are lower-case letters a to z.
/// </summary>
internal static class Spelling
{
    // Common words that the rules would get wrong.
    private static readonly FrozenDictionary<string, Phone[]> Words = new Dictionary<string, string>
    {
        ["a"] = "ax",
        ["the"] = "dh ax",
        ["of"] = "ah v",
        ["to"] = "t uw",
        ["do"] = "d uw",
        ["who"] = "h uw",
        ["you"] = "y uw",
        ["your"] = "y ao r",
        ["one"] = "w ah n",
        ["two"] = "t uw",
        ["four"] = "f ao r",
        ["eight"] = "ey t",
        ["was"] = "w ah z",
        ["is"] = "ih z",
        ["his"] = "h ih z",
        ["as"] = "ae z",
        ["are"] = "aa r",
        ["said"] = "s eh d",
        ["says"] = "s eh z",
        ["have"] = "h ae v",
        ["give"] = "g ih v",
        ["live"] = "l ih v",
        ["love"] = "l ah v",
        ["come"] = "k ah m",
        ["some"] = "s ah m",
        ["done"] = "d ah n",
        ["none"] = "n ah n",
        ["what"] = "w ah t",
        ["been"] = "b ih n",
        ["eye"] = "ay",
        ["there"] = "dh eh r",
        ["where"] = "w eh r",
        ["here"] = "h iy r",
        ["were"] = "w er",
        ["they"] = "dh ey",
        ["their"] = "dh eh r",
        ["from"] = "f r ah m",
        ["does"] = "d ah z",
        ["could"] = "k uh d",
        ["would"] = "w uh d",
        ["should"] = "sh uh d",
        ["through"] = "th r uw",
        ["friend"] = "f r eh n d",
        ["people"] = "p iy p ax l",
        ["any"] = "eh n iy",
        ["many"] = "m eh n iy",
        ["again"] = "ax g eh n",
        ["water"] = "w ao t er",
        ["only"] = "ow n l iy",
        ["put"] = "p uh t",
        ["pull"] = "p uh l",
        ["push"] = "p uh sh",
        ["full"] = "f uh l",
        ["very"] = "v eh r iy",
        ["every"] = "eh v r iy",
        ["over"] = "ow v er",
        ["hello"] = "h eh l ow",
    }.ToFrozenDictionary(pair => pair.Key, pair => Parse(pair.Value));

    // Words whose "th" is voiced.
    private static readonly FrozenSet<string> VoicedTh = new[]
    {
        "this",
        "that",
        "these",
        "those",
        "them",
        "then",
        "than",
        "though",
        "thus",
        "with",
        "other",
        "mother",
        "father",
        "brother",
        "together",
        "weather",
    }.ToFrozenSet();

    /// <summary>Appends the sounds of one word.</summary>
    public static void Say(string word, List<Phone> phones)
    {
        // The lookup is exact, so a word with a capital letter misses the table and falls to the
        // rules. A word found here skips the rules altogether.
        if (Words.TryGetValue(word, out var known))
        {
            // AddRange copies the sounds, so the array shared by later lookups stays out of the
            // caller's hands. The list is added to, not cleared.
            phones.AddRange(known);
            return;
        }
        // Voicing of "th" is settled once for the whole word, because the letters alone do not
        // tell "this" from "thin". An empty word adds no sounds, as the loop in Read does not run.
        new Reader(word, VoicedTh.Contains(word), phones).Read();
    }

    /// <summary>True for a word that carries little meaning and so no accent of its own.</summary>
    public static bool IsLight(string word) =>
        word.Length <= 2 || word is "the" or "and" or "for" or "but" or "not" or "are" or "was";

    /// <summary>
    /// Splits at single spaces and matches enum names without regard to case, so "dh ax" gives Dh,
    /// Ax. An unknown name or a doubled space makes Enum.Parse throw while the table is being
    /// built, which breaks the whole class and not just that one word.
    /// </summary>
    private static Phone[] Parse(string sounds) =>
        [.. sounds.Split(' ').Select(name => Enum.Parse<Phone>(name, ignoreCase: true))];

    /// <summary>
    /// Counts "y" as a vowel, unlike HasOtherVowel. The '\0' that At returns outside the word is
    /// not a vowel, so tests for "no vowel follows" also pass at the end of a word.
    /// </summary>
    private static bool IsVowelLetter(char c) => c is 'a' or 'e' or 'i' or 'o' or 'u' or 'y';

    /// <summary>
    /// Holds the reading position for a single word. The methods marked readonly only look; the
    /// others move i or add sounds.
    /// </summary>
    private ref struct Reader(string word, bool voicedTh, List<Phone> phones)
    {
        private readonly string w = word;
        /// <summary>
        /// Index of the first letter not yet dealt with. It only grows, and a rule may look back
        /// with At(-1) at letters already used.
        /// </summary>
        private int i;

        public void Read()
        {
            // Each pass must move i by at least one letter, even for a silent one, or the loop
            // would not end.
            while (i < w.Length)
            {
                var c = w[i];
                // A "y" is a consonant only at the start of a word with a vowel letter after it,
                // as in "yes". In "type", or alone, it goes to Vowel.
                if (IsVowelLetter(c) && !(c == 'y' && i == 0 && IsVowelLetter(At(1))))
                {
                    Vowel(c);
                }
                else
                {
                    Consonant(c);
                }
            }
        }

        /// <summary>
        /// Gives '\0' before the start and past the end, so rules can look in both directions
        /// without checking bounds first.
        /// </summary>
        private readonly char At(int offset)
        {
            var k = i + offset;
            return k >= 0 && k < w.Length ? w[k] : '\0';
        }

        /// <summary>
        /// Tests whether the word goes on with these letters from i. When fewer letters remain than
        /// are asked for, the comparison is unequal rather than an error.
        /// </summary>
        private readonly bool Next(string letters) =>
            string.CompareOrdinal(w, i, letters, 0, letters.Length) == 0;

        /// <summary>
        /// True when nothing is left after the given number of letters from i: AtEnd(1) means the
        /// current letter is the last one.
        /// </summary>
        private readonly bool AtEnd(int offset) => i + offset >= w.Length;

        /// <summary>
        /// Looks through the whole word, before and after i. "y" is left out here, so the "y" of
        /// "my" counts as the word's sole vowel.
        /// </summary>
        private readonly bool HasOtherVowel()
        {
            for (var k = 0; k < w.Length; k++)
            {
                if (k != i && w[k] is 'a' or 'e' or 'i' or 'o' or 'u')
                {
                    return true;
                }
            }
            return false;
        }

        // A vowel, one consonant and a final silent "e" (or "es", "ed"): the vowel says its name.
        private readonly bool MagicE()
        {
            var consonant = At(1);
            // "w" and "x" do not make the vowel long: "taxes" keeps a short "a" and comes out as T
            // Ae K S Ih Z.
            if (consonant == '\0' || IsVowelLetter(consonant) || consonant is 'w' or 'x')
            {
                return false;
            }
            if (At(2) != 'e')
            {
                return false;
            }
            // In "make" i is 1, so AtEnd(3) holds as 1 + 3 reaches the length of 4. One more
            // letter may follow if it is "s", "d" or "r" and ends the word, as in "makes", "baked"
            // and "maker".
            return AtEnd(3) || (At(3) is 's' or 'd' or 'r' && AtEnd(4));
        }

        // "nation", "vision": a vowel before one consonant and "ion" says its name.
        private readonly bool IsBeforeIon() =>
            At(1) is 't' or 's' && At(2) == 'i' && At(3) == 'o' && At(4) == 'n';

        /// <summary>
        /// The count of letters is separate from what the rule matched. A rule often takes fewer
        /// letters than it tested and leaves the rest for later passes, which give them their own
        /// sounds.
        /// </summary>
        private void Add(Phone phone, int letters)
        {
            phones.Add(phone);
            i += letters;
        }

        private void Add(Phone first, Phone second, int letters)
        {
            phones.Add(first);
            phones.Add(second);
            i += letters;
        }

        /// <summary>
        /// The latest sound in the caller's list, or Silence if the list is still empty. It lets a
        /// rule go by how a letter was said rather than how it is written.
        /// </summary>
        private readonly Phone Last => phones.Count > 0 ? phones[^1] : Phone.Silence;

        /// <summary>
        /// The pairs "ar", "er", "ir" and "ur" count only when no vowel letter and no second "r"
        /// follows. "bird" therefore gives Er, while "fire" fails that test, reaches MagicE and
        /// gives Ay. A pair that ends the word passes.
        /// </summary>
        private void Vowel(char c)
        {
            switch (c)
            {
                case 'a':
                    if (Next("augh"))
                    {
                        Add(Phone.Ao, 4);
                    }
                    else if (Next("au") || Next("aw"))
                    {
                        Add(Phone.Ao, 2);
                    }
                    else if (Next("ai") || Next("ay"))
                    {
                        Add(Phone.Ey, 2);
                    }
                    else if (Next("ar") && !IsVowelLetter(At(2)) && At(2) != 'r')
                    {
                        // A "w" before it changes the vowel: "car" gives Aa R, "war" gives Ao R.
                        // "care" and "carry" do not get here, because of the letter after "ar".
                        Add(At(-1) == 'w' ? Phone.Ao : Phone.Aa, Phone.R, 2);
                    }
                    else if (Next("all") || Next("alk") || Next("alt"))
                    {
                        // Takes the "a" alone. In "ball" the next pass drops the first "l" as a
                        // double and the one after sounds the second.
                        Add(Phone.Ao, 1);
                    }
                    else if (MagicE() || Next("ange") || IsBeforeIon())
                    {
                        // "change" matches "ange", but just the "a" is used. The "n", the "g" and
                        // the silent "e" then follow by their own rules, giving Ch Ey N Jh.
                        Add(Phone.Ey, 1);
                    }
                    else if (AtEnd(1))
                    {
                        Add(Phone.Ax, 1);
                    }
                    else
                    {
                        // The "w" matters here too: "want" has Aa where "cat" has Ae.
                        Add(At(-1) == 'w' ? Phone.Aa : Phone.Ae, 1);
                    }
                    break;
                case 'e':
                    if (AtEnd(1))
                    {
                        // A final "e" is silent, except in short words such as "he" and "we".
                        if (!HasOtherVowel())
                        {
                            phones.Add(Phone.Iy);
                        }
                        // Runs whether or not the "e" was sounded, so a silent one is stepped over
                        // as well.
                        i++;
                    }
                    else if (Next("ed") && AtEnd(2) && i > 1)
                    {
                        // The i > 1 test keeps words such as "bed" and "red" out of this ending.
                        // The letter before decides the sound: "wanted" ends in Ih D, "jumped" in
                        // T and "played" in D. The "h" stands for "sh" and "ch", as in "washed".
                        var before = At(-1);
                        if (before is 't' or 'd')
                        {
                            Add(Phone.Ih, Phone.D, 2);
                        }
                        else
                        {
                            Add(
                                before is 'p' or 'k' or 's' or 'f' or 'x' or 'h'
                                    ? Phone.T
                                    : Phone.D,
                                2
                            );
                        }
                    }
                    else if (Next("es") && AtEnd(2) && i > 1)
                    {
                        // A hissing sound before "es" needs a vowel to part the two. The letters
                        // alone do not show it in "pages" or "faces", so the last sound is checked
                        // as well: there "g" has become Jh and "c" has become S, and both end in
                        // Ih Z. "names" gets a bare Z.
                        if (At(-1) is 's' or 'z' or 'x' or 'h' || Last is Phone.Jh or Phone.S)
                        {
                            Add(Phone.Ih, Phone.Z, 2);
                        }
                        else
                        {
                            Add(Phone.Z, 2);
                        }
                    }
                    else if (Next("ee") || Next("ea"))
                    {
                        Add(Phone.Iy, 2);
                    }
                    else if (Next("ei"))
                    {
                        Add(Phone.Ey, 2);
                    }
                    else if (Next("ey"))
                    {
                        // "key" ends in Iy; inside a word the pair gives Ey.
                        Add(AtEnd(2) ? Phone.Iy : Phone.Ey, 2);
                    }
                    else if (Next("eu") || Next("ew"))
                    {
                        Add(Phone.Uw, 2);
                    }
                    else if (Next("er") && !IsVowelLetter(At(2)) && At(2) != 'r')
                    {
                        Add(Phone.Er, 2);
                    }
                    else if (MagicE())
                    {
                        Add(Phone.Iy, 1);
                    }
                    else
                    {
                        Add(Phone.Eh, 1);
                    }
                    break;
                case 'i':
                    if (Next("igh"))
                    {
                        // Takes the "gh" along with the vowel, so "light" is L Ay T.
                        Add(Phone.Ay, 3);
                    }
                    else if (Next("ie"))
                    {
                        // Length tells short words from longer ones: "pie" gives Ay, while
                        // "movie", with five letters, gives Iy. "field" gives Iy because the pair
                        // is not at its end.
                        Add(AtEnd(2) && w.Length <= 4 ? Phone.Ay : Phone.Iy, 2);
                    }
                    else if (Next("ir") && !IsVowelLetter(At(2)) && At(2) != 'r')
                    {
                        Add(Phone.Er, 2);
                    }
                    else if (Next("ind") || Next("ild"))
                    {
                        // Uses the "i" alone, so in "mind" and "child" the consonants after it are
                        // still sounded.
                        Add(Phone.Ay, 1);
                    }
                    else if (MagicE())
                    {
                        Add(Phone.Ay, 1);
                    }
                    else if (AtEnd(1))
                    {
                        // A final "i" is long in a word of one or two letters, as in "hi", and Iy
                        // in a longer one, as in "taxi".
                        Add(w.Length <= 2 ? Phone.Ay : Phone.Iy, 1);
                    }
                    else
                    {
                        Add(Phone.Ih, 1);
                    }
                    break;
                case 'o':
                    OVowel();
                    break;
                case 'u':
                    if (Next("ur") && !IsVowelLetter(At(2)) && At(2) != 'r')
                    {
                        Add(Phone.Er, 2);
                    }
                    else if (Next("ue") || Next("ui"))
                    {
                        Add(Phone.Uw, 2);
                    }
                    else if (MagicE())
                    {
                        Add(Phone.Uw, 1);
                    }
                    else
                    {
                        Add(Phone.Ah, 1);
                    }
                    break;
                // "y" is the one vowel letter left for this case. One that follows "a", "e" or "o"
                // has normally been taken with that letter and does not arrive here.
                default:
                    // "y" as a vowel: "my" and "type" rhyme with "eye", "happy" ends in "ee", "gym" is short.
                    if (!HasOtherVowel() && AtEnd(1) || MagicE())
                    {
                        Add(Phone.Ay, 1);
                    }
                    else
                    {
                        Add(AtEnd(1) ? Phone.Iy : Phone.Ih, 1);
                    }
                    break;
            }
        }

        /// <summary>
        /// "ook" has to come before "oo", and "oul" before "ou", since the shorter pattern would
        /// match first and give "book" the vowel of "moon".
        /// </summary>
        private void OVowel()
        {
            if (Next("ook"))
            {
                Add(Phone.Uh, 2);
            }
            else if (Next("oo"))
            {
                Add(Phone.Uw, 2);
            }
            else if (Next("oul"))
            {
                // The "l" is taken together with the vowel and so stays silent.
                Add(Phone.Uh, 3);
            }
            else if (Next("ou"))
            {
                Add(Phone.Aw, 2);
            }
            else if (Next("ow"))
            {
                // "how", "now", "down", "owl" against "low", "show", "window".
                var open = (AtEnd(2) && w.Length <= 3) || At(2) is 'n' or 'l' && !AtEnd(3);
                // A final "ow" goes by word length: "how" gives Aw, "show" gives Ow. With an "n"
                // after it, "down" gives Aw as it has four letters, "grown" gives Ow as it has
                // five, and "towns" gives Aw because the "n" is not the last letter.
                Add(open || At(2) is 'n' && AtEnd(3) && w.Length <= 4 ? Phone.Aw : Phone.Ow, 2);
            }
            else if (Next("oi") || Next("oy"))
            {
                Add(Phone.Oy, 2);
            }
            else if (Next("oa"))
            {
                Add(Phone.Ow, 2);
            }
            else if (Next("oe") && AtEnd(2))
            {
                Add(Phone.Ow, 2);
            }
            else if (Next("or") && !IsVowelLetter(At(2)) && At(2) != 'r' || Next("ore") && AtEnd(3))
            {
                // After "w" the vowel changes, so "work" has Er where "corn" has Ao R.
                if (At(-1) == 'w')
                {
                    Add(Phone.Er, 2);
                }
                else
                {
                    // "more" matches through "ore" but uses just "or". Its final "e" is then
                    // silent, because the "o" counts as another vowel.
                    Add(Phone.Ao, Phone.R, 2);
                }
            }
            else if (Next("old") || Next("oll") || Next("olt"))
            {
                // Takes the "o" alone, so "cold" still sounds its "l" and "d".
                Add(Phone.Ow, 1);
            }
            else if (MagicE() || AtEnd(1))
            {
                Add(Phone.Ow, 1);
            }
            else
            {
                Add(Phone.Aa, 1);
            }
        }

        /// <summary>
        /// Silent letters move i without adding a sound. Many rules leave the following letters in
        /// place, so these are judged again with their own neighbours.
        /// </summary>
        private void Consonant(char c)
        {
            // A doubled consonant sounds once.
            if (c == At(1) && c is not ('c' or 'e'))
            {
                // Drops the first of the pair and leaves the second to be judged by what follows
                // it. "c" is kept out because "cc" can be two different sounds.
                i++;
                return;
            }
            switch (c)
            {
                case 'b':
                    if (At(-1) == 'm' && AtEnd(1))
                    {
                        // "lamb" loses its "b", while "number" keeps it because more letters
                        // follow.
                        i++;
                    }
                    else
                    {
                        Add(Phone.B, 1);
                    }
                    break;
                case 'c':
                    if (Next("ch"))
                    {
                        // "ch" before "r" is hard: "chrome" starts with K, "chip" with Ch.
                        Add(At(2) == 'r' ? Phone.K : Phone.Ch, 2);
                    }
                    else if (Next("ck"))
                    {
                        Add(Phone.K, 2);
                    }
                    else if (Next("cc") && At(2) is 'e' or 'i' or 'y')
                    {
                        // Before "e", "i" or "y" the two letters sound apart: "accent" has K S,
                        // where "account" has a single K.
                        Add(Phone.K, Phone.S, 2);
                    }
                    else if (Next("cc"))
                    {
                        Add(Phone.K, 2);
                    }
                    else
                    {
                        // "c" is soft before "e", "i" or "y": "city" starts with S, "cat" with K.
                        Add(At(1) is 'e' or 'i' or 'y' ? Phone.S : Phone.K, 1);
                    }
                    break;
                case 'd':
                    // Takes "dg" and leaves the "e" to the vowel rules, which keep it silent at
                    // the end of "bridge".
                    Add(Next("dge") ? Phone.Jh : Phone.D, Next("dge") ? 2 : 1);
                    break;
                case 'f':
                    Add(Phone.F, 1);
                    break;
                case 'g':
                    if (Next("gh"))
                    {
                        if (i == 0)
                        {
                            // "gh" is sounded only at the start of a word, as in "ghost"; later
                            // on, as in "weigh", both letters are skipped.
                            Add(Phone.G, 2);
                        }
                        else
                        {
                            i += 2;
                        }
                    }
                    else if (Next("gn") && (i == 0 || AtEnd(2)))
                    {
                        // Skips just the "g", so the "n" of "gnome" or "sign" is sounded in the
                        // next pass.
                        i++;
                    }
                    else if (i > 0 && At(1) is 'e' or 'i' or 'y')
                    {
                        // "g" softens before these letters only past the start of the word: "page"
                        // has Jh, but "get" keeps G.
                        Add(Phone.Jh, 1);
                    }
                    else
                    {
                        Add(Phone.G, 1);
                    }
                    break;
                case 'h':
                    if (IsVowelLetter(At(1)))
                    {
                        Add(Phone.H, 1);
                    }
                    else
                    {
                        // An "h" with no vowel letter after it, as in "oh", is silent. Pairs such
                        // as "sh" and "th" have already been taken whole by their first letter.
                        i++;
                    }
                    break;
                case 'j':
                    Add(Phone.Jh, 1);
                    break;
                case 'k':
                    if (Next("kn") && i == 0)
                    {
                        i++;
                    }
                    else
                    {
                        Add(Phone.K, 1);
                    }
                    break;
                case 'l':
                    Add(Phone.L, 1);
                    break;
                case 'm':
                    Add(Phone.M, 1);
                    break;
                case 'n':
                    if (Next("nge"))
                    {
                        // Keeps the "g" for the next pass, where the "e" after it makes it Jh.
                        // Taking "ng" as one sound here would lose the Jh in "change".
                        Add(Phone.N, 1);
                    }
                    else if (Next("ng"))
                    {
                        Add(Phone.Ng, 2);
                    }
                    else
                    {
                        // "sink" has Ng for its "n", and the "k" is still sounded after it.
                        Add(At(1) == 'k' ? Phone.Ng : Phone.N, 1);
                    }
                    break;
                case 'p':
                    Add(Next("ph") ? Phone.F : Phone.P, Next("ph") ? 2 : 1);
                    break;
                case 'q':
                    if (Next("qu"))
                    {
                        // Uses up the "u" as W, so it is not read again as a vowel: "quick" is K W
                        // Ih K.
                        Add(Phone.K, Phone.W, 2);
                    }
                    else
                    {
                        Add(Phone.K, 1);
                    }
                    break;
                case 'r':
                    Add(Phone.R, 1);
                    break;
                case 's':
                    SConsonant();
                    break;
                case 't':
                    if (Next("th"))
                    {
                        Add(voicedTh ? Phone.Dh : Phone.Th, 2);
                    }
                    else if (Next("tion"))
                    {
                        // Takes "tio" and leaves the "n" for the next pass, so "nation" becomes N
                        // Ey Sh Ax N.
                        Add(Phone.Sh, Phone.Ax, 3);
                    }
                    else if (Next("tial") || Next("tia"))
                    {
                        Add(Phone.Sh, 2);
                    }
                    else if (Next("tch"))
                    {
                        Add(Phone.Ch, 3);
                    }
                    else
                    {
                        Add(Phone.T, 1);
                    }
                    break;
                case 'v':
                    Add(Phone.V, 1);
                    break;
                case 'w':
                    if (Next("wr") && i == 0)
                    {
                        i++;
                    }
                    else
                    {
                        Add(Phone.W, Next("wh") ? 2 : 1);
                    }
                    break;
                case 'x':
                    if (i == 0)
                    {
                        Add(Phone.Z, 1);
                    }
                    else
                    {
                        Add(Phone.K, Phone.S, 1);
                    }
                    break;
                case 'y':
                    // Reached only for a "y" that starts the word before a vowel letter, since
                    // Read sends the others to Vowel.
                    Add(Phone.Y, 1);
                    break;
                case 'z':
                    Add(Phone.Z, 1);
                    break;
                default:
                    // A character outside a to z makes no sound but must still be stepped over, or
                    // Read would not end.
                    i++;
                    break;
            }
        }

        private void SConsonant()
        {
            if (Next("sh"))
            {
                Add(Phone.Sh, 2);
            }
            else if (Next("sion"))
            {
                // After a vowel letter the sound is voiced: "vision" has Zh, "tension" has Sh. In
                // "mission" the first "s" has been dropped as a double, so the second sees an "s"
                // before it and gives Sh. The "n" is left for the next pass.
                Add(i > 0 && IsVowelLetter(At(-1)) ? Phone.Zh : Phone.Sh, Phone.Ax, 3);
            }
            else if (Next("sure"))
            {
                Add(Phone.Sh, 1);
            }
            else if (i > 0 && IsVowelLetter(At(-1)) && IsVowelLetter(At(1)) && !AtEnd(2))
            {
                // Between two vowel letters "s" is voiced, as in "music". The AtEnd(2) test leaves
                // out an "s" before one last letter, so "house" ends in S.
                Add(Phone.Z, 1);
            }
            else if (
                AtEnd(1)
                && i > 0
                && (
                    IsVowelLetter(At(-1))
                    || At(-1) is 'b' or 'd' or 'g' or 'l' or 'm' or 'n' or 'r' or 'v' or 'w'
                )
            )
            {
                // A final "s" takes its voicing from the letter before it: "dogs" and "days" end
                // in Z, "bus" in S. After a letter not listed above, as in "cats" or the second
                // "s" of "miss", the last branch gives S.
                Add(At(-1) is 'u' or 'i' ? Phone.S : Phone.Z, 1);
            }
            else
            {
                Add(Phone.S, 1);
            }
        }
    }
}
