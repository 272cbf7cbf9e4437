using Kestrova.Platform.Services;
using Kestrova.Platform.Storage;
using Kestrova.Platform.Web;

namespace Kestrova.Platform;

/// <summary>The app's stored settings, settings file and web access, each made on first use.</summary>
public sealed partial class App
{
    private Prefs? prefs;
    private EncipheredStore? encipheredPrefs;
    private SettingsFile? settingsFile;
    private string? installId;
    private Http? web;

    /// <summary>The stored key-value settings; written when the app shuts down, and whenever the game saves them.</summary>
    public Prefs Prefs
    {
        get
        {
            if (prefs is null)
            {
                prefs = new Prefs(DataFolder, Log.Warning);
                Disposing += SavePrefs;
            }
            return prefs;
        }
    }

    /// <summary>The stored settings whose values are kept enciphered: currencies, levels, switches, unlocks.</summary>
    public EncipheredStore EncipheredPrefs =>
        encipheredPrefs ??= new EncipheredStore(Prefs, StoreKey());

    /// <summary>Addresses, links and access codes, from the settings file, the environment and the command line.</summary>
    public SettingsFile SettingsFile =>
        settingsFile ??= new SettingsFile(DataFolder, Log.Warning, Options.Arguments);

    /// <summary>The identity of this data folder: random, made on first use, kept in the folder.</summary>
    public string InstallId => installId ??= InstallIdentity.ReadOrCreate(DataFolder, Log.Warning);

    /// <summary>HTTP requests whose results come back through <see cref="MainThread"/>; cancelled when the app shuts down.</summary>
    public Http Web
    {
        get
        {
            if (web is null)
            {
                web = new Http(MainThread.Post, Log.Info);
                Disposing += web.Dispose;
            }
            return web;
        }
    }

    private byte[] StoreKey()
    {
        var configured = SettingsFile.Get(SettingsFile.StoreKey);
        if (configured.Length > 0)
        {
            var key = new byte[EncipheredStore.KeyBytes];
            if (
                Convert.TryFromBase64String(configured, key, out var length)
                && length == key.Length
            )
            {
                return key;
            }
            Log.Warning(
                $"The setting \"{SettingsFile.StoreKey.Name}\" is not 32 bytes in Base64; the install identity's key is used."
            );
        }
        return EncipheredStore.DeriveKey(InstallId);
    }

    private void SavePrefs()
    {
        try
        {
            prefs?.Save();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Exception(exception, "Saving the stored settings on exit");
        }
    }
}
