/*
 * Runs the in-game pause popup: it switches between named panels, reloads the controls at each
 * opening, and carries out saving, leaving and quitting. OnEnable fills the controls silently and
 * sets _inited last; Guarded and RecalculateMass test that flag, so loading a value is not taken
 * for a player's change. Leaving goes through AskThen, which acts at once when JustSaved is set
 * and otherwise parks the wanted action in leaveAction for ConfirmLeave or ConfirmSaveAndLeave.
 * Saving runs from SaveAndCallback to ReallySave, which may stop at a warning dialog, and ends in
 * OnSaveComplete, where the follow-up runs.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Input;
using Kestrova.Game.Maps;
using Kestrova.Game.Mods.Scripting;
using Kestrova.Game.Player;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Pause;

/// <summary>
/// The pause menu of the game scene: tabs for about, look, common, world, physics, audio, video and the hidden
/// administrator panel, with the world's leave actions. Setting its controls from stored values writes nothing
/// back: the guarded handlers act only once the menu has finished opening.
/// </summary>
public sealed partial class MenuElements : Popup
{
    public const string ScreenName = "PauseMenu";
    public const string ResumeName = "PauseMenu.Resume";
    public const string LeaveName = "PauseMenu.Leave";
    public const string QuitName = "PauseMenu.Quit";
    public const string ConfirmName = "PauseMenu.Confirm";
    public const string ConfirmLeaveName = "PauseMenu.Confirm.Leave";
    public const string PhysicsSliderName = "PauseMenu.PhysicsStep";

    private static readonly PerApp<MenuElements?> instance = new();

    private readonly Dictionary<string, Control> panels = [];
    private Dialog? confirm;
    /// <summary>
    /// Follow-up of the latest save request. ReallySave overwrites it even when it then stops at
    /// the warning, and OnSaveComplete takes it and clears it.
    /// </summary>
    private Action? _onSaveComplete;
    /// <summary>
    /// The same follow-up kept for the warning dialog, so that OnDangerousSaveConfirmed can repeat
    /// the request without the caller passing it again.
    /// </summary>
    private Action? _actionOnSave;
    /// <summary>
    /// What the confirm dialog will do on leaving: MainMenu or QuitGame, whichever was asked for
    /// last.
    /// </summary>
    private Action? leaveAction;
    private bool _inited;

    public static MenuElements? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>A save finished during this opening of the menu.</summary>
    public bool JustSaved { get; set; }

    public bool Inited => _inited;

    /// <summary>The section of the world panel that holds the map's own settings.</summary>
    public WorldSettingsPanel? WorldSettings { get; private set; }

    public VideoSettingsPanel Video { get; private set; } = null!;

    public AdminSettingsPanel Admin { get; private set; } = null!;

    /// <summary>The share and rate buttons' actions; the pause menu's builder gives them.</summary>
    public SocialButtons? Social { get; set; }

    /// <summary>The script panel, whose button opens the developer console.</summary>
    public LuaSettingsPanel Lua { get; private set; } = null!;

    public IReadOnlyDictionary<string, Control> Panels => panels;

    /// <summary>The panel shown now.</summary>
    public string ShownPanel { get; private set; } = "";

    public bool ConfirmShown => confirm?.Root is not null;

    public Slider PhysicsSlider { get; private set; } = null!;

    protected override void OnWake()
    {
        Instance = this;
        _ = Screen;
        var world = SceneObject.AddComponent<WorldSettingsPanel>();
        world.BigMapPanel = betterTexturesSection;
        world.BetterTexturesToggle = betterTextures;
        WorldSettings = world;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        App.Log.Debug("justSaved: " + JustSaved);
        // Reset at each opening, so a save made in an earlier opening does not let the player
        // leave unasked after playing on.
        JustSaved = false;
        SetControlsFromStore();
        ShowAboutPanel();
        _inited = true;
    }

    protected override void OnDisable()
    {
        // Cleared before anything is closed, so guarded handlers stay idle through the whole
        // shutdown.
        _inited = false;
        CloseConfirm();
        toast.Visible = false;
        base.OnDisable();
    }

    public void SetActive(bool value) => SceneObject.SetActive(value);

    public void ShowAboutPanel() => ShowPanel(AboutPanel);

    public void ShowSettingsPanel() => ShowPanel(SettingsPanel);

    public void ShowCommonSettingsPanel() => ShowPanel(CommonPanel);

    public void ShowWorldPanel() => ShowPanel(WorldPanel);

    /// <summary>
    /// Reads the running physics step and the live mass service at each visit, because either may
    /// have changed since OnEnable. Without a service the toggle shows on.
    /// </summary>
    public void ShowPhysicsPanel()
    {
        PhysicsSlider.SetSilently(PhysicsStep.StepOf(App.Time.FixedStep));
        massToggle.SetSilently(RecalculateMassService.Instance?.Active ?? true);
        ShowPanel(PhysicsPanel);
    }

    public void ShowAudioPanel() => ShowPanel(AudioPanel);

    public void ShowVideoPanel()
    {
        // Re-reads quality and tier and rewrites the captions before the panel becomes visible.
        Video.Open();
        ShowPanel(VideoSettingsPanel.PanelName);
    }

    public void ShowLuaPanel() => ShowPanel(LuaSettingsPanel.PanelName);

    public void ShowAdminPanel()
    {
        Admin.Open();
        ShowPanel(AdminSettingsPanel.PanelName);
    }

    /// <summary>The slider's step sets the fixed physics step and tells the others.</summary>
    public void SetPhysicsAccuracy(float value)
    {
        // The slider's float is rounded to a whole step first: 3.4 becomes step 3, which is 0.02 -
        // 0.0015 * 2 = 0.017 s. Step 10 gives 0.0065 s.
        App.Time.FixedStep = PhysicsStep.SecondsOf((int)MathF.Round(value));
        RaisePhysicsSettings();
    }

    public void RecalculateMass(bool on)
    {
        // Does its own _inited test, so a call before opening has finished changes neither the
        // service nor the stored switch.
        if (!_inited)
        {
            return;
        }
        if (RecalculateMassService.Instance is { } service)
        {
            service.Active = on;
        }
        // Written even when no service exists, so the choice is kept and SetControlsFromStore
        // finds it at the next opening.
        App.Prefs.SetInt(RecalculateMassService.SwitchKey, on ? 1 : 0);
        RaisePhysicsSettings();
    }

    /// <summary>Leaves at once after a save in this opening; otherwise asks first.</summary>
    public void MainMenuAndAskConfirm() => AskThen(MainMenu);

    /// <summary>Back to the menu scene, with time running again and any online session over.</summary>
    public void MainMenu()
    {
        // MenuPresenter sets the scale to 0 while the menu is open offline; without this line the
        // next scene would start with time stopped.
        App.Time.Scale = 1;
        Online.Session.OnlinePlayUtils.DisconnectAndDestroyOnlinePlayManager();
        App.Scenes.Load(Consts.MenuScene);
    }

    /// <summary>Closes the window, once a running save has written its file.</summary>
    public void QuitGame()
    {
        // The waiting routine runs on the EventBus, so without one the window closes at once even
        // during a save.
        if (!SaveManager.IsSaving || !EventBus.Instance.Exists())
        {
            App.Input.Close();
            return;
        }
        EventBus.Instance.StartRoutine(QuitAfterSave());
    }

    private System.Collections.IEnumerator QuitAfterSave()
    {
        // Checks once a frame and ends when IsSaving turns false; it does not look at how the save
        // ended.
        while (SaveManager.IsSaving)
        {
            yield return null;
        }
        App.Input.Close();
    }

    public void SaveGame() => SaveAndCallback(null);

    public void SaveGameAndQuit() => SaveAndCallback(MainMenu);

    /// <summary>Saves the world and then runs the action; the save dialogs call it.</summary>
    public void SaveAndCallback(Action? action)
    {
        _actionOnSave = action;
        ReallySave(action, check: true);
    }

    /// <summary>
    /// Repeats the parked request with the check off; with it on, the same warning could come up
    /// again and the save would never start.
    /// </summary>
    public void OnDangerousSaveConfirmed()
    {
        App.Log.Debug("dangerous save confirmed");
        ReallySave(_actionOnSave, check: false);
    }

    public void OnDangerousSaveWait() => App.Log.Debug("dangerous save wait");

    public void CloseSaveToast() => toast.Visible = false;

    private void ReallySave(Action? followUp, bool check)
    {
        // Set before the check, so a request that stops at the warning also replaces the follow-up
        // of an earlier one.
        _onSaveComplete = followUp;
        // The dialog answers later through its callbacks, so this call returns without saving.
        // Choosing to wait only logs: no save starts and the follow-up does not run.
        if (check && !SaveManager.CanSaveGame())
        {
            App.Log.Debug("dangerous save dialog show");
            EventBus.DispatchEvent(
                EventID.ConfirmDialogShow,
                new ConfirmDialogShowArgs
                {
                    Caption = Localization.Get("PauseMenu.DangerousTitle"),
                    Message = Localization.Get("PauseMenu.DangerousText"),
                    YesButtonText = Localization.Get("PauseMenu.DangerousSave"),
                    NoButtonText = Localization.Get("PauseMenu.DangerousWait"),
                    YesCallback = OnDangerousSaveConfirmed,
                    NoCallback = OnDangerousSaveWait,
                }
            );
            return;
        }
        App.Log.Debug("Save started");
        Analytics.LogEvent("Save started");
        SaveManager.StartSave(OnSaveComplete);
    }

    // Runs only after the file is written: a failed or timed-out save shows its own error and nothing here.
    private void OnSaveComplete()
    {
        // From here until the menu is next enabled, AskThen leaves without a question.
        JustSaved = true;
        toastText.Text = UiText.Literal(
            SaveManager.SaveName + " " + Localization.Get("Settings.SavedSuccessfully")
        );
        toast.Visible = true;
        // Taken out and cleared before the call, so a follow-up that itself requests a save can
        // set a new one without having it wiped here.
        var followUp = _onSaveComplete;
        _onSaveComplete = null;
        followUp?.Invoke();
        Ads.ShowInterstitial("savingworld");
        App.Log.Info("Save complete");
    }

    /// <summary>Asks as leaving does, then closes the window.</summary>
    public void QuitAndAskConfirm() => AskThen(QuitGame);

    private void AskThen(Action leave)
    {
        if (JustSaved)
        {
            leave();
            return;
        }
        // Replaced even while the dialog is already up. If the player asks for the main menu and
        // then closes the window, the same dialog stays and its buttons now quit the game.
        leaveAction = leave;
        // Built on first use and then reused. A null Root means it is not on screen, and testing
        // that keeps it from being added twice.
        confirm ??= BuildConfirm();
        if (confirm.Root is null)
        {
            App.Ui.Add(confirm);
        }
    }

    private void CloseConfirm() => confirm?.Close();

    private void ConfirmSaveAndLeave()
    {
        CloseConfirm();
        // The leave action becomes the save's follow-up, so the player leaves only after the save
        // completes; waiting at the warning keeps them in the world.
        SaveAndCallback(leaveAction);
    }

    private void ConfirmLeave()
    {
        CloseConfirm();
        leaveAction?.Invoke();
    }

    private void RaisePhysicsSettings() =>
        EventBus.DispatchEvent(
            EventID.PhysicsSettingsChanged,
            new PhysicsSettingsChangedArgs
            {
                PhysicsAccuracy = App.Time.FixedStep,
                RecalculateMass = RecalculateMassService.Instance?.Active ?? false,
            }
        );

    /// <summary>
    /// Shows the one panel whose key equals the name. A name without a panel hides them all, yet
    /// ShownPanel still takes it.
    /// </summary>
    private void ShowPanel(string name)
    {
        foreach (var (key, panel) in panels)
        {
            panel.Visible = key == name;
        }
        ShownPanel = name;
    }

    /// <summary>
    /// Copies stored values into the controls with SetSilently and must run while _inited is still
    /// false. The physics slider gets no value here, only its enabled state; ShowPhysicsPanel sets
    /// the value.
    /// </summary>
    private void SetControlsFromStore()
    {
        invertX.SetSilently(GameSettings.InvertLookX);
        invertY.SetSilently(GameSettings.InvertLookY);
        sensitivity.SetSilently(GameSettings.LookSensitivity);
        master.SetSilently(GameSettings.MasterVolume);
        music.SetSilently(GameSettings.MusicVolume);
        sfx.SetSilently(GameSettings.SFXVolume);
        voice.SetSilently(GameSettings.VoiceVolume);
        headBob.SetSilently(Settings.Instance.IsHeadbobEnabled);
        meshCombine.SetSilently(Settings.Instance.IsMeshCombineEnabled());
        logging.SetSilently(Settings.Instance.IsLoggingEnabled);
        App.Log.Info(
            "MenuElements on enabled - IsLoggingEnabled: " + Settings.Instance.IsLoggingEnabled
        );
        consent.SetSilently(App.Prefs.GetInt("consent", 0) == 1);
        // A missing key counts as on, so the toggle starts checked until the player switches it
        // off.
        massToggle.SetSilently(App.Prefs.GetInt(RecalculateMassService.SwitchKey, 1) == 1);
        bearingSuspension.SetSilently(Settings.Instance.AllowBearingSuspension);
        // The language picks which of the two groups may appear, so they are never both shown; an
        // unavailable link hides the chosen one too.
        var russian = App.Services.Device.Language == "Russian";
        socialGroup.Visible = russian && App.Services.Links.IsAvailable(Consts.SocialGroupUrl);
        newsGroup.Visible = !russian && App.Services.Links.IsAvailable(Consts.NewsUrl);
        // Online only the room's master sets the physics; offline the player always may.
        var mayChange =
            App.Scenes.FindComponent<IOnlinePlaySession>() is null
            || Online.OnlinePlayManager.Instance?.IsMasterClient == true;
        PhysicsSlider.Enabled = mayChange;
        massToggle.Enabled = mayChange;
    }

    /// <summary>
    /// Wrapper for control handlers: the action is dropped, not queued, when the menu is not fully
    /// open.
    /// </summary>
    private void Guarded(Action action)
    {
        if (_inited)
        {
            action();
        }
    }
}
