/*
 * Damages an input in a repeatable way: one Random, seeded by the constructor, makes every choice.
 * Bytes works on raw data and Json on text, and each applies several changes in a row, every one
 * to the result of the one before. The same seed repeats the same damage only with the same calls
 * in the same order, so adding, removing or moving a draw changes all later inputs of that seed.
 */
using System.Globalization;
using System.Text;

namespace Kestrova.Game.Tests.BadInput;

/// <summary>Seeded damage to a real input: flipped bits, cuts, growth, swapped pieces and hostile values.</summary>
public sealed class Mutator(int seed)
{
    private readonly Random random = new(seed);

    // Values that a careless reader turns into a hang, a huge allocation or a non-finite pose.
    private static readonly string[] HostileValues =
    [
        "NaN",
        "\"NaN\"",
        "\"Infinity\"",
        "\"-Infinity\"",
        "1e999",
        "-1e999",
        "2147483648",
        "-2147483649",
        "99999999999999999999999",
        "null",
        "\"\"",
        "[]",
        "{}",
        "true",
        "\"../../../escape\"",
        "\"/etc/passwd\"",
    ];

    /// <summary>Names that try to leave the folder they are unpacked or saved into.</summary>
    public static readonly string[] PathTricks =
    [
        "../escape.txt",
        "../../escape.txt",
        "/tmp/escape.txt",
        "a/../../escape.txt",
        "..\\escape.txt",
        "C:\\escape.txt",
        "//server/share/escape.txt",
        "./././../escape.txt",
        "a/b/../../../escape.txt",
        ".",
        "con",
        "name\0.txt",
    ];

    public int Next(int limit) => random.Next(limit);

    /// <summary>
    /// The list must not be empty, or the index is out of range.
    /// </summary>
    public T Pick<T>(IReadOnlyList<T> items) => items[random.Next(items.Count)];

    /// <summary>One to four byte-level changes.</summary>
    public byte[] Bytes(byte[] input)
    {
        // Works on a copy, because callers pass the same array again for the next mutation.
        var bytes = input.ToList();
        for (var n = random.Next(1, 5); n > 0; n--)
        {
            // Drawn anew in each round, as an earlier change may have shortened or even emptied
            // the list.
            var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(6))
            {
                // When a guard fails, the switch goes on to the default, so an empty input grows
                // instead of being indexed.
                case 0 when bytes.Count > 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    // Cuts everything from the chosen place; at 0 nothing is left.
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2:
                    bytes.InsertRange(at, RandomBytes(random.Next(1, 64)));
                    break;
                case 3 when bytes.Count > 8:
                    Swap(bytes, at);
                    break;
                case 4 when bytes.Count > 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                default:
                    bytes.AddRange(RandomBytes(random.Next(1, 256)));
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>One to three changes to a JSON document that keep most of it readable, so the reader gets deep.</summary>
    public string Json(string input)
    {
        var text = new StringBuilder(input);
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            // The place may fall inside a string, a number or a key, so the changes below can
            // break the syntax as well as the values.
            var at = text.Length == 0 ? 0 : random.Next(text.Length);
            switch (random.Next(7))
            {
                case 0:
                    ReplaceValue(text, at, Pick(HostileValues));
                    break;
                case 1:
                    text.Length = at;
                    break;
                case 2:
                    // Openings and closings balance: depth 70 inserts 140 characters. The nesting
                    // itself is the damage.
                    var depth = random.Next(2) == 0 ? 70 : 5000;
                    text.Insert(at, new string('[', depth) + new string(']', depth));
                    break;
                case 3:
                    SwapLines(text);
                    break;
                case 4:
                    // Always a well-formed number that fits an int, so what is wrong is its size
                    // or its place, not its syntax.
                    ReplaceValue(
                        text,
                        at,
                        random.Next(1, int.MaxValue).ToString(CultureInfo.InvariantCulture)
                    );
                    break;
                case 5:
                    // The range includes control characters, quotes and backslashes.
                    text.Insert(at, (char)random.Next(0, 0x2FF));
                    break;
                default:
                    // Backslashes are doubled so that the JSON string reads back as the path
                    // itself.
                    ReplaceValue(text, at, "\"" + Pick(PathTricks).Replace("\\", "\\\\") + "\"");
                    break;
            }
        }
        return text.ToString();
    }

    private byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Exchanges two runs of equal length, so the total size stays the same. With 10 bytes, a drawn
    /// length of 12 is cut to 5 and a place of 9 moves back to 5, which keeps both runs inside the
    /// list.
    /// </summary>
    private void Swap(List<byte> bytes, int at)
    {
        var length = Math.Min(random.Next(1, 16), bytes.Count / 2);
        var other = random.Next(bytes.Count - length);
        at = Math.Min(at, bytes.Count - length);
        for (var i = 0; i < length; i++)
            (bytes[at + i], bytes[other + i]) = (bytes[other + i], bytes[at + i]);
    }

    // Replaces the value after the next ':' from the given place, up to the next ',' or line end.
    private static void ReplaceValue(StringBuilder text, int from, string value)
    {
        // The search does not parse JSON, so a colon inside a string counts too. With none ahead,
        // the text stays as it is.
        var colon = text.ToString().IndexOf(':', from);
        if (colon < 0)
            return;
        // For "a":1,"b":2 from 0 with null, the 1 goes and the result is "a": null,"b":2. An array
        // loses only its part before the first comma, which leaves its closing bracket behind.
        var end = colon + 1;
        while (end < text.Length && text[end] is not (',' or '\n' or '}' or ']'))
            end++;
        text.Remove(colon + 1, end - colon - 1).Insert(colon + 1, " " + value);
    }

    private void SwapLines(StringBuilder text)
    {
        var lines = text.ToString().Split('\n');
        if (lines.Length < 2)
            return;
        // Both draws may give the same line, and then nothing changes.
        var a = random.Next(lines.Length);
        var b = random.Next(lines.Length);
        (lines[a], lines[b]) = (lines[b], lines[a]);
        text.Clear().Append(string.Join('\n', lines));
    }
}
