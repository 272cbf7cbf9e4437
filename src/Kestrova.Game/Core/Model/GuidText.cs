namespace Kestrova.Game.Core.Model;

/// <summary>The one text form of identities that saves, messages, event records and hashes carry.</summary>
public static class GuidText
{
    /// <summary>36 lower-case hexadecimal characters with hyphens, 8-4-4-4-12.</summary>
    public static string ToText(this Guid guid) => guid.ToString("D");

    /// <summary>The GUID a text denotes, or none for a text that is empty or no GUID.</summary>
    public static Guid? Parse(string? text) => Guid.TryParse(text, out var guid) ? guid : null;
}
