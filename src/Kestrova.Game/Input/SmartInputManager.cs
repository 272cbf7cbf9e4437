using Kestrova.Game.Building;
using Kestrova.Game.Player;
using Kestrova.Platform;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Input;

/// <summary>
/// The local player's input: reads the binding table (or the on-screen controls on a touch screen) once per update
/// and leaves the move, look and run values for the first-person controller, whose jump and crouch it calls, as it
/// calls the build controller's actions.
/// </summary>
public sealed partial class SmartInputManager : Component
{
    /// <summary>How long after the level loads the cursor stays free, so the first frames do not grab it.</summary>
    private const double CursorLockDelay = 0.1;

    public EUpdateType updateType = EUpdateType.PerFrame;
    public EInputType inputType = EInputType.Standalone;

    /// <summary>Builds the on-screen controls when the scene has none.</summary>
    public Template? touchUIElements;

    public readonly Axes axes = new();
    public readonly Actions actions = new();

    private bool paused;
    private bool cursorIsBlocked = true;
    private double wokeAt;
    private FirstPersonController? m_Controller;
    private readonly List<(string Name, ActionHandler Handler)> bound = [];

    /// <summary>Which controls drive the player: the binding table, or the on-screen controls of a touch screen.</summary>
    public enum EInputType
    {
        Standalone = 0,
        TouchScreen = 1,
    }

    /// <summary>Given by the play-scene start before this component wakes; its actions are bound then.</summary>
    public BuildController? m_BuildController { get; set; }

    public float moveHorizontal { get; private set; }

    public float moveVertical { get; private set; }

    /// <summary>Degrees of turn this update.</summary>
    public float lookHorizontal { get; private set; }

    /// <summary>Degrees of pitch this update; positive looks up.</summary>
    public float lookVertical { get; private set; }

    public bool runAction { get; private set; }

    public bool gameIsPaused => paused;

    public bool cursorBlocked => cursorIsBlocked;

    public static void BindAction(string name, EActionEvent moment, ActionHandler handler) =>
        InputSettings.Instance.BindAction(name, moment, handler);

    public static void UnbindAction(string name, EActionEvent moment, ActionHandler handler) =>
        InputSettings.Instance.UnbindAction(name, moment, handler);

    public static void BindActionByAxis(
        string actionName,
        EAxisState state,
        ActionHandler handler
    ) => InputSettings.Instance.BindActionAxis(actionName, state, handler);

    public static void UnbindActionByAxis(
        string actionName,
        EAxisState state,
        ActionHandler handler
    ) => InputSettings.Instance.UnbindActionAxis(actionName, state, handler);

    public static void BindAxis(string name, AxisHandler handler) =>
        InputSettings.Instance.BindAxis(name, handler);

    public static void UnbindAxis(string name, AxisHandler handler) =>
        InputSettings.Instance.UnbindAxis(name, handler);

    public static bool GetAction(string name, EActionEvent moment) =>
        InputSettings.Instance.GetAction(name, moment);

    public static bool GetActionByAxis(string actionName, EAxisState state) =>
        InputSettings.Instance.GetActionAxis(actionName, state);

    public static float GetAxis(string name) => InputSettings.Instance.GetAxis(name);

    /// <summary>Captures the cursor from the next read on.</summary>
    public void BlockCursor() => cursorIsBlocked = true;

    /// <summary>Frees the cursor at once.</summary>
    public void UnblockCursor()
    {
        cursorIsBlocked = false;
        App.Input.CursorCaptureWanted = false;
    }

    /// <summary>Flips the pause: pausing hides the on-screen controls, resuming shows them.</summary>
    public void Pause()
    {
        paused = !paused;
        if (paused)
        {
            OnScreenControls.Instance?.HideAll();
        }
        else
        {
            OnScreenControls.Instance?.ShowAll();
        }
    }

    public void PlayerDie()
    {
        m_Controller?.PlayerDie();
        OnScreenControls.Instance?.HideAll();
    }

    protected override void OnWake()
    {
        wokeAt = App.Time.Now;
        m_Controller = GetComponent<FirstPersonController>();
        EnsureControls();
        Bind(actions.jump, () => m_Controller?.Jump());
        Bind(actions.crouch, () => m_Controller?.Crouch());
        Bind(actions.blockCursor, BlockCursor);
        Bind(actions.unblockCursor, UnblockCursor);
        if (m_BuildController is { } build)
        {
            Bind(actions.place, build.Place);
            Bind(actions.change, build.Change);
            Bind(actions.delete, build.Delete);
            Bind(actions.changeReverse, build.ChangeReverse);
        }
    }

    protected override void OnStart() => GameSettings.UpdateMixerVolumes();

    protected override void OnFrame()
    {
        if (updateType == EUpdateType.PerFrame)
        {
            Read();
        }
    }

    protected override void OnLateFrame()
    {
        if (updateType == EUpdateType.LatePerFrame)
        {
            Read();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (updateType == EUpdateType.PerPhysicsStep)
        {
            Read();
        }
    }

    // The table outlives the scene: what this scene bound comes off with it, so a second world binds afresh.
    // Nothing walks once the player is gone, so nothing needs the cursor captured.
    protected override void OnDestroy()
    {
        App.Input.CursorCaptureWanted = false;
        foreach (var (name, handler) in bound)
        {
            InputSettings.Instance.UnbindAction(name, EActionEvent.Down, handler);
        }
        bound.Clear();
    }

    private void Bind(string name, Action call)
    {
        var handler = new ActionHandler(call);
        bound.Add((name, handler));
        BindAction(name, EActionEvent.Down, handler);
    }

    /// <summary>Keeps exactly one set of on-screen controls in the scene, making it when there is none.</summary>
    private void EnsureControls()
    {
        var all = OnScreenControls.Live;
        for (var i = all.Count - 1; i >= 1; i--)
        {
            all[i].SceneObject.DestroyNow();
        }
        if (all.Count > 0)
        {
            return;
        }
        if (touchUIElements is null)
        {
            App.Log.Error("Error: UI Prefab is not setup.");
            return;
        }
        touchUIElements.Create();
    }

    private void Read()
    {
        if (paused)
        {
            return;
        }
        if (inputType == EInputType.TouchScreen)
        {
            ReadTouch();
        }
        else
        {
            ReadStandalone();
        }
    }

    private void ReadStandalone()
    {
        var table = InputSettings.Instance;
        table.RunActions();
        table.RunActionAxis();
        table.RunAxis();
        if (cursorIsBlocked && App.Time.Now - wokeAt > CursorLockDelay && !PopupOpen())
        {
            App.Input.CursorCaptureWanted = true;
        }
        runAction = GetAction(actions.run, EActionEvent.Press);
        var canMove = Usable(axes.moveJoystick);
        var canLook = Usable(axes.lookTouchpad) && App.Input.CursorCaptured;
        moveHorizontal = canMove ? GetAxis(axes.moveX) : 0;
        moveVertical = canMove ? GetAxis(axes.moveY) : 0;
        lookHorizontal = canLook
            ? GetAxis(axes.lookX) * GameSettings.GetLookSensitivityByInvert_X
            : 0;
        lookVertical = canLook
            ? GetAxis(axes.lookY) * GameSettings.GetLookSensitivityByInvert_Y
            : 0;
    }

    private void ReadTouch()
    {
        var input = App.Input;
        var controls = OnScreenControls.Instance;
        if (input.WasPressed(Key.Space))
        {
            m_Controller?.Jump();
        }
        if (input.WasPressed(Key.C))
        {
            m_Controller?.Crouch();
        }
        runAction =
            input.IsHeld(Key.LeftShift)
            || controls is not null
                && controls.Exists(actions.run)
                && controls.GetButton(actions.run, EActionEvent.Press);
        if (controls is null)
        {
            return;
        }
        if (Down(controls, actions.jump))
        {
            m_Controller?.Jump();
        }
        if (Down(controls, actions.crouch))
        {
            m_Controller?.Crouch();
        }
        if (Down(controls, actions.place))
        {
            m_BuildController?.Place();
        }
        if (Down(controls, actions.change))
        {
            m_BuildController?.Change();
        }
        if (Down(controls, actions.changeReverse))
        {
            m_BuildController?.ChangeReverse();
        }
        if (Down(controls, actions.delete))
        {
            m_BuildController?.Delete();
        }
        if (controls.Exists(axes.moveJoystick))
        {
            moveHorizontal = Math.Clamp(
                controls.GetAxis(axes.moveJoystick, horizontal: true) + GetAxis(axes.moveX),
                -1,
                1
            );
            moveVertical = runAction
                ? 1
                : Math.Clamp(
                    controls.GetAxis(axes.moveJoystick, horizontal: false) + GetAxis(axes.moveY),
                    -1,
                    1
                );
        }
        if (controls.Exists(axes.lookTouchpad))
        {
            lookHorizontal =
                controls.GetAxis(axes.lookTouchpad, horizontal: true)
                * GameSettings.GetLookSensitivityByInvert_X;
            lookVertical =
                controls.GetAxis(axes.lookTouchpad, horizontal: false)
                * GameSettings.GetLookSensitivityByInvert_Y;
        }
    }

    private static bool Down(OnScreenControls controls, string name) =>
        controls.Exists(name) && controls.GetButton(name, EActionEvent.Down);

    /// <summary>A move or look control counts while it is shown and no popup is open.</summary>
    private bool Usable(string control) =>
        OnScreenControls.Instance is { } controls && controls.IsShown(control) && !PopupOpen();

    private bool PopupOpen()
    {
        var screens = App.Ui.Screens;
        for (var i = 0; i < screens.Count; i++)
        {
            // The lesson's canvas and the battle's clock lie over everything but leave walking and looking free.
            if (
                screens[i].Name == Tutorial.TutorialCanvas.ScreenName
                || screens[i].Name == BuildBattle.BattleOverlay.HudName
            )
            {
                continue;
            }
            if (screens[i].Visible && (screens[i].Layer >= UiLayer.Popup || screens[i].Modal))
            {
                return true;
            }
        }
        return false;
    }
}
