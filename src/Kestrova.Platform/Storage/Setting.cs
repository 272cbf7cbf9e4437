using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Kestrova.Platform.Storage;

/// <summary>One entry of the settings file: its name there, its default, and how the environment and options override it.</summary>
public abstract class Setting
{
    private protected Setting(string name, string description)
    {
        Name = name;
        Description = description;
        Environment =
            "KESTROVA_"
            + string.Concat(
                name.Select(c => char.IsUpper(c) ? "_" + c : char.ToUpperInvariant(c).ToString())
            );
        Option =
            "--"
            + string.Concat(
                name.Select(c => char.IsUpper(c) ? "-" + char.ToLowerInvariant(c) : c.ToString())
            );
    }

    /// <summary>The key in the settings file, such as "uploadServer".</summary>
    public string Name { get; }

    /// <summary>The environment variable that overrides the file, such as "KESTROVA_UPLOAD_SERVER".</summary>
    public string Environment { get; }

    /// <summary>The command-line option that overrides both, such as "--upload-server".</summary>
    public string Option { get; }

    public string Description { get; }

    internal abstract object DefaultValue { get; }

    internal abstract JToken DefaultToken { get; }

    /// <summary>The value of a JSON token, or null when it is not of this setting's kind.</summary>
    internal abstract object? FromToken(JToken token);

    /// <summary>The value of an environment variable or option, or null when it does not parse.</summary>
    internal abstract object? FromText(string text);
}

/// <summary>A setting whose value is of kind <typeparamref name="T"/>: text, integer, floating-point number or switch.</summary>
public sealed class Setting<T> : Setting
    where T : notnull
{
    public Setting(string name, T defaultValue, string description)
        : base(name, description)
    {
        if (
            typeof(T) != typeof(string)
            && typeof(T) != typeof(int)
            && typeof(T) != typeof(double)
            && typeof(T) != typeof(bool)
        )
            throw new NotSupportedException(
                $"A setting holds text, an integer, a number or a switch, not {typeof(T)}."
            );
        Default = defaultValue;
    }

    public T Default { get; }

    internal override object DefaultValue => Default;

    internal override JToken DefaultToken => new JValue(Default);

    internal override object? FromToken(JToken token) =>
        (typeof(T), token) switch
        {
            (var t, JValue { Type: JTokenType.String, Value: string text })
                when t == typeof(string) => text,
            (var t, JValue { Value: long n }) when t == typeof(int) => n
                is >= int.MinValue
                    and <= int.MaxValue
                ? (int)n
                : null,
            (var t, JValue { Value: long n }) when t == typeof(double) => (double)n,
            (var t, JValue { Value: double d }) when t == typeof(double) => double.IsFinite(d)
                ? d
                : null,
            (var t, JValue { Value: bool b }) when t == typeof(bool) => b,
            _ => null,
        };

    internal override object? FromText(string text)
    {
        if (typeof(T) == typeof(string))
            return text;
        if (typeof(T) == typeof(int))
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                ? n
                : null;
        if (typeof(T) == typeof(double))
            return
                double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                && double.IsFinite(d)
                ? d
                : null;
        return text.ToLowerInvariant() switch
        {
            "1" or "true" or "yes" or "on" => true,
            "0" or "false" or "no" or "off" => false,
            _ => null,
        };
    }
}
