using Kestrova.Game.Core;
using Kestrova.Platform;

namespace Kestrova.Game.Economy.Currency;

/// <summary>The keys that skip an advertisement, kept enciphered in the stored settings; a new player owns one.</summary>
public static class KeysManager
{
    public const string KeysKey = "keys";

    /// <summary>The key count; setting it stores it and raises "KeysCountChanged".</summary>
    public static int Keys
    {
        get => App.Current.EncipheredPrefs.GetInt(KeysKey, 1);
        set
        {
            App.Current.EncipheredPrefs.SetInt(KeysKey, value);
            EventBus.DispatchEvent(EventID.KeysCountChanged);
        }
    }

    public static void AddKeys(int count) => Keys = count + Keys;

    /// <summary>Takes the keys when there are enough; otherwise changes nothing and says so.</summary>
    public static bool SpendKeys(int count)
    {
        var keys = Keys;
        if (keys < count)
        {
            return false;
        }
        Keys = keys - count;
        return true;
    }
}
