/*
 * Builds the pause menu's dialog and wires its controls to settings, events and services.
 * BuildScreen first makes the three separate settings panels, then builds the pages, which go
 * together into one body and are registered by name, and last sets tabs, body, save toast and
 * leave buttons into the dialog. The page builders leave their controls in fields, so those hold
 * nothing until BuildScreen has run. Most callbacks write straight to the settings or raise an
 * event on the bus, while closing goes through Resume so that the presenter takes part.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Input;
using Kestrova.Game.Mods.Scripting;
using Kestrova.Game.Player;
using Kestrova.Game.Shell.Menu;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Pause;

public sealed partial class MenuElements
{
    /// <summary>
    /// A panel's name is also its control's name, its key in the panels table and the end of its
    /// tab's caption key. Changing "Look", for example, also changes the text looked up from
    /// "PauseMenu.Look".
    /// </summary>
    public const string AboutPanel = "About";
    public const string ShareName = "PauseMenu.Share";
    public const string SettingsPanel = "Look";
    public const string CommonPanel = "Common";
    public const string WorldPanel = "World";
    public const string PhysicsPanel = "Physics";
    public const string AudioPanel = "Audio";

    /// <summary>Quietest volume of the sliders, in decibels.</summary>
    private const float Quietest = -40;

    /// <summary>
    /// Shared by the body and the wrapped texts of the pages, so that their lines break at the
    /// page's edge.
    /// </summary>
    private const float PanelWidth = 620;

    /// <summary>
    /// These controls are null until BuildScreen has run, though their types do not say so; code
    /// that may run earlier has to have the screen built first.
    /// </summary>
    private Toggle invertX = null!;
    private Toggle invertY = null!;
    private Slider sensitivity = null!;
    private Slider master = null!;
    private Slider music = null!;
    private Slider sfx = null!;
    private Slider voice = null!;
    private Toggle headBob = null!;
    private Toggle meshCombine = null!;
    private Toggle logging = null!;
    private Toggle consent = null!;
    private Toggle massToggle = null!;
    private Toggle bearingSuspension = null!;
    private Button socialGroup = null!;
    private Button newsGroup = null!;
    private Column betterTexturesSection = null!;
    private Toggle betterTextures = null!;
    private Row toast = null!;
    private Label toastText = null!;

    public const string SaveName = "PauseMenu.Save";
    public const string SaveAndLeaveName = "PauseMenu.SaveAndLeave";
    public const string ToastName = "PauseMenu.Toast";

    /// <summary>The message of the save toast while it shows, else none.</summary>
    public string? ToastText => toast.IsShown ? toastText.Text.Value : null;

    /// <summary>
    /// Gives the control name of a tab, not its caption key: the audio tab is named
    /// "PauseMenu.Tab.Audio" but captioned by "PauseMenu.Audio".
    /// </summary>
    public static string TabName(string panel) => "PauseMenu.Tab." + panel;

    protected override Screen BuildScreen()
    {
        // These three come first because the pages registered below include their roots.
        Video = new VideoSettingsPanel(App);
        Admin = new AdminSettingsPanel(App);
        Lua = new LuaSettingsPanel(App);
        var body = new Control { Width = PanelWidth };
        // Puts a page into the shared body and the panels table under one name. Names must differ:
        // a second page of the same name would take over the table entry while the first stayed in
        // the body. Nothing is hidden here, so choosing the visible page is left to the code that
        // shows panels.
        void Panel(string name, Control content)
        {
            content.Name = name;
            panels[name] = content;
            body.Add(content);
        }
        // The six builders called from here on also fill the control fields of their pages; the
        // toast's fields follow only with the dialog below.
        Panel(AboutPanel, About());
        Panel(SettingsPanel, Look());
        Panel(CommonPanel, Common());
        Panel(WorldPanel, World());
        Panel(PhysicsPanel, Physics());
        Panel(AudioPanel, Audio());
        Panel(VideoSettingsPanel.PanelName, Video.Root);
        Panel(LuaSettingsPanel.PanelName, Lua.Root);
        Panel(AdminSettingsPanel.PanelName, Admin.Root);

        var tabs = new Column { Spacing = Theme.Spacing * 0.6f };
        // Pairs each page registered above with its glyph and the method that shows it, in the
        // same order. A new page needs both a Panel call and an entry here, or it has no tab.
        foreach (
            var (panel, glyph, show) in new (string, string, Action)[]
            {
                (AboutPanel, Glyphs.Information, ShowAboutPanel),
                (SettingsPanel, Glyphs.Eye, ShowSettingsPanel),
                (CommonPanel, Glyphs.Cog, ShowCommonSettingsPanel),
                (WorldPanel, Glyphs.Earth, ShowWorldPanel),
                (PhysicsPanel, Glyphs.Engine, ShowPhysicsPanel),
                (AudioPanel, Glyphs.VolumeHigh, ShowAudioPanel),
                (VideoSettingsPanel.PanelName, Glyphs.Palette, ShowVideoPanel),
                (LuaSettingsPanel.PanelName, Glyphs.Wrench, ShowLuaPanel),
                (AdminSettingsPanel.PanelName, Glyphs.Lock, ShowAdminPanel),
            }
        )
        {
            tabs.Add(
                new Button("PauseMenu." + panel, show)
                {
                    Name = TabName(panel),
                    Icon = glyph,
                    Width = 290,
                }
            );
        }
        // The toast row sits between the pages and the leave buttons and starts hidden, so
        // ToastText gives none until something makes the row visible.
        var dialog = new Dialog("PauseMenu.Title")
        {
            new Row { Spacing = Theme.Spacing * 2, Children = { tabs, body } },
            (
                toast = new Row
                {
                    Name = ToastName,
                    Visible = false,
                    Spacing = Theme.Spacing,
                    Children =
                    {
                        new Image(Glyphs.CheckCircle) { Color = Theme.Accent },
                        (toastText = new Label(UiText.None) { Plain = true, Grow = 1 }),
                        Button.WithIcon(Glyphs.Close, ToastName + ".Close", CloseSaveToast),
                    },
                }
            ),
            new Row
            {
                Spacing = Theme.Spacing,
                Justify = Align.End,
                Children =
                {
                    new Button("PauseMenu.Quit", QuitAndAskConfirm)
                    {
                        Name = QuitName,
                        Icon = Glyphs.ExitToApp,
                    },
                    new Button("PauseMenu.Leave", MainMenuAndAskConfirm)
                    {
                        Name = LeaveName,
                        Icon = Glyphs.Home,
                    },
                    new Button("PauseMenu.Resume", Resume)
                    {
                        Name = ResumeName,
                        Icon = Glyphs.Play,
                        Accent = true,
                    },
                },
            },
        };
        dialog.Name = ScreenName;
        // The dialog's own Close would take down the screen without telling the presenter, and
        // time would stay stopped. It is therefore unhooked before Resume takes its place.
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Resume;
        // Escape acts through the close button, so it takes the same way out as a click and also
        // ends in Resume.
        dialog.CloseButton.Key = Key.Escape;
        return dialog;
    }

    /// <summary>Closes the menu through its presenter, so that time runs again.</summary>
    private void Resume()
    {
        // The presenter is looked up at the click, not at build time, so the menu may be put under
        // one later. Without a presenter the menu only hides itself.
        if (SceneObject.GetComponentInParent<MenuPresenter>() is { } presenter)
        {
            presenter.Hide();
        }
        else
        {
            Hide();
        }
    }

    private Control About()
    {
        // This button and the next are kept in fields and get no visibility here, unlike the links
        // below, which are settled on the spot.
        socialGroup = LinkButton(
            "PauseMenu.SocialGroup",
            Consts.SocialGroupUrl,
            "social group clicked"
        );
        newsGroup = LinkButton("PauseMenu.NewsGroup", Consts.NewsUrl, "news group clicked");
        var video = LinkButton(
            "PauseMenu.VideoGroup",
            Consts.VideoChannelUrl,
            "video group clicked"
        );
        var chat = LinkButton("PauseMenu.ChatGroup", Consts.ChatUrl, "chat group clicked");
        // Availability is asked once, while the screen is built; a link that becomes available
        // later does not bring its button back by itself.
        video.Visible = App.Services.Links.IsAvailable(Consts.VideoChannelUrl);
        chat.Visible = App.Services.Links.IsAvailable(Consts.ChatUrl);
        // Social is read at the click, so it may be set after the screen is built; while it is
        // null a click does nothing. The share button below works the same way.
        var rate = new Button("PauseMenu.Rate", () => Social?.OnRateClicked())
        {
            Icon = Glyphs.Star,
            Visible = App.Services.Links.IsAvailable(Consts.StorePageUrl),
        };
        var share = new Button("PauseMenu.Share", () => Social?.OnShareClicked())
        {
            Name = ShareName,
            Icon = Glyphs.ShareVariant,
        };
        return new Column
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Label(UiText.Literal("Kestrova Sandbox"))
                {
                    Size = Theme.TitleSize,
                    Bold = true,
                },
                new Label(UiText.Literal("v" + Menu.MainMenu.VersionString()))
                {
                    Color = Theme.TextMuted,
                },
                new Label("PauseMenu.AboutText")
                {
                    Wrap = true,
                    Width = PanelWidth,
                    Color = Theme.TextMuted,
                },
                new Row
                {
                    Spacing = Theme.Spacing,
                    Children = { socialGroup, newsGroup, video, chat, share, rate },
                },
            },
        };
    }

    /// <summary>
    /// Makes a button that reports its click under the given event name and then opens the address;
    /// the first argument is the caption's text key.
    /// </summary>
    private Button LinkButton(string text, string url, string analytics) =>
        new(
            text,
            () =>
            {
                // Logged before opening, so the click is reported even if opening the link fails.
                Analytics.LogEvent(analytics);
                App.Services.Links.Open(url);
            }
        );

    private Control Look()
    {
        // The false is only a starting look, not the stored setting; a change by the player goes
        // straight to GameSettings.
        invertX = new Toggle("PauseMenu.InvertX", false, on => GameSettings.InvertLookX = on);
        invertY = new Toggle("PauseMenu.InvertY", false, on => GameSettings.InvertLookY = on);
        // The range starts above zero, so the slider cannot stop the view from turning. Only the
        // shown text is rounded: 1.27 reads "1.3", with a point in any language, while the setting
        // receives 1.27.
        sensitivity = new Slider(0.1f, 3, value => GameSettings.LookSensitivity = value)
        {
            Format = value =>
                value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),
        };
        return new Column
        {
            Spacing = Theme.Spacing,
            Children = { invertX, invertY, new Labelled("PauseMenu.Sensitivity", sensitivity) },
        };
    }

    private Control Common()
    {
        // Nothing is stored here: the toggle only raises its event, and whoever listens has to act
        // on it or keep it.
        headBob = new Toggle(
            "PauseMenu.HeadBob",
            true,
            on => Raise(EventID.ToggleHeadbobButton, on)
        );
        // HideInterfaceButton listens for this event and puts its button on the screen or takes it
        // off, bringing back any screens it had hidden. The toggle itself hides nothing.
        var hideButton = new Toggle(
            "PauseMenu.HideButton",
            false,
            on => Raise(EventID.ToggleHideButton, on)
        );
        var debug = new Toggle(
            "PauseMenu.DebugInfo",
            false,
            on => Raise(EventID.ShowDebugInfo, on)
        );
        meshCombine = new Toggle(
            "PauseMenu.MeshCombine",
            true,
            on =>
            {
                // The setting changes before the event goes out, so a listener that reads the
                // setting already finds the new value.
                Settings.Instance.SetMeshCombineEnabled(on);
                EventBus.DispatchEvent(
                    EventID.OnMeshCombineSwitched,
                    new MeshCombineSwitchedArgs { On = on }
                );
            }
        );
        logging = new Toggle(
            "PauseMenu.Logging",
            false,
            on =>
                Guarded(() =>
                {
                    // Written before the setting changes: switching off is noted while the setting
                    // still reads on, and switching on while it still reads off.
                    App.Log.Info("EnableLogging " + on);
                    Settings.Instance.IsLoggingEnabled = on;
                })
        );
        consent = new Toggle("PauseMenu.Consent", false, on => Guarded(() => Ads.GiveConsent(on)));
        return new Column
        {
            Spacing = Theme.Spacing * 0.8f,
            Children =
            {
                headBob,
                hideButton,
                debug,
                meshCombine,
                logging,
                consent,
                new Button("PauseMenu.SaveLog", () => EventBus.DispatchEvent(EventID.SaveLog))
                {
                    Icon = Glyphs.ContentSave,
                },
            },
        };
    }

    private Control World()
    {
        // This toggle has no callback, so a click changes only its own value and the choice must
        // be read from it. Its section stays out of sight until other code makes it visible.
        betterTextures = new Toggle("PauseMenu.BetterTextures", true);
        betterTexturesSection = new Column { Visible = false, Children = { betterTextures } };
        return new Column
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Label(UiText.Literal(Saves.SaveManager.SaveName)) { Bold = true },
                new Row
                {
                    Spacing = Theme.Spacing,
                    Children =
                    {
                        new Button("PauseMenu.Save", SaveGame)
                        {
                            Name = SaveName,
                            Icon = Glyphs.ContentSave,
                            Accent = true,
                        },
                        new Button("PauseMenu.SaveAndLeave", SaveGameAndQuit)
                        {
                            Name = SaveAndLeaveName,
                            Icon = Glyphs.Home,
                        },
                    },
                },
                AdWarning(),
                betterTexturesSection,
            },
        };
    }

    // Saving may be followed by an interstitial: the note says so while one could play.
    private Control AdWarning()
    {
        // The holder is a child of the menu's object, so it is active only while the menu is. It
        // is switched off while its components are added, so that Target is set before they are
        // enabled. AdWarning is read during that time and must therefore be available before the
        // holder is switched on.
        var holder = new SceneObject(nameof(Economy.Ads.ShowAdWarning), SceneObject);
        holder.SetActive(false);
        var warning = holder.AddComponent<Economy.Ads.ShowAdWarning>();
        holder.AddComponent<Economy.Ads.HideIfAdsDisabled>().Target = warning.AdWarning;
        holder.SetActive(true);
        return warning.AdWarning;
    }

    private Control Physics()
    {
        // The accuracy moves in whole steps between the two limits of PhysicsStep, and each change
        // goes to SetPhysicsAccuracy.
        PhysicsSlider = new Slider(PhysicsStep.MinStep, PhysicsStep.MaxStep, SetPhysicsAccuracy)
        {
            Name = PhysicsSliderName,
            WholeNumbers = true,
        };
        massToggle = new Toggle("PauseMenu.RecalculateMass", true, RecalculateMass);
        // The callback ignores the toggle's new value and inverts the setting instead. The toggle
        // must therefore show the stored setting before a click: if both are off, one click turns
        // both on.
        bearingSuspension = new Toggle(
            "PauseMenu.BearingSuspension",
            false,
            _ =>
                Guarded(() =>
                    Settings.Instance.AllowBearingSuspension = !Settings
                        .Instance
                        .AllowBearingSuspension
                )
        );
        return new Column
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Labelled("PauseMenu.PhysicsAccuracy", PhysicsSlider),
                new Label("PauseMenu.PhysicsTip")
                {
                    Wrap = true,
                    Width = PanelWidth,
                    Color = Theme.TextMuted,
                    Size = Theme.SmallTextSize,
                },
                massToggle,
                bearingSuspension,
            },
        };
    }

    private Control Audio()
    {
        // Makes a slider from -40 to 0 decibels, where 0 is the loudest. The label drops the
        // fraction towards zero, so -12.7 reads "-12 dB" and -0.4 reads "0 dB", but the callback
        // still receives the exact value.
        Slider Volume(Action<float> set) =>
            new(Quietest, 0, set)
            {
                Format = value =>
                    ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + " dB",
            };
        master = Volume(value => GameSettings.MasterVolume = value);
        music = Volume(value => GameSettings.MusicVolume = value);
        sfx = Volume(value => GameSettings.SFXVolume = value);
        voice = Volume(value => GameSettings.VoiceVolume = value);
        return new Column
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Labelled("PauseMenu.MasterVolume", master),
                new Labelled("PauseMenu.MusicVolume", music),
                new Labelled("PauseMenu.SfxVolume", sfx),
                new Labelled("PauseMenu.VoiceVolume", voice),
            },
        };
    }

    /// <summary>
    /// Wraps the value in OneBoolArgs, which is the type a listener has to ask for, as
    /// HideInterfaceButton does.
    /// </summary>
    private static void Raise(string name, bool on) =>
        EventBus.DispatchEvent(name, new OneBoolArgs { Value = on });

    /// <summary>
    /// Builds the question asked before leaving, with three answers: stay, save and leave, or leave
    /// without saving. Its save button shares a caption with the one on the world page but has its
    /// own name and handler, so the two can be told apart.
    /// </summary>
    private Dialog BuildConfirm()
    {
        var dialog = new Dialog("PauseMenu.ConfirmTitle")
        {
            new Label("PauseMenu.ConfirmText")
            {
                Wrap = true,
                Width = 560,
                Color = Theme.TextMuted,
            },
            new Row
            {
                Spacing = Theme.Spacing,
                Justify = Align.End,
                Children =
                {
                    new Button("Common.No", CloseConfirm),
                    // The warm colour invites the click, so it goes to the choice that keeps the build.
                    new Button("PauseMenu.SaveAndLeave", ConfirmSaveAndLeave)
                    {
                        Name = ConfirmName + ".Save",
                        Accent = true,
                    },
                    new Button("PauseMenu.LeaveWithoutSaving", ConfirmLeave)
                    {
                        Name = ConfirmLeaveName,
                    },
                },
            },
        };
        // The close button keeps the dialog's own Close here, unlike in BuildScreen, since closing
        // the question is not meant to resume the game.
        dialog.Name = ConfirmName;
        return dialog;
    }
}
