using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrova.Platform.Storage;

/// <summary>The stored key-value settings: integers, floats and texts under text keys, kept in one JSON file.</summary>
/// <remarks>
/// Reads and writes touch memory only; <see cref="Save"/> writes the file through <see cref="SafeFile"/>, and the
/// app saves on exit. A file that cannot be read is set aside under a new name, with one log line, and the
/// settings start empty: it is never overwritten. A key holds one kind of value; asking for another kind gives
/// the default.
/// </remarks>
public sealed class Prefs
{
    public const string FileName = "prefs.json";

    private readonly Lock gate = new();
    private readonly SortedDictionary<string, JValue> values = new(StringComparer.Ordinal);
    private readonly Action<string> log;
    private bool dirty;

    public Prefs(string dataFolder, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        Path = System.IO.Path.Combine(dataFolder, FileName);
        Load();
    }

    /// <summary>The settings file.</summary>
    public string Path { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key) is { Type: JTokenType.Integer } v
        && v.Value is long n
        && n is >= int.MinValue and <= int.MaxValue
            ? (int)n
            : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        Read(key) is { Type: JTokenType.Float } v
        && Convert.ToSingle(v.Value, CultureInfo.InvariantCulture) is var value
        && float.IsFinite(value)
            ? value
            : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key) is { Type: JTokenType.String, Value: string s } ? s : defaultValue;

    public void SetInt(string key, int value) => Write(key, new JValue((long)value));

    /// <summary>Stores a float; a non-finite value is refused, since the file and every reader want a number.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(
                nameof(value),
                value,
                "A stored float must be finite."
            );
        Write(key, new JValue((double)value));
    }

    public void SetString(string key, string value) =>
        Write(key, new JValue(value ?? throw new ArgumentNullException(nameof(value))));

    public bool Has(string key)
    {
        lock (gate)
            return values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        lock (gate)
            dirty |= values.Remove(key);
    }

    /// <summary>Writes the file when anything changed since it was read or last written.</summary>
    public void Save()
    {
        string text;
        lock (gate)
        {
            if (!dirty)
                return;
            var root = new JObject();
            foreach (var (key, value) in values)
                root.Add(key, value.DeepClone());
            text = root.ToString(Formatting.Indented);
            dirty = false;
        }
        try
        {
            SafeFile.WriteAllText(Path, text);
        }
        catch
        {
            lock (gate)
                dirty = true;
            throw;
        }
    }

    private JValue? Read(string key)
    {
        lock (gate)
            return values.GetValueOrDefault(key);
    }

    private void Write(string key, JValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (
                values.TryGetValue(key, out var old)
                && old.Type == value.Type
                && Equals(old.Value, value.Value)
            )
                return;
            values[key] = value;
            dirty = true;
        }
    }

    private void Load()
    {
        if (!File.Exists(Path))
            return;
        try
        {
            var parsed = JsonFile.ReadObject(Path);
            foreach (var (key, token) in parsed)
            {
                if (
                    token
                    is not JValue
                    {
                        Type: JTokenType.Integer or JTokenType.Float or JTokenType.String
                    } value
                )
                    throw new JsonReaderException(
                        $"The value of \"{key}\" is no integer, float or text."
                    );
                if (value.Type == JTokenType.Integer && value.Value is not long)
                    throw new JsonReaderException($"The value of \"{key}\" is out of range.");
                if (
                    value.Type == JTokenType.Float
                    && !double.IsFinite(Convert.ToDouble(value.Value, CultureInfo.InvariantCulture))
                )
                    throw new JsonReaderException($"The value of \"{key}\" is not finite.");
                values[key] = value;
            }
        }
        catch (Exception e)
            when (e
                    is JsonException
                        or IOException
                        or UnauthorizedAccessException
                        or InvalidDataException
            )
        {
            values.Clear();
            var aside = SafeFile.SetAside(Path, "damaged");
            log(
                $"Stored settings could not be read ({e.Message}); set aside as {System.IO.Path.GetFileName(aside)}."
            );
        }
    }
}
