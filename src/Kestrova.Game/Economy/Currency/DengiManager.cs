using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Platform;

namespace Kestrova.Game.Economy.Currency;

/// <summary>The credit balance, kept enciphered in the stored settings; every read and change goes to the store.</summary>
public static class DengiManager
{
    public const string BalanceKey = "dengi2";

    /// <summary>The balance; a damaged negative one is put back to 0, quietly.</summary>
    public static int GetValue()
    {
        var store = App.Current.EncipheredPrefs;
        var value = store.GetInt(BalanceKey, GetInitialBalance());
        if (value < 0)
        {
            store.SetInt(BalanceKey, 0);
            return 0;
        }
        return value;
    }

    /// <summary>Stores the balance as given and raises "DengiChanged", also when nothing changed.</summary>
    public static void SetValue(int value)
    {
        App.Current.EncipheredPrefs.SetInt(BalanceKey, value);
        EventBus.DispatchEvent(EventID.DengiChanged, new DengiChangedArgs { Value = value });
    }

    public static void Add(int amount) => SetValue(amount + GetValue());

    public static bool CanSpend(int amount) => GetValue() >= amount;

    /// <summary>Takes the amount when the balance covers it; otherwise changes nothing and says so.</summary>
    public static bool Spend(int amount)
    {
        var balance = GetValue();
        if (balance < amount)
        {
            return false;
        }
        SetValue(balance - amount);
        Analytics.LogEventWithParam(
            "SpentGem",
            "amount",
            amount.ToString(CultureInfo.InvariantCulture)
        );
        return true;
    }

    /// <summary>What a new player starts with.</summary>
    public static int GetInitialBalance() => 0;
}
