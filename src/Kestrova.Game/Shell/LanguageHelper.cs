using System.Collections.Frozen;
using System.Collections.Immutable;
using Kestrova.Platform;

namespace Kestrova.Game.Shell;

/// <summary>
/// The language of the game: the chosen one's number in the stored settings, the nine the game is translated
/// into, and the two-letter codes that name flag pictures and language files.
/// </summary>
/// <remarks>
/// Languages are numbered as device languages are, 0 Afrikaans to 39 Vietnamese. Some codes are not the ISO ones
/// of their language (Belarusian "BY", Hebrew "IW", Portuguese "BR", Ukrainian "UA"): files and pictures are
/// named by them.
/// </remarks>
public static class LanguageHelper
{
    public const string CurrentLanguageKey = "CurrentLanguage";
    public const string LanguageSetKey = "languageset";
    public const int English = 10;

    /// <summary>Chinese, simplified and traditional, and a device language that no number names.</summary>
    public const int ChineseSimplified = 40;
    public const int ChineseTraditional = 41;
    public const int Unknown = 42;

    /// <summary>Every numbered language: its English name and its code.</summary>
    public static ImmutableArray<(string Name, string Code)> All { get; } =
    [
        ("Afrikaans", "AF"),
        ("Arabic", "AR"),
        ("Basque", "EU"),
        ("Belarusian", "BY"),
        ("Bulgarian", "BG"),
        ("Catalan", "CA"),
        ("Chinese", "ZH"),
        ("Czech", "CS"),
        ("Danish", "DA"),
        ("Dutch", "NL"),
        ("English", "EN"),
        ("Estonian", "ET"),
        ("Faroese", "FO"),
        ("Finnish", "FI"),
        ("French", "FR"),
        ("German", "DE"),
        ("Greek", "EL"),
        ("Hebrew", "IW"),
        ("Hungarian", "HU"),
        ("Icelandic", "IS"),
        ("Indonesian", "IN"),
        ("Italian", "IT"),
        ("Japanese", "JA"),
        ("Korean", "KO"),
        ("Latvian", "LV"),
        ("Lithuanian", "LT"),
        ("Norwegian", "NO"),
        ("Polish", "PL"),
        ("Portuguese", "BR"),
        ("Romanian", "RO"),
        ("Russian", "RU"),
        ("Serbo-Croatian", "SH"),
        ("Slovak", "SK"),
        ("Slovenian", "SL"),
        ("Spanish", "ES"),
        ("Swedish", "SV"),
        ("Thai", "TH"),
        ("Turkish", "TR"),
        ("Ukrainian", "UA"),
        ("Vietnamese", "VI"),
    ];

    /// <summary>The languages the game is translated into, in the order of the picker and the sheet.</summary>
    public static ImmutableArray<int> Supported { get; } = [10, 30, 29, 27, 15, 26, 38, 28, 14];

    private static readonly FrozenDictionary<string, int> byName = All.Select(
            (language, number) => KeyValuePair.Create(language.Name, number)
        )
        .ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    public static bool IsSupported(int number) => Supported.Contains(number);

    /// <summary>The English name of a numbered language, or none outside 0 to 39.</summary>
    public static string? NameOf(int number) =>
        number >= 0 && number < All.Length ? All[number].Name : null;

    /// <summary>The number of a language by its English name; none for a name that is no language's.</summary>
    public static int? NumberOf(string name) =>
        byName.TryGetValue(name ?? "", out var number) ? number : null;

    /// <summary>The stored language's number; English when none is stored.</summary>
    public static int GetCurrentLanguage() => App.Current.Prefs.GetInt(CurrentLanguageKey, English);

    /// <summary>Chooses a supported language: stores it and reads the sheet in it. Any other number is ignored.</summary>
    public static void SetCurrentLanguage(int number)
    {
        if (!IsSupported(number))
        {
            return;
        }
        var prefs = App.Current.Prefs;
        prefs.SetInt(LanguageSetKey, 1);
        prefs.SetInt(CurrentLanguageKey, number);
        Localization.Language = NameOf(number)!;
        App.Current.Log.Debug("setcurlan " + Localization.Language);
    }

    /// <summary>Reads the sheet in the stored language, or in English when that is not one of the nine.</summary>
    public static void ApplyStoredLanguage()
    {
        var number = GetCurrentLanguage();
        Localization.Language = NameOf(IsSupported(number) ? number : English)!;
    }

    /// <summary>The code of a numbered language; "EN" for any number outside 0 to 39.</summary>
    public static string Get2LetterISOCodeFromSystemLanguage(int number) =>
        number >= 0 && number < All.Length ? All[number].Code : "EN";

    /// <summary>The code of the device's language.</summary>
    public static string Get2LetterISOCodeFromSystemLanguage() =>
        Get2LetterISOCodeFromSystemLanguage(SystemLanguage());

    /// <summary>The resource path of a numbered language's flag picture.</summary>
    public static string GetFlagPath(int number) =>
        "Flags/" + Get2LetterISOCodeFromSystemLanguage(number);

    /// <summary>The number of the device's language, as the device reports it by its English name.</summary>
    public static int SystemLanguage() =>
        NumberOfDeviceLanguage(App.Current.Services.Device.Language);

    /// <summary>
    /// The number of a device language's English name: "Norwegian Bokmål" and "Norwegian Nynorsk" are Norwegian;
    /// the two written forms of Chinese have numbers of their own.
    /// </summary>
    public static int NumberOfDeviceLanguage(string englishName)
    {
        var name = englishName ?? "";
        if (name.StartsWith("Norwegian", StringComparison.OrdinalIgnoreCase))
        {
            return 26;
        }
        if (name.StartsWith("Chinese", StringComparison.OrdinalIgnoreCase))
        {
            return name.Contains("Simplified", StringComparison.OrdinalIgnoreCase)
                    ? ChineseSimplified
                : name.Contains("Traditional", StringComparison.OrdinalIgnoreCase)
                    ? ChineseTraditional
                : 6;
        }
        // A regional form such as "Portuguese (Brazil)" counts as its language.
        var paren = name.IndexOf(" (", StringComparison.Ordinal);
        return NumberOf(paren > 0 ? name[..paren] : name) ?? Unknown;
    }
}
