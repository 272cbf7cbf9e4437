using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Characters;

/// <summary>
/// The character list and the player's choice: which model the player wears, and its neighbours on the
/// character screen. One lives across scene changes.
/// </summary>
public sealed class CharactersManager : Component
{
    public const string Folder = "characters/";

    /// <summary>The stored setting of the chosen character.</summary>
    public const string CharacterKey = "character";

    public const string DefaultCharacter = "man-construction-worker";

    /// <summary>Worn by the player with the special nickname; on no list.</summary>
    public const string NinjaCharacter = "man-ninja";

    private static readonly PerApp<CharactersManager?> instance = new();

    // Each model's info, read once from a copy of its template.
    private readonly Dictionary<string, CharacterInfo?> infos = new(StringComparer.Ordinal);

    public static CharactersManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public CharactersDatabase CharactersDB { get; set; } = new([]);

    /// <summary>The manager, made with the character list when none lives yet.</summary>
    public static CharactersManager Ensure(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (Instance.Exists())
        {
            return Instance!;
        }
        var made = new SceneObject("CharactersManager");
        made.SetActive(false);
        var manager = made.AddComponent<CharactersManager>();
        manager.CharactersDB =
            app.Resources.Load<CharactersDatabase>(CharactersDatabase.Path) ?? new([]);
        made.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The ninja with the special nickname; else the stored choice, or the default when the stored one names no
    /// character.
    /// </summary>
    public static string GetCurrentCharacterId()
    {
        if (Settings.Instance.IsNinja())
        {
            return NinjaCharacter;
        }
        var stored = App.Current.Prefs.GetString(CharacterKey, DefaultCharacter);
        return IsCharacter(stored) ? stored : DefaultCharacter;
    }

    public static void SetCurrentCharacterId(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        App.Current.Prefs.SetString(CharacterKey, id);
    }

    /// <summary>The info of the model at "characters/" + id, or none when there is no such model.</summary>
    public static CharacterInfo? GetCharacterInfo(string id) => Ensure(App.Current).InfoOf(id);

    /// <summary>The next character of the list after <paramref name="current"/>, wrapping; the first for one not in it.</summary>
    public static string GetNextCharacterId(string current) => Neighbour(current, 1);

    /// <summary>The character before <paramref name="current"/>, wrapping.</summary>
    /// <remarks>For one not in the list it is the last but one, as the index arithmetic gives.</remarks>
    public static string GetPreviousCharacterId(string current) => Neighbour(current, -1);

    /// <summary>A listed character or the ninja: a name that a stored setting may hold.</summary>
    public static bool IsCharacter(string id) =>
        id == NinjaCharacter || Ensure(App.Current).CharactersDB.Characters.Contains(id);

    protected override void OnWake()
    {
        if (Instance.Exists() && Instance != this)
        {
            SceneObject.DestroyNow();
            return;
        }
        Instance = this;
        App.Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static string Neighbour(string current, int step)
    {
        var list = Ensure(App.Current).CharactersDB.Characters;
        var n = list.Length;
        if (n == 0)
        {
            return DefaultCharacter;
        }
        var i = list.IndexOf(current);
        var entry = list[((i + step + n) % n + n) % n];
        // The model's own name is the id, so a list entry and its model must agree.
        return GetCharacterInfo(entry)?.Id ?? entry;
    }

    private CharacterInfo? InfoOf(string id)
    {
        if (infos.TryGetValue(id, out var known))
        {
            return known;
        }
        CharacterInfo? info = null;
        if (App.Resources.Load<Template>(Folder + id) is { } template)
        {
            var copy = template.Create(active: false);
            info = copy.GetComponent<CharacterInfo>();
            // Its fields stay readable once the copy is gone.
            copy.DestroyNow();
        }
        infos[id] = info;
        return info;
    }
}
