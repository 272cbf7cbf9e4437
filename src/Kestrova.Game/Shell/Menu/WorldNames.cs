using System.Collections.Immutable;
using Kestrova.Game.Saves.Format;

namespace Kestrova.Game.Shell.Menu;

/// <summary>What a world the player names may be called: a name that makes one plain save file on every system.</summary>
public static class WorldNames
{
    /// <summary>Characters that no file name may hold on one system or another.</summary>
    private static readonly ImmutableArray<char> Forbidden =
    [
        '/',
        '\\',
        ':',
        '*',
        '?',
        '"',
        '<',
        '>',
        '|',
    ];

    private static readonly ImmutableArray<string> DeviceNames =
    [
        "CON",
        "PRN",
        "AUX",
        "NUL",
        "COM1",
        "COM2",
        "COM3",
        "COM4",
        "COM5",
        "COM6",
        "COM7",
        "COM8",
        "COM9",
        "LPT1",
        "LPT2",
        "LPT3",
        "LPT4",
        "LPT5",
        "LPT6",
        "LPT7",
        "LPT8",
        "LPT9",
    ];

    /// <summary>Room left in a file name for the version and the suffix.</summary>
    public const int MaxLength = 200;

    /// <summary>The typed name with "&lt;" and "&gt;" made brackets, as chat and nicknames have them.</summary>
    public static string Clean(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        return typed.Replace('<', '(').Replace('>', ')');
    }

    /// <summary>Whether a cleaned name is one plain file name on every system and holds no save suffix.</summary>
    public static bool IsValid(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (
            string.IsNullOrWhiteSpace(name)
            || name.Length > MaxLength
            || name.AsSpan().IndexOfAny(Forbidden.AsSpan()) >= 0
            || name.Any(char.IsControl)
            || name.Contains(SaveFileName.CurrentSuffix, StringComparison.OrdinalIgnoreCase)
            || name.Contains(SaveFileName.LegacySuffix, StringComparison.OrdinalIgnoreCase)
            // One system drops a trailing dot or space, so the file would not have the name asked for.
            || name.EndsWith('.')
            || name.EndsWith(' ')
            || name.StartsWith(' ')
        )
        {
            return false;
        }
        var stem = name.Split('.')[0].TrimEnd();
        return !DeviceNames.Contains(stem, StringComparer.OrdinalIgnoreCase);
    }
}
