namespace Kestrova.Server.Settings;

/// <summary>The build battle's match settings and its theme names in the eight languages besides English.</summary>
internal static class BuildBattleTexts
{
    public static readonly IReadOnlyList<string> Themes =
    [
        "Car",
        "House",
        "Boat",
        "Plane",
        "Robot",
        "Castle",
    ];

    public static readonly IReadOnlyDictionary<string, object> MatchSettings = new Dictionary<
        string,
        object
    >
    {
        ["buildtime"] = 180,
        ["reviewtime"] = 20,
        ["uploadtime"] = 20,
        ["players"] = 2,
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
        ["RU"] = ["Машина", "Дом", "Лодка", "Самолёт", "Робот", "Замок"],
        ["RO"] = ["Mașină", "Casă", "Barcă", "Avion", "Robot", "Castel"],
        ["PL"] = ["Samochód", "Dom", "Łódź", "Samolot", "Robot", "Zamek"],
        ["DE"] = ["Auto", "Haus", "Boot", "Flugzeug", "Roboter", "Burg"],
        ["NO"] = ["Bil", "Hus", "Båt", "Fly", "Robot", "Slott"],
        ["UA"] = ["Машина", "Будинок", "Човен", "Літак", "Робот", "Замок"],
        ["BR"] = ["Carro", "Casa", "Barco", "Avião", "Robô", "Castelo"],
        ["FR"] = ["Voiture", "Maison", "Bateau", "Avion", "Robot", "Château"],
    };

    public static Dictionary<string, string> Dictionary(string[] names) =>
        Themes.Zip(names).ToDictionary(p => p.First, p => p.Second);
}
