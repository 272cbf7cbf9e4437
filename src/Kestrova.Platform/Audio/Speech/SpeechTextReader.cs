using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace Kestrova.Platform.Audio.Speech;

/// <summary>How long a stop follows a word, and how the phrase ends there.</summary>
internal enum Pause
{
    None,
    Word,
    Comma,
    Sentence,
    Question,
}

/// <summary>
/// Reads a text a word at a time, so a long text costs only what has been read. Latin letters with accents are
/// read as their plain letters, Cyrillic letters as their nearest English sounds, digits as number words; other
/// characters only part words.
/// </summary>
internal sealed class SpeechTextReader(string text)
{
    // Longer words are read in pieces, so one word never costs much at once.
    private const int MostLetters = 24;

    private static readonly ImmutableArray<string> Ones =
    [
        "zero",
        "one",
        "two",
        "three",
        "four",
        "five",
        "six",
        "seven",
        "eight",
        "nine",
        "ten",
        "eleven",
        "twelve",
        "thirteen",
        "fourteen",
        "fifteen",
        "sixteen",
        "seventeen",
        "eighteen",
        "nineteen",
    ];

    private static readonly ImmutableArray<string> Tens =
    [
        "",
        "",
        "twenty",
        "thirty",
        "forty",
        "fifty",
        "sixty",
        "seventy",
        "eighty",
        "ninety",
    ];

    private readonly StringBuilder letters = new();
    private readonly Queue<string> spoken = new();
    private int position;

    /// <summary>True once every word has been read.</summary>
    public bool Finished => spoken.Count == 0 && !HasLetters();

    /// <summary>Appends the next word's sounds; false when the text has no more words.</summary>
    public bool Next(List<Phone> phones, out Pause pause, out bool light)
    {
        pause = Pause.None;
        light = false;
        // Skips words whose letters all lack a sound.
        var before = phones.Count;
        while (spoken.Count == 0 && phones.Count == before)
        {
            if (!ReadWord(phones))
            {
                return false;
            }
        }
        if (spoken.TryDequeue(out var word))
        {
            Spelling.Say(word, phones);
            light = Spelling.IsLight(word);
        }
        pause = spoken.Count > 0 ? Pause.Word : PauseAhead();
        return true;
    }

    private bool HasLetters()
    {
        for (var k = position; k < text.Length; k++)
        {
            if (char.IsLetterOrDigit(text[k]))
            {
                return true;
            }
        }
        return false;
    }

    // Reads up to the next word. A Latin word or number goes to the spoken queue; a Cyrillic one is said at once.
    private bool ReadWord(List<Phone> phones)
    {
        while (position < text.Length && !char.IsLetterOrDigit(text[position]))
        {
            position++;
        }
        if (position >= text.Length)
        {
            return false;
        }
        if (char.IsAsciiDigit(text[position]))
        {
            ReadNumber();
            return true;
        }
        letters.Clear();
        var cyrillic = IsCyrillic(text[position]);
        while (position < text.Length && letters.Length < MostLetters)
        {
            var c = text[position];
            if (c == '\'' || c == '\u2019')
            {
                position++;
                continue;
            }
            if (!char.IsLetter(c) || IsCyrillic(c) != cyrillic)
            {
                break;
            }
            if (cyrillic)
            {
                letters.Append(char.ToLowerInvariant(c));
            }
            else
            {
                Fold(c, position + 1 < text.Length ? text[position + 1] : ' ', letters);
            }
            position++;
        }
        if (cyrillic)
        {
            Cyrillic.Say(letters.ToString(), phones);
        }
        else if (letters.Length > 0)
        {
            spoken.Enqueue(letters.ToString());
        }
        return true;
    }

    private Pause PauseAhead()
    {
        for (var k = position; k < text.Length; k++)
        {
            var c = text[k];
            switch (c)
            {
                case '.' when k + 1 < text.Length && char.IsAsciiDigit(text[k + 1]):
                    return Pause.Word;
                case '.' or '!' or '\n' or ';':
                    return Pause.Sentence;
                case '?':
                    return Pause.Question;
                case ',' or ':':
                    return Pause.Comma;
            }
            if (char.IsLetterOrDigit(c))
            {
                return Pause.Word;
            }
        }
        return Pause.Sentence;
    }

    // Whole numbers up to nine digits as words, longer runs digit by digit; "3.5" is "three point five".
    private void ReadNumber()
    {
        var start = position;
        while (position < text.Length && char.IsAsciiDigit(text[position]))
        {
            position++;
        }
        var digits = text.AsSpan(start, position - start);
        if (digits.Length <= 9)
        {
            Number(int.Parse(digits, CultureInfo.InvariantCulture));
        }
        else
        {
            foreach (var digit in digits)
            {
                spoken.Enqueue(Ones[digit - '0']);
            }
        }
        if (
            position + 1 < text.Length
            && text[position] == '.'
            && char.IsAsciiDigit(text[position + 1])
        )
        {
            position++;
            spoken.Enqueue("point");
            while (position < text.Length && char.IsAsciiDigit(text[position]))
            {
                spoken.Enqueue(Ones[text[position] - '0']);
                position++;
            }
        }
    }

    private void Number(int value)
    {
        if (value >= 1_000_000)
        {
            Number(value / 1_000_000);
            spoken.Enqueue("million");
            if (value % 1_000_000 > 0)
            {
                Number(value % 1_000_000);
            }
            return;
        }
        if (value >= 1000)
        {
            Number(value / 1000);
            spoken.Enqueue("thousand");
            if (value % 1000 > 0)
            {
                Number(value % 1000);
            }
            return;
        }
        if (value >= 100)
        {
            spoken.Enqueue(Ones[value / 100]);
            spoken.Enqueue("hundred");
            if (value % 100 > 0)
            {
                Number(value % 100);
            }
            return;
        }
        if (value >= 20)
        {
            spoken.Enqueue(Tens[value / 10]);
            if (value % 10 > 0)
            {
                spoken.Enqueue(Ones[value % 10]);
            }
            return;
        }
        spoken.Enqueue(Ones[value]);
    }

    private static bool IsCyrillic(char c) => c is >= '\u0400' and <= '\u04FF';

    // The plain letters a Latin letter is written with once its accents are gone: "é" is "e", "ß" is "ss".
    private static void Fold(char c, char next, StringBuilder into)
    {
        var lower = char.ToLowerInvariant(c);
        switch (lower)
        {
            case 'ß':
                into.Append("ss");
                return;
            case 'æ':
                into.Append("ae");
                return;
            case 'œ':
                into.Append("oe");
                return;
            case 'ø':
                into.Append('o');
                return;
            case 'ł':
                into.Append('l');
                return;
            case 'đ':
                into.Append('d');
                return;
            case 'þ' or 'ð':
                into.Append("th");
                return;
            case 'ı':
                into.Append('i');
                return;
            // A word-final "é" is sounded, as in "café".
            case 'é' when !char.IsLetter(next):
                into.Append("ay");
                return;
        }
        if (char.IsAsciiLetterLower(lower))
        {
            into.Append(lower);
            return;
        }
        var plain = lower.ToString().Normalize(NormalizationForm.FormD);
        if (plain.Length > 0 && char.IsAsciiLetterLower(plain[0]))
        {
            into.Append(plain[0]);
        }
    }
}
