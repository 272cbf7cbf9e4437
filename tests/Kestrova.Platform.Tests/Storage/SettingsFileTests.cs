/*
 * Checks which source SettingsFile takes a value from, and what it does when its file is missing,
 * damaged or holds values of the wrong kind. The tests pass folder.Write as the log and a lookup
 * function as the environment, so no real variable has to be set and log lines can be counted. Two
 * tests supply the small Table below, while the one about a missing file leaves the table out and
 * relies on the built-in settings.
 */
using Kestrova.Platform.Storage;

namespace Kestrova.Platform.Tests.Storage;

public class SettingsFileTests
{
    private static readonly Setting<int> Port = new("relayPort", 7400, "test");
    private static readonly Setting<bool> Verbose = new("verbose", false, "test");
    private static readonly Setting<double> Scale = new("scale", 1.0, "test");
    /// <summary>
    /// Mixes two of SettingsFile's own settings with one int, one bool and one double, so that
    /// parsing of each kind can be tested.
    /// </summary>
    private static readonly Setting[] Table =
    [
        SettingsFile.Server,
        SettingsFile.StorePage,
        Port,
        Verbose,
        Scale,
    ];

    [Fact]
    public void Options_override_the_environment_which_overrides_the_file_which_overrides_the_defaults()
    {
        using var folder = new TempFolder();
        File.WriteAllText(
            folder[SettingsFile.FileName],
            """{ "server": "file:1", "relayPort": 7500, "verbose": true }"""
        );
        // A name absent from the dictionary yields null through GetValueOrDefault, which stands
        // for an unset variable.
        var environment = new Dictionary<string, string>
        {
            ["KESTROVA_SERVER"] = "env:2",
            ["KESTROVA_RELAY_PORT"] = "7600",
        };
        // --size belongs to no setting in Table and must be passed over without a log line. A
        // value may follow its option as the next argument or after an equals sign.
        string[] arguments = ["--size", "800x600", "--server", "option:3", "--scale=2.5"];

        var settings = new SettingsFile(
            folder.Path,
            folder.Write,
            arguments,
            environment.GetValueOrDefault,
            Table
        );

        Assert.Equal("option:3", settings.Get(SettingsFile.Server));
        // The file says 7500 and the environment 7600, with no option given, so the environment
        // wins.
        Assert.Equal(7600, settings.Get(Port));
        Assert.True(settings.Get(Verbose));
        Assert.Equal(2.5, settings.Get(Scale));
        Assert.Equal("", settings.Get(SettingsFile.StorePage));
        Assert.Empty(folder.Log);
    }

    [Fact]
    public void A_missing_file_is_written_with_every_default()
    {
        using var folder = new TempFolder();
        // The constructor itself writes the file, so the instance is not needed afterwards.
        _ = new SettingsFile(folder.Path, folder.Write, environment: _ => null);

        var text = File.ReadAllText(folder[SettingsFile.FileName]);
        Assert.Contains("\"inventoryAccessCode\": \"rerere\"", text, StringComparison.Ordinal);
        Assert.Contains("\"ninjaNickname\": \"mudlarkpete9\"", text, StringComparison.Ordinal);
        Assert.Equal(
            "rerere",
            new SettingsFile(folder.Path, folder.Write, environment: _ => null).Get(
                SettingsFile.InventoryAccessCode
            )
        );
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_values_of_the_wrong_kind_fall_back_with_a_log_line()
    {
        using var folder = new TempFolder();
        // The text stops after the colon, which makes it invalid JSON.
        File.WriteAllText(folder[SettingsFile.FileName], "{ \"server\": ");
        _ = new SettingsFile(folder.Path, folder.Write, environment: _ => null, settings: Table);
        Assert.Contains(
            folder.Files(),
            f => f.StartsWith(SettingsFile.FileName + ".damaged-", StringComparison.Ordinal)
        );
        Assert.Single(folder.Log);

        File.WriteAllText(
            folder[SettingsFile.FileName],
            """{ "relayPort": 99999999999999999999, "verbose": 1, "scale": "big" }"""
        );
        var environment = new Dictionary<string, string> { ["KESTROVA_SCALE"] = "NaN" };
        var settings = new SettingsFile(
            folder.Path,
            folder.Write,
            ["--relay-port", "x"],
            environment.GetValueOrDefault,
            Table
        );

        Assert.Equal(7400, settings.Get(Port));
        Assert.False(settings.Get(Verbose));
        Assert.Equal(1.0, settings.Get(Scale));
        // One line comes from the damaged file above. Five more come from the second load: three
        // file values (a number too large for an int, a 1 for a bool, a word for a double), the
        // NaN in the environment and the x given as an option.
        Assert.Equal(6, folder.Log.Count);
    }

    [Fact]
    public void Names_give_the_environment_variable_and_the_option() =>
        Assert.Equal(
            ("KESTROVA_UPLOAD_SERVER", "--upload-server"),
            (SettingsFile.UploadServer.Environment, SettingsFile.UploadServer.Option)
        );
}
