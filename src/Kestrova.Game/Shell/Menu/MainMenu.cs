using System.Globalization;
using System.Reflection;
using Kestrova.Game.Core;
using Kestrova.Game.Economy;
using Kestrova.Game.Maps;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Menu;

/// <summary>
/// The menu scene's controller: prepares the app once, forces the feature switches and the language on every
/// visit, starts analytics and advertising on the first, and offers the roads into play.
/// </summary>
public sealed partial class MainMenu : Component
{
    public const string ExampleSaveName = "bigworld-example";

    /// <summary>The world that the tutorial is played in.</summary>
    public const string TutorialSaveName = "interactive-tutorial";

    /// <summary>The mixer parameter that the sound button sets.</summary>
    public const string MusicVolume = MusicEnabler.MusicGroup;

    private static readonly PerApp<bool> customTypesRegistered = new();
    private static readonly PerApp<bool> analyticsInited = new();
    private static readonly PerApp<string?> openAtStart = new();

    private Screen? screen;
    private string? pendingOpen;
    private Button soundButton = null!;
    private Button buildBattleButton = null!;
    private Label tierText = null!;

    /// <summary>Whether the wire records have been registered in this app.</summary>
    public static bool CustomTypesRegistered
    {
        get => customTypesRegistered.Value;
        private set => customTypesRegistered.Value = value;
    }

    /// <summary>Whether the analytics and advertising services were started in this app.</summary>
    public static bool AnalyticsInited
    {
        get => analyticsInited.Value;
        private set => analyticsInited.Value = value;
    }

    /// <summary>
    /// A saved world to go into when the menu first starts, as <c>--open NAME</c> asks; that start shows no
    /// splash. Taken once.
    /// </summary>
    public static string? OpenAtStart
    {
        get => openAtStart.Value;
        set => openAtStart.Value = value;
    }

    public LoadingPanel? LoadingPanel { get; set; }

    public LoadOrNewMenu? LoadOrNewCanvas { get; set; }

    public LanguageSelectCanvas? LanguageSelectPopup { get; set; }

    public InfoPanel? Info { get; set; }

    public BoxGame.BoxGamePopup? BoxGame { get; set; }

    public CharacterScreenHolder? Characters { get; set; }

    public SplashPanel? Splash { get; set; }

    /// <summary>The controls of the main screen, behind every other screen of the menu.</summary>
    public Screen Screen => screen ??= BuildScreen();

    /// <summary>Whether this visit goes straight into a world by its name, so that no splash is shown.</summary>
    public bool OpensWorldByName => pendingOpen is not null;

    public Button SoundButton => soundButton;

    /// <summary>The active graphics tier's name.</summary>
    public Label TierText => tierText;

    protected override void OnWake()
    {
        Localization.Load();
        LanguageHelper.ApplyStoredLanguage();
        if (!CustomTypesRegistered)
        {
            // The wire records register themselves with the room client by their one-byte codes; nothing else
            // is needed of the menu than to mark the app prepared.
            CustomTypesRegistered = true;
        }
        else
        {
            Splash?.SceneObject.SetActive(false);
        }
        GameInitializer.ForceFeatureSwitches(Settings.Instance);
        pendingOpen = OpenAtStart;
        OpenAtStart = null;
        _ = Screen;
    }

    protected override void OnStart()
    {
        App.TargetFrameRate = 60;
        App.Log.Debug("Main menu start");
        // A menu is worked with the pointer; the world captures the cursor again when it starts.
        App.Input.CursorCaptureWanted = false;
        this.Listen(EventID.OpenLoadOrNewCanvas, ShowLoadOrNew);
        if (AnalyticsInited)
        {
            Ads.ShowInterstitial("mainmenu");
        }
        else
        {
            Analytics.StartSession();
            Ads.InitAds();
            AnalyticsInited = true;
            Analytics.LogEvent(VideoSettingsStore.TierName(VideoSettingsStore.Tier(App)));
        }
        Analytics.LogEvent("Main Menu");
        SaveManager.Load = false;
        if (App.Prefs.GetInt(LanguageHelper.LanguageSetKey, 0) == 0)
        {
            var system = LanguageHelper.SystemLanguage();
            if (LanguageHelper.IsSupported(system))
            {
                LanguageHelper.SetCurrentLanguage(system);
            }
        }
        InitSound();
        tierText.Text = UiText.Format("MainMenu.GraphicsTier", VideoSettingsStore.Tier(App) + 1);
        App.Ui.Add(Screen);
        App.Log.Debug("Main menu end");
        StartRoutine(AnnounceFirstFrame());
        if (pendingOpen is { } name)
        {
            OpenSavedWorld(name);
        }
    }

    // The build battle follows the remote switch, which may arrive after the menu has started.
    protected override void OnFrame() => buildBattleButton.Visible = RemoteSettings.BuildBattle;

    protected override void OnDestroy() => screen?.Close();

    /// <summary>The line the start-up bench waits for: the menu's first frame has been drawn.</summary>
    public const string FirstFrameLine = "Main menu first frame";

    private System.Collections.IEnumerator AnnounceFirstFrame()
    {
        yield return Wait.EndOfFrame;
        App.Log.Info(FirstFrameLine);
        yield return ShowLogo();
    }

    public void OnPlayClicked()
    {
        Analytics.LogEvent("OnPlayClicked");
        ShowLoadOrNew();
    }

    public void OnLanguageClicked()
    {
        // Made on first use: its flags are painted when it wakes, which the menu's first frame need not wait for.
        LanguageSelectPopup ??= new SceneObject(
            "LanguageSelect",
            SceneObject
        ).AddComponent<LanguageSelectCanvas>();
        if (LanguageSelectPopup is { } picker && picker.Screen.Root is null)
        {
            picker.UpdateSelection();
            App.Ui.Add(picker.Screen);
        }
        Analytics.LogEvent("OnLanguageClicked");
    }

    /// <summary>Leaves the menu for the build battle's lobby.</summary>
    public void OnBuildBattleClicked() => BuildBattle.Lobby.BuildBattleLobbyScene.Open();

    public void OnCharactersClicked() => Characters?.Show();

    public void OnInfoClicked() => Info?.Show();

    public void OnBoxGameClicked() => BoxGame?.ShowPopup();

    public void OnSoundClicked()
    {
        Settings.Instance.IsAudioEnabled = !Settings.Instance.IsAudioEnabled;
        InitSound();
    }

    public void OnShareClicked()
    {
        Analytics.LogEvent("share clicked from menu");
        App.Services.Sharing.Share(
            new ShareRequest(null, Consts.ShareSubject, Consts.ShareMessage, "Share")
        );
    }

    public void OnRateClicked()
    {
        Analytics.LogEvent("rate clicked from menu");
        App.Services.Links.Open(Consts.StorePageUrl);
    }

    public void Exit() => App.Input.Close();

    /// <summary>Shows the sound button's picture for the audio switch and sets the music's loudness from it.</summary>
    public void InitSound()
    {
        var on = Settings.Instance.IsAudioEnabled;
        soundButton.Icon = on ? Glyphs.VolumeHigh : Glyphs.VolumeOff;
        App.Audio.Group(MusicVolume).VolumeDecibels = on
            ? MusicEnabler.OnDecibels
            : MusicEnabler.OffDecibels;
    }

    /// <summary>Goes into the built-in example world, on BigWorld.</summary>
    public void LoadBigWorldExample()
    {
        SaveManager.NewSaveName = ExampleSaveName;
        MapsManager.CurrentMap = MapsManager.Maps.BigWorld;
        SaveManager.CustomMapId = null;
        SaveManager.CustomMapName = null;
        LoadingPanel?.Show();
        OpenExampleOrMap(this);
    }

    /// <summary>
    /// The splash's road into the example world: the player's own saved copy when there is one, so that a
    /// second short session does not open the built-in world again and let a save overwrite what was built.
    /// </summary>
    public void ContinueBigWorldExample()
    {
        var version = Consts.LevelSaverVersion;
        if (
            File.Exists(SaveManager.PathFromSaveNameZip(ExampleSaveName, version))
            || File.Exists(SaveManager.PathFromSaveName(ExampleSaveName, version))
        )
        {
            OpenSavedWorld(ExampleSaveName);
            return;
        }
        LoadBigWorldExample();
    }

    /// <summary>
    /// Goes into the built-in onboarding world, on BigWorld, where the lesson starts. The lesson points at the
    /// first inventory and drags its first rows of blocks, so both are switched that way for it.
    /// </summary>
    public void LoadBigWorldOnboarding()
    {
        Analytics.LogEvent("onboarding clicked");
        SaveManager.NewSaveName = SaveManager.TutorialSaveName;
        MapsManager.CurrentMap = MapsManager.Maps.BigWorld;
        SaveManager.CustomMapId = null;
        SaveManager.CustomMapName = null;
        Settings.Instance.IsNewInventoryActivated = false;
        Building.Drag.DraggableBlockControl.One = false;
        Tutorial.TutorialManager.OnboardingRequested = true;
        LoadingPanel?.Show();
        SaveManager.LoadTutorial(this);
    }

    /// <summary>
    /// Opens a new, empty tutorial world on StudioLight: the lesson starts in it, with the block tool placing one
    /// block a click.
    /// </summary>
    public void LoadTutorial()
    {
        SaveManager.NewSaveName = TutorialSaveName;
        MapsManager.CurrentMap = MapsManager.Maps.StudioLight;
        LoadingPanel?.Show();
        Tutorial.TutorialManager.ActivateTutorial = true;
        SaveManager.Load = false;
        Building.Drag.DraggableBlockControl.One = true;
        MapsManager.LoadSelectedMap(this);
    }

    private void ShowLoadOrNew() => LoadOrNewCanvas?.Show();

    /// <summary>
    /// Opens the built-in example world under the pending name; until the program carries that world, the
    /// current map opens as it stands.
    /// </summary>
    public static void OpenExampleOrMap(Component host)
    {
        if (SaveManager.ExampleWorld is null)
        {
            MapsManager.LoadSelectedMap(host);
            return;
        }
        SaveManager.LoadExample(host);
    }

    /// <summary>Goes into the saved world of that name, or says why it cannot.</summary>
    private void OpenSavedWorld(string name)
    {
        App.Log.Info("open at start: " + name);
        var current = SaveManager.PathFromSaveNameZip(name, Consts.LevelSaverVersion);
        var legacy = SaveManager.PathFromSaveName(name, Consts.LevelSaverVersion);
        LoadingPanel?.Show();
        if (File.Exists(current))
        {
            SaveManager.LoadGameZip(current, this);
        }
        else if (File.Exists(legacy))
        {
            SaveManager.LoadGame(legacy, this);
        }
        else
        {
            // A name typed at the command line that matches no save: say so, not that a file was unreadable.
            SaveManager.ShowWarning(
                string.Format(
                    CultureInfo.CurrentCulture,
                    Shell.Localization.Get("Slots.NoSuchWorld"),
                    name
                )
            );
        }
    }

    /// <summary>The program's version, as the version text shows it.</summary>
    public static string VersionString() =>
        (
            typeof(MainMenu)
                .Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()
                ?.InformationalVersion
            ?? "0"
        ).Split('+')[0];
}
