/*
 * Builds a dialog with the version, a privacy button and a row of link buttons, and keeps a hidden
 * column of two inventory toggles at its end. Fill creates these controls and stores the toggles
 * and their column in fields. OnEnable counts the openings and, at the target count, calls
 * ShowSecretMenu, which uses those fields, so Fill must have run by then. Once visible, the
 * toggles write straight into Settings.Instance.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Menu;

/// <summary>
/// The info panel: the version, the privacy policy and the maker's pages. Its tenth opening in one visit of the
/// menu shows the secret menu with the inventory switches.
/// </summary>
public sealed class InfoPanel : MenuPopup
{
    public const int SecretMenuOpenCountTarget = 10;

    private Column secretMenu = null!;
    private Toggle newInventory = null!;
    private Toggle hardMode = null!;

    /// <summary>How often the panel was opened in this visit of the menu.</summary>
    public int OpenCount { get; private set; }

    public Column SecretMenu => secretMenu;

    protected override string Title => "Info.Title";

    /// <summary>
    /// A non-empty configured URL wins; otherwise the page is taken from the content server.
    /// Trailing slashes are trimmed first, so a server address with or without one gives a single
    /// slash before "privacy".
    /// </summary>
    public void PrivacyPolicyClick() =>
        App.Services.Links.Open(
            Consts.PrivacyPolicyUrl.Length > 0
                ? Consts.PrivacyPolicyUrl
                : ServerAddresses.ContentServer.TrimEnd('/') + "/privacy/privacy_policy.html"
        );

    public void OnNewInventoryToggled(bool on) => Settings.Instance.IsNewInventoryActivated = on;

    public void OnHardModeToggled(bool on) => Settings.Instance.IsInventoryHardMode = on;

    protected override void OnEnable()
    {
        base.OnEnable();
        OpenCount++;
        // The test is for equality, so the ninth opening does nothing more, the tenth reveals the
        // column and logs the event, and the eleventh only counts.
        if (OpenCount == SecretMenuOpenCountTarget)
        {
            ShowSecretMenu();
            Analytics.LogEvent("SecretMenuOpen");
        }
    }

    private void ShowSecretMenu()
    {
        // Fill creates both toggles as off whatever the settings hold, so the stored values are
        // copied in before the column becomes visible.
        newInventory.SetSilently(Settings.Instance.IsNewInventoryActivated);
        hardMode.SetSilently(Settings.Instance.IsInventoryHardMode);
        secretMenu.Visible = true;
    }

    protected override void Fill(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.Add(
            new Label(UiText.Literal("Kestrova Sandbox v" + MainMenu.VersionString()))
            {
                Color = Theme.TextMuted,
            }
        );
        dialog.Add(
            new Button("Info.PrivacyPolicy", PrivacyPolicyClick)
            {
                Name = "Info.PrivacyPolicy",
                Icon = Glyphs.Lock,
            }
        );
        var links = new Row { Spacing = Theme.Spacing };
        // Each pass has its own url and analytics variables, so a button's handler keeps the
        // values of its own entry after the loop has ended.
        foreach (
            var (name, glyph, url, analytics) in new[]
            {
                ("Info.Social", Glyphs.AccountGroup, Consts.SocialGroupUrl, "social from menu"),
                ("Info.Video", Glyphs.Play, Consts.VideoChannelUrl, "video from menu"),
                ("Info.News", Glyphs.Information, Consts.NewsUrl, "news from menu"),
                ("Info.Messenger", Glyphs.ShareVariant, Consts.MessengerUrl, "messenger from menu"),
                ("Info.Chat", Glyphs.AccountGroup, Consts.ChatUrl, "chat from menu"),
            }
        )
        {
            var link = Button.WithIcon(
                glyph,
                name,
                () =>
                {
                    Analytics.LogEvent(analytics);
                    App.Services.Links.Open(url);
                }
            );
            // An unavailable link is still added to the row, only hidden; this is decided once,
            // while the dialog is filled.
            link.Visible = App.Services.Links.IsAvailable(url);
            links.Add(link);
        }
        dialog.Add(links);
        newInventory = new Toggle("Info.NewInventory", false, OnNewInventoryToggled)
        {
            Name = MenuNames.SecretNewInventory,
        };
        hardMode = new Toggle("Info.HardMode", false, OnHardModeToggled)
        {
            Name = MenuNames.SecretHardMode,
        };
        secretMenu = new Column
        {
            Name = MenuNames.SecretMenu,
            Visible = false,
            Spacing = Theme.Spacing,
            Children = { new Separator(), newInventory, hardMode },
        };
        dialog.Add(secretMenu);
    }
}
