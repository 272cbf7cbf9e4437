using System.Globalization;

namespace Kestrova.Platform.Ui;

/// <summary>
/// A text to show: a key resolved through the interface's text lookup, or a literal (a player's name, a number).
/// A plain string converts to a key, so screens read <c>new Button("Common.Close", Close)</c>.
/// </summary>
public readonly record struct UiText
{
    private readonly object[]? arguments;

    private UiText(string value, bool isKey, object[]? arguments)
    {
        Value = value;
        IsKey = isKey;
        this.arguments = arguments;
    }

    public string Value { get; }

    public bool IsKey { get; }

    public bool IsEmpty => string.IsNullOrEmpty(Value);

    public static UiText Key(string key) => new(key, true, null);

    /// <summary>A key whose looked-up text is a format with {0}, {1} ... filled from <paramref name="arguments"/>.</summary>
    public static UiText Format(string key, params object[] arguments) => new(key, true, arguments);

    public static UiText Literal(string text) => new(text, false, null);

    public static UiText None => Literal("");

    public static implicit operator UiText(string key) => Key(key);

    /// <summary>The text a player sees, looked up through <paramref name="lookup"/> when this is a key.</summary>
    public string Resolve(Func<string, string> lookup)
    {
        if (!IsKey || IsEmpty)
            return Value ?? "";
        var text = lookup(Value);
        return arguments is null
            ? text
            : string.Format(CultureInfo.CurrentCulture, text, arguments);
    }

    public override string ToString() => Value ?? "";
}
