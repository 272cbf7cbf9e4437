/*
 * Resolves each setting to one value at construction and then serves it from memory. The
 * constructor has ReadFile load the file, or write the defaults when none can be read, then asks
 * the command line, the environment and the file in that order for each setting. Each of those
 * three methods returns null for "nothing usable here", which moves the chain on, at last to the
 * setting's default. Get is a plain lookup, so later changes to the file or the variables do not
 * reach an existing instance.
 */
using System.Collections.Immutable;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrova.Platform.Storage;

/// <summary>
/// The settings file: addresses, links and access codes in "settings.json" in the data folder, each overridden by
/// its environment variable and then by its command-line option.
/// </summary>
/// <remarks>
/// A missing file is written with every default, for the player to edit. A damaged one is set aside and the
/// defaults hold; a value of the wrong kind is logged and its default holds.
/// </remarks>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    // Every setting and its default, in the order the file lists them.
    public static readonly Setting<string> Server = new(
        "server",
        "",
        "Content server and room relay as HOST[:PORT]; empty starts one on loopback, or uses the one answering there."
    );
    public static readonly Setting<string> UploadServer = new(
        "uploadServer",
        "",
        "Address that world uploads go to; empty uses the content server."
    );
    public static readonly Setting<string> ProbeAddress = new(
        "probeAddress",
        "",
        "Address probed for connectivity; empty probes the content server."
    );
    public static readonly Setting<string> RemoteConfigAddress = new(
        "remoteConfigAddress",
        "",
        "Address of the remote configuration document; empty keeps the defaults."
    );
    public static readonly Setting<string> AbTestServer = new(
        "abTestServer",
        "",
        "Address that the start-up A/B test request goes to; empty uses the content server."
    );
    public static readonly Setting<string> StorePage = new(
        "storePage",
        "",
        "The game's store page; empty hides its button."
    );
    public static readonly Setting<string> PrivacyPolicy = new(
        "privacyPolicy",
        "",
        "The privacy policy page; empty uses the content server's."
    );
    public static readonly Setting<string> InventoryAccessCode = new(
        "inventoryAccessCode",
        "rerere",
        "Letters typed in the language picker that switch the live inventory."
    );
    public static readonly Setting<string> NinjaNickname = new(
        "ninjaNickname",
        "mudlarkpete9",
        "The nickname that plays the ninja character and is shown to others under the maker's name."
    );
    public static readonly Setting<string> IosStorePage = new(
        "iosStorePage",
        "",
        "The game's page in the iPhone store; empty hides its button."
    );
    public static readonly Setting<string> VideoChannel = new(
        "videoChannel",
        "",
        "The maker's video channel; empty hides its button."
    );
    public static readonly Setting<string> SocialGroup = new(
        "socialGroup",
        "",
        "The players' group on a social network; empty hides its button."
    );
    public static readonly Setting<string> News = new(
        "news",
        "",
        "The maker's news page; empty hides its button."
    );
    public static readonly Setting<string> Messenger = new(
        "messenger",
        "",
        "The maker's messenger channel; empty hides its button."
    );
    public static readonly Setting<string> Chat = new(
        "chat",
        "",
        "The players' chat server; empty hides its button."
    );
    public static readonly Setting<string> StoreKey = new(
        "storeKey",
        "",
        "Key of the enciphered settings, 32 bytes in Base64; empty derives one from this data folder's install identity."
    );

    public static readonly Setting<string> AdminPassword = new(
        "adminPassword",
        "",
        "Password of the hidden administrator panel; empty keeps the panel locked."
    );

    /// <summary>
    /// Must stay below the fields above: static initializers run in textual order, so a setting
    /// declared after this property would be captured as null. Get throws for a setting left out of
    /// the list in use.
    /// </summary>
    public static ImmutableArray<Setting> All { get; } =
    [
        Server,
        UploadServer,
        ProbeAddress,
        RemoteConfigAddress,
        AbTestServer,
        StorePage,
        PrivacyPolicy,
        InventoryAccessCode,
        NinjaNickname,
        IosStorePage,
        VideoChannel,
        SocialGroup,
        News,
        Messenger,
        Chat,
        StoreKey,
        AdminPassword,
    ];

    /// <summary>
    /// Holds an entry for each known setting, defaults included, so a missing key means the setting
    /// was not in the list. Values are stored as objects and cast back in Get.
    /// </summary>
    private readonly Dictionary<Setting, object> values = [];

    /// <param name="dataFolder">Where "settings.json" lives.</param>
    /// <param name="arguments">Command-line arguments; "--name value" and "--name=value" both work, others are ignored.</param>
    /// <param name="environment">Reads an environment variable; null reads the process's.</param>
    public SettingsFile(
        string dataFolder,
        Action<string> log,
        IReadOnlyList<string>? arguments = null,
        Func<string, string?>? environment = null,
        IReadOnlyList<Setting>? settings = null
    )
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        // Set before ReadFile runs, which takes its location from here. The property hides the
        // System.IO class of the same name, hence the full names in this class.
        Path = System.IO.Path.Combine(dataFolder, FileName);
        environment ??= System.Environment.GetEnvironmentVariable;
        arguments ??= [];
        // A caller's list replaces the built-in one rather than adding to it.
        var known = settings ?? (IReadOnlyList<Setting>)All;
        var file = ReadFile(log, known);
        foreach (var setting in known)
        {
            // The first non-null result wins and later sources are not asked, so a bad value in
            // the file goes unreported when an option or variable supplied one. With "a" in the
            // file and "b" in the environment, the result is "b".
            values[setting] =
                FromOption(setting, arguments, log)
                ?? FromEnvironment(setting, environment, log)
                ?? FromFile(setting, file, log)
                ?? setting.DefaultValue;
        }
    }

    public string Path { get; }

    public T Get<T>(Setting<T> setting)
        where T : notnull =>
        values.TryGetValue(setting, out var value)
            ? (T)value
            : throw new ArgumentException(
                $"\"{setting.Name}\" is not a known setting.",
                nameof(setting)
            );

    /// <summary>
    /// Gives the parsed file, or null when it was missing or unreadable. A file that parses is left
    /// untouched, so a setting it lacks is not added to it and simply takes its default.
    /// </summary>
    private JObject? ReadFile(Action<string> log, IReadOnlyList<Setting> known)
    {
        if (File.Exists(Path))
        {
            try
            {
                return JsonFile.ReadObject(Path);
            }
            catch (Exception e)
                when (e
                        is JsonException
                            or IOException
                            or UnauthorizedAccessException
                            or InvalidDataException
                )
            {
                // Must come before the write below, which targets the same path and would
                // otherwise replace the player's text. Control then leaves the catch and reaches
                // that write.
                var aside = SafeFile.SetAside(Path, "damaged");
                log(
                    $"Settings file could not be read ({e.Message}); set aside as {System.IO.Path.GetFileName(aside)}."
                );
            }
        }
        try
        {
            // Takes defaults, not values from options or variables, so a one-off override does not
            // end up in the file. Names must differ: JObject.Add throws ArgumentException on a
            // repeat, which the catch below does not cover.
            var defaults = new JObject();
            foreach (var setting in known)
                defaults.Add(setting.Name, setting.DefaultToken);
            SafeFile.WriteAllText(Path, defaults.ToString(Formatting.Indented) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Settings file could not be written ({e.Message}); the defaults hold.");
        }
        // Null even after a successful write: the new file holds nothing but defaults, which the
        // constructor reaches anyway.
        return null;
    }

    private static object? FromFile(Setting setting, JObject? file, Action<string> log)
    {
        // No file, no such property and an explicit JSON null all count as unset and pass without
        // a log line.
        if (file?[setting.Name] is not { } token || token.Type == JTokenType.Null)
            return null;
        var value = setting.FromToken(token);
        if (value is null)
            log(
                $"Settings file: \"{setting.Name}\" has a value of the wrong kind; the default holds."
            );
        return value;
    }

    private static object? FromEnvironment(
        Setting setting,
        Func<string, string?> environment,
        Action<string> log
    )
    {
        // An unset variable is passed over silently; one present with empty text still goes to
        // FromText.
        if (environment(setting.Environment) is not { } text)
            return null;
        var value = setting.FromText(text);
        if (value is null)
            log(
                $"{setting.Environment} does not parse as a value of \"{setting.Name}\"; it is ignored."
            );
        return value;
    }

    private static object? FromOption(
        Setting setting,
        IReadOnlyList<string> arguments,
        Action<string> log
    )
    {
        // The last occurrence wins: "--server a --server=b" gives "b". If that text does not
        // parse, earlier occurrences are not retried and the environment is next.
        string? text = null;
        for (var i = 0; i < arguments.Count; i++)
        {
            // The next argument is taken whatever it looks like, even another option, and the
            // increment keeps it from being examined again. An option that ends the list without a
            // value is skipped.
            if (arguments[i] == setting.Option && i + 1 < arguments.Count)
                text = arguments[++i];
            else if (arguments[i].StartsWith(setting.Option + "=", StringComparison.Ordinal))
                text = arguments[i][(setting.Option.Length + 1)..];
        }
        if (text is null)
            return null;
        var value = setting.FromText(text);
        if (value is null)
            log(
                $"{setting.Option} {text} does not parse as a value of \"{setting.Name}\"; it is ignored."
            );
        return value;
    }
}
