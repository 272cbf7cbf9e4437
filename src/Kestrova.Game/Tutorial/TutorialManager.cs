using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Player;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// Runs a lesson: an ordered list of entries, each a step with a trigger that moves on and one that steps back.
/// Enters and leaves entries, drives the current one's triggers once a frame, ends the lesson, and tells the rest
/// of the game whether one runs.
/// </summary>
public sealed partial class TutorialManager : Component
{
    public const string ObjectName = nameof(TutorialManager);

    private static readonly PerApp<TutorialManager?> instance = new();
    private static readonly PerApp<bool> activateTutorial = new();

    private readonly List<StepTrigger> _tutorialSteps = [];
    private int _currentStep;
    private SoundSource? _audioSource;
    private bool leaving;

    /// <summary>The manager of the current game scene; none outside one.</summary>
    public static TutorialManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Set by the menu before the game scene loads; cleared when the tutorial is set up.</summary>
    public static bool ActivateTutorial
    {
        get => activateTutorial.Value;
        set => activateTutorial.Value = value;
    }

    /// <summary>Whether a lesson runs in the current scene: false without a manager.</summary>
    public static bool Running => Instance is { IsTutorial: true } manager && manager.Exists();

    /// <summary>The manager that the lesson's pieces talk to.</summary>
    internal static TutorialManager Current =>
        Instance ?? throw new InvalidOperationException("No tutorial manager in this scene.");

    /// <summary>A lesson runs, the tutorial or the onboarding alike.</summary>
    public bool IsTutorial { get; private set; }

    /// <summary>The running lesson is the onboarding.</summary>
    public bool IsOnboarding { get; private set; }

    /// <summary>Objects made by the lesson's steps, by their reference id; destroyed when the lesson ends.</summary>
    public Dictionary<int, SceneObject> ReferencesMap { get; } = [];

    /// <summary>While a lesson runs, each shown inventory cell's button under its item type.</summary>
    public Dictionary<ItemType, Control> ItemTypeButtonMap { get; } = [];

    /// <summary>The car that the onboarding's goals froze; none until then.</summary>
    public Rigidbody? OnboardingCar { get; set; }

    /// <summary>The lesson's entries, in order.</summary>
    public IReadOnlyList<StepTrigger> Entries => _tutorialSteps;

    /// <summary>The index of the current entry; one past the last once the lesson has run to its end.</summary>
    public int CurrentIndex => _currentStep;

    public StepTrigger CurrentStep() => _tutorialSteps[_currentStep];

    /// <summary>Leaves the current entry and enters the next, or ends the lesson after the last.</summary>
    public void NextStepTriggered()
    {
        // A handler that still hears the dispatch which ended the lesson has no entry left to move.
        if (!IsTutorial)
        {
            return;
        }
        Leave(CurrentStep());
        _currentStep++;
        if (_currentStep < _tutorialSteps.Count)
        {
            App.Log.Info("new step: " + CurrentStep().Step.GetType().Name + " " + _currentStep);
            Enter(CurrentStep());
            return;
        }
        EndTutorial(false);
        App.Log.Info("tutorial finish");
        Analytics.LogEvent("tutorial finish");
    }

    /// <summary>Leaves the current entry and enters the one so many places earlier.</summary>
    public void PreviousStepTriggered(int skipSteps)
    {
        if (!IsTutorial)
        {
            return;
        }
        Leave(CurrentStep());
        _currentStep -= skipSteps;
        Enter(CurrentStep());
    }

    /// <summary>
    /// Ends the lesson. The tutorial quit goes back to the menu, one played to its end stays in its world; the
    /// onboarding goes on to the example world however it ends.
    /// </summary>
    public void EndTutorial(bool userQuit)
    {
        if (!IsTutorial)
        {
            return;
        }
        // Whatever ends the lesson also leaves the entry that is current, so none of its handlers outlive it.
        LeaveCurrentOnce();
        var wasOnboarding = IsOnboarding;
        ToolGuard.Stop();
        IsTutorial = false;
        IsOnboarding = false;
        Canvas?.Hide();
        FreeControls();
        foreach (var made in ReferencesMap.Values)
        {
            if (made.Exists())
            {
                made.Destroy();
            }
        }
        ReferencesMap.Clear();
        if (Inventory.SecondGeneration.NewInventoryPanel.Instance is { } panel)
        {
            panel.TutorialItemButtons = null;
        }
        UnfreezeOnboardingCar();
        if (EventBus.Instance.Exists())
        {
            EventBus.RemoveListener<NewRootCreatedArgs>(EventID.OnNewRootCreated, OnNewRoot);
            EventBus.DispatchEvent(EventID.TutorialEnded);
        }
        if (wasOnboarding)
        {
            if (userQuit)
            {
                App.Log.Info("log event: onb_skipped");
                Analytics.LogEvent("onb_skipped");
            }
            LoadBigWorldExample();
        }
        else if (userQuit)
        {
            App.Scenes.Load(Consts.MenuScene);
        }
    }

    /// <summary>The leave button: ends the lesson as a quit.</summary>
    public void OnLeaveTutorialButton()
    {
        if (!IsTutorial)
        {
            return;
        }
        EndTutorial(true);
        Analytics.LogEvent("Leave tutorial button clicked");
    }

    /// <summary>Hands the onboarding over to the built-in example world.</summary>
    public void LoadBigWorldExample()
    {
        // The onboarding ran on the first inventory; the example world is played on the live one.
        Settings.Instance.IsNewInventoryActivated = true;
        Saves.SaveManager.NewSaveName = Saves.SaveManager.ExampleSaveName;
        Maps.MapsManager.CurrentMap = Maps.MapsManager.Maps.BigWorld;
        Canvas?.ShowLoading();
        Saves.SaveManager.CustomMapName = "";
        Saves.SaveManager.CustomMapId = "";
        Saves.SaveManager.LoadExample(this);
    }

    /// <summary>Builds and starts the interactive tutorial; its script appends the entries.</summary>
    public void SetupTutorial(Action<TutorialManager>? script = null)
    {
        ActivateTutorial = false;
        BeginSetup(onboarding: false);
        script?.Invoke(this);
        Start();
    }

    /// <summary>Builds and starts the onboarding lesson on the world as it was loaded.</summary>
    public void SetupOnboarding(Action<TutorialManager>? script = null)
    {
        BeginSetup(onboarding: true);
        CollectRoots();
        CollectConnections();
        CollectDriverseats();
        CollectSwitchers();
        script?.Invoke(this);
        Start();
    }

    public void SuccessSound_not_step() => _audioSource?.Play();

    // While a forwarded tap waits for its tool, the overlay takes no further tap.
    public void OnTapButtonClick()
    {
        if (!ToolGuard.Waiting)
        {
            EventBus.DispatchEvent(EventID.TapButtonClick);
        }
    }

    public void OnTapButtonDown()
    {
        if (!ToolGuard.Waiting)
        {
            EventBus.DispatchEvent(EventID.TapButtonDown);
        }
    }

    public void OnTapButtonUp() => EventBus.DispatchEvent(EventID.TapButtonUp);

    public void OnSliderValueChange() =>
        EventBus.DispatchEvent(
            EventID.TutorialSliderChange,
            new SliderArgs { Value = Canvas?.Slider.Value ?? 0 }
        );

    /// <summary>The button of an item's inventory cell, when one is registered and shown.</summary>
    public Control? GetNewTutorialButton(ItemType type) =>
        ItemTypeButtonMap.TryGetValue(type, out var button) && button is { IsShown: true }
            ? button
            : null;

    protected override void OnWake()
    {
        Instance = this;
        _audioSource = SceneObject.AddComponent<SoundSource>();
        _audioSource.Clip = LessonSounds.Success();
        Canvas = new TutorialCanvas(this);
    }

    protected override void OnStart() => StartRoutine(StartUp());

    protected override void OnFrame()
    {
        if (!IsTutorial)
        {
            return;
        }
        Canvas?.Follow();
        ToolGuard.Update();
        var entry = CurrentStep();
        entry.PreviousStepTrigger.Update();
        if (IsTutorial)
        {
            entry.NextStepTrigger.Update();
        }
    }

    protected override void OnDestroy()
    {
        // Leaving the world in any way (the pause menu's exit, a new scene) ends the lesson with the scene.
        if (IsTutorial)
        {
            LeaveCurrentOnce();
            ToolGuard.Stop();
            IsTutorial = false;
            IsOnboarding = false;
            if (EventBus.Instance.Exists())
            {
                EventBus.RemoveListener<NewRootCreatedArgs>(EventID.OnNewRootCreated, OnNewRoot);
            }
        }
        Canvas?.Dispose();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private System.Collections.IEnumerator StartUp()
    {
        yield return null;
        if (ActivateTutorial)
        {
            SetupTutorial(Script);
        }
    }

    /// <summary>The tutorial's script, which its builder calls append.</summary>
    public Action<TutorialManager>? Script { get; set; } = m => m.AppendInteractiveTutorial();

    private void BeginSetup(bool onboarding)
    {
        IsTutorial = true;
        IsOnboarding = onboarding;
        leaving = false;
        Canvas?.Show();
        _roots.Clear();
        _connections.Clear();
        _engines.Clear();
        _driverSeats.Clear();
        _firstPointInRoot.Clear();
        _switchers.Clear();
        ItemTypeButtonMap.Clear();
        if (Inventory.SecondGeneration.NewInventoryPanel.Instance is { } panel)
        {
            panel.TutorialItemButtons = ItemTypeButtonMap;
        }
        Canvas?.MakeArrows();
        _tutorialSteps.Clear();
    }

    private void Start()
    {
        _currentStep = 0;
        if (_tutorialSteps.Count == 0)
        {
            EndTutorial(false);
            return;
        }
        ToolGuard.Start();
        Enter(CurrentStep());
        // After entry 0, so that on each new root it runs before any later entry's handler for it.
        if (IsTutorial)
        {
            EventBus.AddListener<NewRootCreatedArgs>(EventID.OnNewRootCreated, OnNewRoot);
        }
    }

    private void LeaveCurrentOnce()
    {
        if (leaving || _currentStep < 0 || _currentStep >= _tutorialSteps.Count)
        {
            return;
        }
        leaving = true;
        Leave(CurrentStep());
        // Past the end: the list stays but is never driven again.
        _currentStep = _tutorialSteps.Count;
    }

    /// <summary>
    /// Walking and looking are free again, and so are the joystick and the look pad: while either is hidden its
    /// keys read zero, and a tutorial played to its end stays in its world.
    /// </summary>
    private void FreeControls()
    {
        movementAllowed = true;
        lookAllowed = true;
        holdStill = false;
        SetShown(MoveJoystick, true);
        SetShown(LookTouchpad, true);
        if (App.Scenes.FindComponent<FirstPersonController>() is { } controller)
        {
            controller.IsMovementAllowed = true;
            controller.IsLookAllowed = true;
        }
    }

    private void UnfreezeOnboardingCar()
    {
        if (OnboardingCar is not { } car || !car.Exists() || !car.IsKinematic)
        {
            return;
        }
        foreach (var body in RootUtils.GetConnectedRigidbodies(car, out _))
        {
            body.IsKinematic = false;
        }
    }

    private static void Enter(StepTrigger entry)
    {
        entry.PreviousStepTrigger.OnEnter();
        entry.NextStepTrigger.OnEnter();
        entry.Step.OnEnter();
    }

    private static void Leave(StepTrigger entry)
    {
        entry.PreviousStepTrigger.OnExit();
        entry.NextStepTrigger.OnExit();
        entry.Step.OnExit();
    }
}

/// <summary>"TutorialSliderChange": the tutorial slider's new value.</summary>
public sealed record SliderArgs : BaseEventArgs
{
    public float Value { get; init; }
}
