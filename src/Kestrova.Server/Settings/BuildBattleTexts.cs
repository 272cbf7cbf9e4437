namespace Kestrova.Server.Settings;

/// <summary>
/// The build battle's match settings and its theme names in the eight languages besides English. Whoever runs the
/// server may set each figure under "BuildBattle" ("BuildBattle:Players" and so on), as an option or in the
/// environment.
/// </summary>
internal sealed record BuildBattleTexts
{
    /// <summary>The section of the server's settings that overrides these figures.</summary>
    public const string Section = "BuildBattle";

    public static readonly IReadOnlyList<string> Themes =
    [
        "Car",
        "Plane",
        "Boat",
        "House",
        "Robot",
        "Tank",
        "Train",
        "Rocket",
        "Bridge",
        "Crane",
    ];

    /// <summary>Seconds of building.</summary>
    public int BuildTime { get; init; } = 180;

    /// <summary>Seconds that each build is shown for the votes.</summary>
    public int ReviewTime { get; init; } = 20;

    /// <summary>Seconds that the master waits for the uploads.</summary>
    public int UploadTime { get; init; } = 30;

    /// <summary>
    /// Players a room waits for: one, so that a lone player can play on first launch. The votes only decide from 3
    /// up, as nobody votes on their own build.
    /// </summary>
    public int Players { get; init; } = 1;

    /// <summary>The settings document, with its keys as the battle reads them.</summary>
    public Dictionary<string, object> Document() =>
        new()
        {
            ["buildtime"] = Math.Max(1, BuildTime),
            ["reviewtime"] = Math.Max(1, ReviewTime),
            ["uploadtime"] = Math.Max(1, UploadTime),
            ["players"] = Math.Max(1, Players),
            ["themes"] = Themes,
            ["actualVersion"] = "1.0",
            ["androidVersion"] = "1.0",
            ["iosVersion"] = "1.0",
            ["desktopVersion"] = "1.0",
        };

    /// <summary>By the game's two-letter codes, which are not all the standard ones (UA, BR).</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Languages = new Dictionary<
        string,
        string[]
    >
    {
        ["RU"] =
        [
            "Машина",
            "Самолёт",
            "Лодка",
            "Дом",
            "Робот",
            "Танк",
            "Поезд",
            "Ракета",
            "Мост",
            "Кран",
        ],
        ["RO"] =
        [
            "Mașină",
            "Avion",
            "Barcă",
            "Casă",
            "Robot",
            "Tanc",
            "Tren",
            "Rachetă",
            "Pod",
            "Macara",
        ],
        ["PL"] =
        [
            "Samochód",
            "Samolot",
            "Łódź",
            "Dom",
            "Robot",
            "Czołg",
            "Pociąg",
            "Rakieta",
            "Most",
            "Dźwig",
        ],
        ["DE"] =
        [
            "Auto",
            "Flugzeug",
            "Boot",
            "Haus",
            "Roboter",
            "Panzer",
            "Zug",
            "Rakete",
            "Brücke",
            "Kran",
        ],
        ["NO"] =
        [
            "Bil",
            "Fly",
            "Båt",
            "Hus",
            "Robot",
            "Stridsvogn",
            "Tog",
            "Rakett",
            "Bro",
            "Kran",
        ],
        ["UA"] =
        [
            "Машина",
            "Літак",
            "Човен",
            "Будинок",
            "Робот",
            "Танк",
            "Потяг",
            "Ракета",
            "Міст",
            "Кран",
        ],
        ["BR"] =
        [
            "Carro",
            "Avião",
            "Barco",
            "Casa",
            "Robô",
            "Tanque",
            "Trem",
            "Foguete",
            "Ponte",
            "Guindaste",
        ],
        ["FR"] =
        [
            "Voiture",
            "Avion",
            "Bateau",
            "Maison",
            "Robot",
            "Char",
            "Train",
            "Fusée",
            "Pont",
            "Grue",
        ],
    };

    public static Dictionary<string, string> Dictionary(string[] names) =>
        Themes.Zip(names).ToDictionary(p => p.First, p => p.Second);
}
