using Kestrova.Platform;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Shell;

/// <summary>
/// The localization sheet reader of the running game: the sheet, the language it reads in, and the interfaces
/// whose labels follow that language.
/// </summary>
public static class Localization
{
    public const string DefaultLanguage = "English";

    private static readonly PerApp<Reader?> reader = new();

    /// <summary>The sheet in use; read from the assets folder on first use.</summary>
    public static LocalizationSheet Sheet => Current.Sheet;

    /// <summary>The English name of the language texts are read in.</summary>
    /// <remarks>A name the sheet has no column for is ignored.</remarks>
    public static string Language
    {
        get => Current.Language;
        set
        {
            var state = Current;
            if (!state.Sheet.Languages.Contains(value) || state.Language == value)
            {
                return;
            }
            state.Language = value;
            foreach (var root in state.Followers)
            {
                // Setting the lookup again lays every text of the interface out anew.
                root.Texts = Get;
            }
        }
    }

    /// <summary>Reads the sheet resource and makes it the one in use, in the language already chosen.</summary>
    public static void Load()
    {
        var sheet = LocalizationSheet.Read(
            AssetFiles.Find(LocalizationSheet.ResourceName + ".csv")
        );
        var language = reader.Value?.Language ?? DefaultLanguage;
        reader.Value = new Reader(sheet, language, reader.Value?.Followers ?? []);
    }

    /// <summary>Uses a sheet made elsewhere, such as a test's.</summary>
    public static void Use(LocalizationSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        reader.Value = new Reader(sheet, DefaultLanguage, reader.Value?.Followers ?? []);
    }

    /// <summary>The text of a key in the current language; an unknown key logs an error and shows as itself.</summary>
    public static string Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Current.Sheet.Find(key, Current.Language) is { } text)
        {
            return text;
        }
        App.Current.Log.Error($"The localization sheet has no text for the key \"{key}\".");
        return key;
    }

    /// <summary>Looks the interface's text keys up in the sheet from now on, following every change of language.</summary>
    public static void Follow(UiRoot root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Texts = Get;
        if (!Current.Followers.Contains(root))
        {
            Current.Followers.Add(root);
        }
    }

    public static void Unfollow(UiRoot root) => Current.Followers.Remove(root);

    private static Reader Current
    {
        get
        {
            if (reader.Value is null)
            {
                Load();
            }
            return reader.Value!;
        }
    }

    private sealed class Reader(LocalizationSheet sheet, string language, List<UiRoot> followers)
    {
        public LocalizationSheet Sheet { get; } = sheet;

        public string Language { get; set; } =
            sheet.Languages.Contains(language) ? language : sheet.Languages[0];

        public List<UiRoot> Followers { get; } = followers;
    }
}
