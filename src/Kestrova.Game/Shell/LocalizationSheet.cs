using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Text;

namespace Kestrova.Game.Shell;

/// <summary>
/// The localization sheet: one row a text key, one column a language, read from a UTF-8 CSV file whose first
/// row names the languages by their English names after a first column of keys.
/// </summary>
public sealed class LocalizationSheet
{
    /// <summary>The resource name of the game's sheet; its file is this and ".csv" in the assets folder.</summary>
    public const string ResourceName = "MyLocalization";

    private readonly FrozenDictionary<string, ImmutableArray<string>> rows;

    private LocalizationSheet(
        ImmutableArray<string> languages,
        ImmutableArray<string> keys,
        FrozenDictionary<string, ImmutableArray<string>> rows
    )
    {
        Languages = languages;
        Keys = keys;
        this.rows = rows;
    }

    /// <summary>The languages' English names, in column order.</summary>
    public ImmutableArray<string> Languages { get; }

    /// <summary>The keys in the order of the file.</summary>
    public ImmutableArray<string> Keys { get; }

    public bool Contains(string key) => rows.ContainsKey(key);

    /// <summary>The text of a key in a language, or none when the sheet holds no such key or language.</summary>
    public string? Find(string key, string language)
    {
        var column = Languages.IndexOf(language);
        return column >= 0 && rows.TryGetValue(key, out var texts) ? texts[column] : null;
    }

    /// <summary>Every text of a key, in column order.</summary>
    public ImmutableArray<string> Row(string key) => rows[key];

    public static LocalizationSheet Read(string path) =>
        Parse(File.ReadAllText(path, Encoding.UTF8));

    /// <summary>Reads the sheet from CSV text: commas between fields, quotes around fields that hold commas, quotes or line breaks.</summary>
    /// <exception cref="FormatException">A row has the wrong number of fields, a key is empty or repeated, or a quote is left open.</exception>
    public static LocalizationSheet Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var records = Records(text.TrimStart('\uFEFF'));
        if (records.Count == 0 || records[0].Count < 2)
        {
            throw new FormatException("The sheet has no header of a key column and languages.");
        }
        var languages = records[0].Skip(1).ToImmutableArray();
        var keys = ImmutableArray.CreateBuilder<string>();
        var rows = new Dictionary<string, ImmutableArray<string>>(StringComparer.Ordinal);
        for (var line = 1; line < records.Count; line++)
        {
            var record = records[line];
            if (record.Count != languages.Length + 1)
            {
                throw new FormatException(
                    $"Row {line + 1} has {record.Count} fields, not {languages.Length + 1}."
                );
            }
            var key = record[0];
            if (key.Length == 0 || !rows.TryAdd(key, [.. record.Skip(1)]))
            {
                throw new FormatException(
                    $"Row {line + 1} has an empty or repeated key \"{key}\"."
                );
            }
            keys.Add(key);
        }
        return new LocalizationSheet(
            languages,
            keys.ToImmutable(),
            rows.ToFrozenDictionary(StringComparer.Ordinal)
        );
    }

    private static List<List<string>> Records(string text)
    {
        var records = new List<List<string>>();
        var record = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        var fieldStarted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c != '"')
                {
                    field.Append(c);
                }
                else if (i + 1 < text.Length && text[i + 1] == '"')
                {
                    field.Append('"');
                    i++;
                }
                else
                {
                    quoted = false;
                }
                continue;
            }
            switch (c)
            {
                case '"' when field.Length == 0:
                    quoted = true;
                    fieldStarted = true;
                    break;
                case ',':
                    record.Add(field.ToString());
                    field.Clear();
                    fieldStarted = true;
                    break;
                case '\r':
                    break;
                case '\n':
                    EndRecord();
                    break;
                default:
                    field.Append(c);
                    fieldStarted = true;
                    break;
            }
        }
        if (quoted)
        {
            throw new FormatException("A quoted field of the sheet is never closed.");
        }
        EndRecord();
        return records;

        void EndRecord()
        {
            if (fieldStarted || record.Count > 0)
            {
                record.Add(field.ToString());
                records.Add(record);
            }
            record = [];
            field.Clear();
            fieldStarted = false;
        }
    }
}
