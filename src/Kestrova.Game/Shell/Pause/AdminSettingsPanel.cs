using Kestrova.Game.Core;
using Kestrova.Game.Economy;
using Kestrova.Game.Shell.Utilities;
using Kestrova.Platform;
using Kestrova.Platform.Storage;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Pause;

/// <summary>
/// The hidden administrator panel: the device's id and a password field; the right password unlocks its test
/// tools for the rest of the run. While the settings file holds no password, no text unlocks it.
/// </summary>
public sealed class AdminSettingsPanel
{
    public const string IdKey = "adminid";
    public const string WrongPassword = "Wrong password!";
    public const string PanelName = "Admin";
    public const string PasswordName = "Admin.Password";
    public const string LogInName = "Admin.LogIn";
    public const string SaleName = "Admin.Sale";
    public const int SaleDays = 14;
    private const string HexDigits = "0123456789abcdef";

    private static readonly PerApp<bool> unlocked = new();
    private static readonly PerApp<bool> sale = new();
    private static readonly PerApp<DateTime> saleEndDate = new();

    private readonly App app;
    private readonly Column passwordPanel;
    private readonly Column contentPanel;
    private readonly TextField password;
    private readonly Label idText;
    private readonly Button saleButton;
    private readonly Button debugMode;
    private readonly Button debugCommands;

    public AdminSettingsPanel(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        this.app = app;
        idText = new Label(UiText.None) { Plain = true, Color = Theme.TextMuted };
        password = new TextField("Admin.PasswordHint")
        {
            Name = PasswordName,
            Width = 360,
            Masked = true,
        };
        password.Submitted += _ => LogIn();
        // The refusal is shown as text; what is typed next is hidden again.
        password.Changed += _ => password.Masked = true;
        passwordPanel = new Column
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Labelled("Admin.PasswordLabel", password),
                new Button("Admin.LogIn", LogIn) { Name = LogInName, Anchor = Anchor.Right },
            },
        };
        saleButton = new Button(UiText.None, ToggleSale) { Name = SaleName };
        // The debug commands open a console that the game does not have yet, so neither button shows until it does.
        debugMode = new Button("Admin.DebugMode", ActivateDebugMenu) { Visible = false };
        debugCommands = new Button("Admin.DebugCommands") { Visible = false };
        contentPanel = new Column
        {
            Spacing = Theme.Spacing,
            Visible = false,
            Children =
            {
                saleButton,
                new Button("Admin.ShowAd", Ads.ShowTestAd),
                new Button("Admin.TestScreen", Ads.ShowTestScreen),
                new Button("Admin.RatePopup", SetConditionsForRatePopup),
                debugMode,
                debugCommands,
            },
        };
        Root = new Column
        {
            Name = PanelName,
            Spacing = Theme.Spacing,
            Children = { idText, passwordPanel, contentPanel },
        };
    }

    /// <summary>Whether the test tools are unlocked in this run.</summary>
    public static bool Unlocked
    {
        get => unlocked.Value;
        private set => unlocked.Value = value;
    }

    public static bool Sale
    {
        get => sale.Value;
        private set => sale.Value = value;
    }

    /// <summary>When the test sale ends, in local time.</summary>
    public static DateTime SaleEndDate
    {
        get => saleEndDate.Value;
        private set => saleEndDate.Value = value;
    }

    public Control Root { get; }

    public Control PasswordPanel => passwordPanel;

    public Control ContentPanel => contentPanel;

    public TextField Password => password;

    public Label IdText => idText;

    /// <summary>Runs when the panel is shown.</summary>
    public void Open()
    {
        DisplayId();
        Refresh();
    }

    public void DisplayId() => idText.Text = UiText.Format("Admin.YourId", GetId());

    /// <summary>The device's administrator id; the first call on a device makes and stores one.</summary>
    public string GetId()
    {
        var store = app.EncipheredPrefs;
        var id = store.GetString(IdKey, "");
        if (id.Length == 0)
        {
            id = RandomString(8);
            store.SetString(IdKey, id);
        }
        return id;
    }

    public string RandomString(int length) =>
        string.Create(
            length,
            app.Random,
            (chars, random) =>
            {
                for (var i = 0; i < chars.Length; i++)
                {
                    chars[i] = HexDigits[random.Next(HexDigits.Length)];
                }
            }
        );

    public void Refresh()
    {
        passwordPanel.Visible = !Unlocked;
        contentPanel.Visible = Unlocked;
        if (Unlocked)
        {
            saleButton.Text = Sale ? "Admin.SaleOn" : "Admin.SaleOff";
        }
    }

    public void LogIn()
    {
        var typed = password.Text;
        var secret = app.SettingsFile.Get(SettingsFile.AdminPassword);
        if (secret.Length > 0 && (typed == secret || CheckPassword(GetId(), typed, secret)))
        {
            Unlocked = true;
            Refresh();
            return;
        }
        password.Masked = false;
        password.SetSilently(WrongPassword);
    }

    /// <summary>Whether the text is the first 8 hexadecimal digits of the digest of the id and the password.</summary>
    public static bool CheckPassword(string id, string typed, string secret)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(secret);
        var digest = EncodingUtils.CalculateMD5Hash(id + secret).ToLowerInvariant();
        return string.Equals(digest[..8], typed, StringComparison.Ordinal);
    }

    public void ToggleSale()
    {
        Sale = !Sale;
        SaleEndDate = app.Clock.LocalNow.AddDays(Sale ? SaleDays : -SaleDays);
        Refresh();
    }

    public void ActivateDebugMenu()
    {
        debugMode.Visible = false;
        debugCommands.Visible = true;
    }

    /// <summary>Makes the rating prompt due: three hours of play, no prompt yet and no answer given.</summary>
    public static void SetConditionsForRatePopup()
    {
        RatingManager.LastRatePopupTime = 0;
        RatingManager.TimeSpentInGame = 10800;
        RatingManager.Rated = false;
        RatingManager.DontShowAgain = false;
    }
}
