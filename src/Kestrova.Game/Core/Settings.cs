using System.Collections.Immutable;
using Kestrova.Game.Online.Screens.Lobby;
using Kestrova.Platform;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Core;

/// <summary>
/// The player-level switches and values, each read from and written to the stored settings at once: inventory
/// mode, advertising, mesh combining, audio, log capture, head bob, the nickname, free deliveries and the feature
/// switches. The feature switches go through the enciphered store.
/// </summary>
/// <remarks>A switch reads as on only when it holds exactly 1; writers store 1 or 0.</remarks>
public sealed class Settings
{
    public const string InventoryHardModeKey = "inventoryhardmode";

    /// <summary>The nickname shown for a player whose raw nickname is the ninja one.</summary>
    public const string NinjaShownName = "Dorrel";

    /// <summary>What a player who names themselves <see cref="NinjaShownName"/> is shown as instead.</summary>
    public const string ImpostorShownName = "loser";

    private static readonly PerApp<Settings?> instance = new();

    private readonly App app;

    private Settings(App app)
    {
        this.app = app;
    }

    /// <summary>The single instance, made on first request.</summary>
    public static Settings Instance => instance.Value ??= new Settings(App.Current);

    /// <summary>Paintable blocks' shader names; the first is the one in use.</summary>
    public ImmutableArray<string> PaintableShaders { get; } =
    ["Custom/SecondaryTexture", "Custom/MobileSecondaryTexture"];

    private Prefs Plain => app.Prefs;

    private EncipheredStore Enciphered => app.EncipheredPrefs;

    // Plainly stored switches.

    /// <summary>The live catalogue with counts, locks and its quick-access bar is in use.</summary>
    public bool IsNewInventoryActivated
    {
        get => PlainSwitch("newinventory2", false);
        set => SetPlainSwitch("newinventory2", value);
    }

    /// <summary>Locked items must be unlocked, and using an item consumes nothing.</summary>
    public bool IsInventoryHardMode
    {
        get => PlainSwitch(InventoryHardModeKey, false);
        set => SetPlainSwitch(InventoryHardModeKey, value);
    }

    public bool IsAudioEnabled
    {
        get => PlainSwitch("audio", true);
        set => SetPlainSwitch("audio", value);
    }

    /// <summary>Log lines are kept for capture; every write raises "LogEnabled" or "LogDisabled", changed or not.</summary>
    public bool IsLoggingEnabled
    {
        get => PlainSwitch("LoggingEnabled", false);
        set
        {
            SetPlainSwitch("LoggingEnabled", value);
            EventBus.DispatchEvent(value ? EventID.LogEnabled : EventID.LogDisabled);
        }
    }

    public bool IsHeadbobEnabled
    {
        get => PlainSwitch("headbob_enabled", true);
        set => SetPlainSwitch("headbob_enabled", value);
    }

    public bool IsMeshCombineEnabled() => PlainSwitch("meshcombine", true);

    public void SetMeshCombineEnabled(bool value) => SetPlainSwitch("meshcombine", value);

    /// <summary>Free deliveries taken so far; it sets the length of the next one.</summary>
    public int DeliveryCount
    {
        get => Plain.GetInt("deliveryCount", 0);
        set => Plain.SetInt("deliveryCount", value);
    }

    // Enciphered feature switches.

    public bool AreAdsEnabled() => EncipheredSwitch("ads", true);

    public void SetAdsEnabled(bool value) => SetEncipheredSwitch("ads", value);

    /// <summary>Seconds between automatic currency credits; its progress bar shows only above 0.</summary>
    public int AutoEarnInterval
    {
        get => Enciphered.GetInt("autoearninterval", 30);
        set => Enciphered.SetInt("autoearninterval", value);
    }

    public bool CoinsEnabled
    {
        get => EncipheredSwitch("coinsbonus", false);
        set => SetEncipheredSwitch("coinsbonus", value);
    }

    public bool LevelEnabled
    {
        get => EncipheredSwitch("levels", false);
        set => SetEncipheredSwitch("levels", value);
    }

    public bool ShowOldShopIcon
    {
        get => EncipheredSwitch("showoldshopicon", false);
        set => SetEncipheredSwitch("showoldshopicon", value);
    }

    public bool AnimateInventoryIcon
    {
        get => EncipheredSwitch("animateinventoryicon", false);
        set => SetEncipheredSwitch("animateinventoryicon", value);
    }

    /// <summary>The gallery button, the way to the community feed, is shown.</summary>
    public bool GalleryEnabled
    {
        get => EncipheredSwitch("gallery", false);
        set => SetEncipheredSwitch("gallery", value);
    }

    /// <summary>The community feed offers its filter for modded worlds.</summary>
    public bool ModdedFilterEnabled
    {
        get => EncipheredSwitch("moddedfilter", false);
        set => SetEncipheredSwitch("moddedfilter", value);
    }

    public bool FreeItemsEnabled
    {
        get => EncipheredSwitch("freeitems", false);
        set => SetEncipheredSwitch("freeitems", value);
    }

    /// <summary>Bearings may go on suspensions and suspensions on bearings.</summary>
    public bool AllowBearingSuspension
    {
        get => EncipheredSwitch("bearingSuspension", false);
        set => SetEncipheredSwitch("bearingSuspension", value);
    }

    public bool OnboardingEnabled
    {
        get => EncipheredSwitch("onboarding_enabled", false);
        set => SetEncipheredSwitch("onboarding_enabled", value);
    }

    // The nickname.

    /// <summary>The stored nickname; with none stored, a freshly made name that is not stored.</summary>
    public string GetRawNickname() =>
        Plain.Has("nickname")
            ? Plain.GetString("nickname", "")
            : MultiplayerUtils.GeneratedNickname();

    public void SetRawNickname(string text) => Plain.SetString("nickname", text);

    /// <summary>The name others see: the ninja nickname shows as the maker's name, and that name as a jibe.</summary>
    public string GetNickname()
    {
        var raw = GetRawNickname();
        if (string.Equals(raw, NinjaNickname, StringComparison.Ordinal))
        {
            return NinjaShownName;
        }
        return string.Equals(raw, NinjaShownName, StringComparison.Ordinal)
            ? ImpostorShownName
            : raw;
    }

    /// <summary>The raw nickname is exactly the ninja one: the player wears the ninja character.</summary>
    public bool IsNinja() =>
        string.Equals(GetRawNickname(), NinjaNickname, StringComparison.Ordinal);

    /// <summary>The paintable blocks' shader: always the first name.</summary>
    public string GetPaintableShader() => PaintableShaders[0];

    private string NinjaNickname => app.SettingsFile.Get(SettingsFile.NinjaNickname);

    private bool PlainSwitch(string key, bool defaultValue) =>
        Plain.GetInt(key, defaultValue ? 1 : 0) == 1;

    private void SetPlainSwitch(string key, bool value) => Plain.SetInt(key, value ? 1 : 0);

    private bool EncipheredSwitch(string key, bool defaultValue) =>
        Enciphered.GetInt(key, defaultValue ? 1 : 0) == 1;

    private void SetEncipheredSwitch(string key, bool value) =>
        Enciphered.SetInt(key, value ? 1 : 0);
}
