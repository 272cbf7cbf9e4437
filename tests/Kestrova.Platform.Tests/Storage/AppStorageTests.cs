/*
 * Checks that stored settings outlive the app that wrote them. Each test opens an app on a
 * temporary folder, writes values, disposes it and reads them through a second app with the same
 * options. Disposal is what writes the file, so the first app must be closed before the second is
 * made.
 */
using Kestrova.Platform.Storage;

namespace Kestrova.Platform.Tests.Storage;

public class AppStorageTests
{
    [Fact]
    public void Stored_settings_are_written_when_the_app_shuts_down_and_read_by_the_next_start()
    {
        using var folder = new TempFolder();
        var options = new AppOptions { DataFolder = folder.Path, VirtualClock = true };
        using (var app = new App(options))
        {
            app.Prefs.SetInt("timespent", 61);
            app.EncipheredPrefs.SetInt("dengi2", 2500);
            // Setting a value changes memory only; the file appears when the using block ends.
            Assert.False(File.Exists(app.Prefs.Path));
        }

        using var next = new App(options);
        Assert.Equal(61, next.Prefs.GetInt("timespent"));
        Assert.Equal(2500, next.EncipheredPrefs.GetInt("dengi2"));
        Assert.DoesNotContain("2500", File.ReadAllText(next.Prefs.Path), StringComparison.Ordinal);
    }

    [Fact]
    public void The_settings_file_takes_options_from_the_command_line_and_the_store_key_from_a_setting()
    {
        using var folder = new TempFolder();
        var key = Convert.ToBase64String(new byte[32]);
        var options = new AppOptions
        {
            DataFolder = folder.Path,
            VirtualClock = true,
            Arguments = ["--server", "127.0.0.1:9000", "--store-key", key],
        };
        using (var app = new App(options))
        {
            Assert.Equal("127.0.0.1:9000", app.SettingsFile.Get(SettingsFile.Server));
            app.EncipheredPrefs.SetString("adminid", "7");
        }
        // Removing the identity shows where the key comes from: the value must still open in the
        // second app, so its key follows the --store-key argument and not the install.
        File.Delete(folder[Kestrova.Platform.Services.InstallIdentity.FileName]);

        using var next = new App(options);
        Assert.Equal("7", next.EncipheredPrefs.GetString("adminid"));
    }
}
