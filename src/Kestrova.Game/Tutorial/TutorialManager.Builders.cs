using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Context;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// The calls a lesson is written in. Each appends one or more entries to the end of the lesson and runs
/// nothing; tracked lists are handed over, not copied, so an entry may name an object that appears later.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>Appends an entry made of any pieces; the members left out do nothing.</summary>
    public StepTrigger Append(
        ITutorialStep? step = null,
        ITutorialStepTrigger? next = null,
        ITutorialStepTrigger? previous = null,
        List<StepTrigger>? steps = null
    )
    {
        var entry = new StepTrigger();
        if (step is not null)
        {
            entry.Step = step;
        }
        if (next is not null)
        {
            entry.NextStepTrigger = next;
        }
        if (previous is not null)
        {
            entry.PreviousStepTrigger = previous;
        }
        (steps ?? _tutorialSteps).Add(entry);
        return entry;
    }

    public void MoveJoystickPresent() =>
        Append(
            new MoveDistanceStep { MoveJoystick = MoveJoystick },
            new MoveDistanceTrigger(PlayerTransform, 1)
        );

    public void LookTouchpadPresent() =>
        Append(
            new RotateViewStep { LookTouchPad = LookTouchpad },
            new RotateViewTrigger(PlayerTransform, 20)
        );

    public void SuccessSoundStep() => Append(new SuccessSoundStep());

    public void AllowLook() => Append(new AllowLookStep(LookTouchpad));

    public void DisableLook() => Append(new DisableLookStep(LookTouchpad));

    public void AllowMovement() => Append(new AllowMovementStep(MoveJoystick));

    public void DisableMovement() => Append(new DisableMovementStep(MoveJoystick));

    public void LogEvent(string eventName) => Append(new LogEventStep(eventName));

    public void TeleportPlayer(Vector3 position, Vector2 lookRotation) =>
        Append(new TeleportPlayerStep(position, lookRotation), new NextStepImmediatelyTrigger());

    public void ClickButton(Control targetButton) =>
        Append(new ButtonClickStep(targetButton), new ButtonClickTrigger(targetButton));

    public void ClickTouchButton(Control targetButton) =>
        Append(new TouchButtonClickStep(targetButton), new TouchButtonClickTrigger(targetButton));

    public void Wait(float seconds) => Append(next: new WaitStepTrigger(seconds));

    public void ScrollToElement(ItemType type) => Append(new ScrollToInventoryItemStep(type));

    public void ClickNewInventoryItem(ItemType itemType) =>
        Append(new NewTutorialItemClickStep(itemType), new NewTutorialItemClickTrigger(itemType));

    public void WaitNewRoot(List<StepTrigger> steps) =>
        Append(next: new WaitNewRootTrigger(), steps: steps);

    /// <summary><see cref="WaitNewRoot(List{StepTrigger})"/> on the lesson's own list, as the scripts use it.</summary>
    public void WaitNewRoot() => WaitNewRoot(_tutorialSteps);

    public void InstantiateObject(
        string resourcePath,
        Vector3 position,
        Quaternion rotation,
        int refId
    ) => Append(new InstantiateStep(resourcePath, position, rotation, refId));

    public void DestroyObject(int refId) => Append(new DestroyStep(refId));

    public void WaitForEvent(string eventId) => Append(next: new WaitForEventStepTrigger(eventId));

    public void HideMovementJoystick() => Append(new ShowHideObjectStep(MoveJoystick, false));

    public void ShowMovementJoystick() => Append(new ShowHideObjectStep(MoveJoystick, true));

    public void HideLookTouchzone() => Append(new ShowHideObjectStep(LookTouchpad, false));

    public void ShowLookTouchzone() => Append(new ShowHideObjectStep(LookTouchpad, true));

    public void ObjectSetActive(SceneObject target, bool active) =>
        Append(new ObjectSetActiveStep(target, active));

    public void UnfreezeCar() => Append(new UnfreezeCarStep());

    public void AutoSetSwitch(int switcherIndex, bool value) =>
        Append(new AutoSetSwitcherStep(_switchers, switcherIndex, value));

    /// <summary>
    /// Put a block or part at a cell: aim, then (with <paramref name="ensureRotation"/>) turn it into
    /// <paramref name="rotation"/>, then press place; a misplaced preview returns to the aim.
    /// </summary>
    public void PutBlock(
        int rootIndex,
        Point point,
        Quaternion arrowRotation,
        bool ensureRotation,
        Quaternion? rotation = null
    )
    {
        Append(
            new MovePreviewStep(Canvas?.Arrow, point, _roots, rootIndex, arrowRotation)
            {
                MarkCell = true,
            },
            new MovePreviewTrigger(point, _roots, rootIndex)
        );
        if (ensureRotation)
        {
            var rotate = Required(RotateButton, nameof(RotateButton));
            Append(
                new ButtonClickStep(rotate) { CaptionKey = "Tutorial.Turn" },
                new RotateButtonClickTrigger(
                    rotate,
                    rotation ?? Quaternion.Identity,
                    point,
                    _roots,
                    rootIndex
                )
            );
        }
        var place = Required(UseButton, nameof(UseButton));
        Append(
            new TouchButtonClickStep(place) { CaptionKey = "Tutorial.Place" },
            new TouchButtonClickTrigger(place),
            new PreviewMisplacedPrevTrigger(point, _roots, rootIndex, ensureRotation ? 2 : 1)
        );
    }

    /// <summary>Stretch a row of blocks from one cell to another, turning the dragged box on the way.</summary>
    public void DragBlocks(
        IReadOnlyList<SceneObject>? roots,
        int rootIndex,
        Point point1,
        Point point2,
        Quaternion arrowRotationStart,
        Vector3[] normals
    )
    {
        var place = Required(UseButton, nameof(UseButton));
        var rotate = Required(RotateButton, nameof(RotateButton));
        Append(
            new MovePreviewStep(Canvas?.Arrow, point1, roots, rootIndex, arrowRotationStart)
            {
                MarkCell = true,
            },
            new MovePreviewTrigger(point1, roots, rootIndex)
        );
        Append(
            new TouchButtonClickStep(place) { CaptionKey = "Tutorial.DragStart" },
            new TouchButtonClickTrigger(place),
            new PreviewMisplacedPrevTrigger(point1, roots, rootIndex, 1)
        );
        Append(
            new ButtonClickStep(rotate) { CaptionKey = "Tutorial.Turn" },
            new ClickRotateWhileDraggingStepTrigger(
                normals,
                rotate,
                RotateButtonCCW,
                BuildController
            )
        );
        Append(
            new DraggableLookAtEndStep(BuildController, Canvas?.ArrowAutoRotate, point2),
            new MovePreviewTrigger(point2, roots, rootIndex)
        );
        Append(
            new TouchButtonClickStep(place) { CaptionKey = "Tutorial.DragEnd" },
            new TouchButtonClickTrigger(place),
            new PreviewMisplacedPrevTrigger(point2, roots, rootIndex, 1)
        );
    }

    /// <summary>Remove the block at a cell; the arrow stands in the cell <paramref name="arrow"/> beside it.</summary>
    public void DeleteBlock(
        List<StepTrigger> steps,
        Point point,
        Point arrow,
        Quaternion arrowRotation,
        IReadOnlyList<SceneObject>? roots,
        int rootIndex
    )
    {
        var delete = Required(DeleteButton, nameof(DeleteButton));
        Append(
            new MovePreviewStep(Canvas?.Arrow, arrow, roots, rootIndex, arrowRotation),
            new RaycastBlockTrigger(roots, rootIndex, point),
            steps: steps
        );
        Append(
            new TouchButtonClickStep(delete) { CaptionKey = "Tutorial.Delete" },
            new TouchDeleteButtonClickTrigger(delete, point, roots, rootIndex),
            steps: steps
        );
    }

    /// <summary><see cref="DeleteBlock(List{StepTrigger}, Point, Point, Quaternion, IReadOnlyList{SceneObject}?, int)"/> on the lesson's own list.</summary>
    public void DeleteBlock(
        Point point,
        Point arrow,
        Quaternion arrowRotation,
        IReadOnlyList<SceneObject>? roots,
        int rootIndex
    ) => DeleteBlock(_tutorialSteps, point, arrow, arrowRotation, roots, rootIndex);

    /// <summary>Lift tracked root 0 with the lifting tool until its centre is at the height.</summary>
    public void LiftRoot(Point arrow, Quaternion arrowRotation, float targetHeight)
    {
        var place = Required(UseButton, nameof(UseButton));
        var up = Required(GravityButtonUp, nameof(GravityButtonUp));
        Append(
            new MoveCursorStep(Canvas?.ArrowSimple, 0, arrow, arrowRotation, _roots),
            new RaycastRootNextTrigger(_roots, 0)
        );
        Append(
            new TouchButtonClickStep(place),
            new TouchButtonClickTrigger(place),
            new RaycastRootPrevTrigger(_roots, 0)
        );
        Append(new ButtonClickStep(up), new LiftHeightTrigger(targetHeight, up));
    }

    /// <summary>Put a bearing on the face of the block at a cell that points along the direction.</summary>
    public void PutBearing(int rootIndex, Point point, Vector3 direction)
    {
        var place = Required(UseButton, nameof(UseButton));
        var (arrowCell, arrowRotation) = BearingArrow(point, direction);
        Append(
            new MovePreviewStep(Canvas?.Arrow, arrowCell, _roots, rootIndex, arrowRotation),
            new MoveBearingPreviewTrigger(point, _roots, rootIndex, direction)
        );
        Append(
            new TouchButtonClickStep(place) { CaptionKey = "Tutorial.Place" },
            new TouchPlaceButtonBearingClickTrigger(place, point, _roots, rootIndex, direction),
            new BearingPreviewMisplacedPrevTrigger(point, _roots, rootIndex, direction)
        );
    }

    /// <summary>The cell beside a block face and the arrow's turn there, pointing at the face.</summary>
    public static (Point Cell, Quaternion Rotation) BearingArrow(Point point, Vector3 direction)
    {
        static bool Is(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;
        if (Is(direction, -Vector3.UnitY))
        {
            return (point.Down, Angles.ToRotation(new Vector3(180, 0, 0)));
        }
        if (Is(direction, Vector3.UnitZ))
        {
            return (point.Forward, Angles.ToRotation(new Vector3(90, 0, 0)));
        }
        if (Is(direction, -Vector3.UnitZ))
        {
            return (point.Back, Angles.ToRotation(new Vector3(-90, 0, 0)));
        }
        if (Is(direction, -Vector3.UnitX))
        {
            return (point.Left, Angles.ToRotation(new Vector3(0, 0, 90)));
        }
        if (Is(direction, Vector3.UnitX))
        {
            return (point.Right, Angles.ToRotation(new Vector3(0, 0, -90)));
        }
        return (point.Up, Quaternion.Identity);
    }

    /// <summary>Wire connection point <paramref name="con1"/> to <paramref name="con2"/> with the wiring tool.</summary>
    public void Connect(int con1, int con2)
    {
        var pick = Required(UseButton, nameof(UseButton));
        foreach (var con in new[] { con1, con2 })
        {
            LookAtConnection(con);
            Append(
                new TouchButtonClickStep(pick),
                new TouchButtonClickTrigger(pick),
                new LookAtConnectionPrevTrigger(_connections, con)
            );
        }
    }

    /// <summary>Turn round the direction a wired bearing turns in, at its connection point.</summary>
    public void ToggleRotation(int con)
    {
        var toggle = Required(ToggleRotationButton, nameof(ToggleRotationButton));
        LookAtConnection(con);
        Append(
            new ButtonClickStep(toggle),
            new ButtonClickTrigger(toggle),
            new LookAtConnectionPrevTrigger(_connections, con)
        );
    }

    private void LookAtConnection(int con) =>
        Append(
            new LookAtConnectionStep(Canvas?.ArrowSimple, _connections, con),
            new LookAtConnectionTrigger(_connections, con)
        );

    /// <summary>Open an engine's setup, slide its speed up to the target and close it again.</summary>
    public void SetupEngine(int engineIndex, int targetSpeed)
    {
        var open = Required(SetupEngineButton, nameof(SetupEngineButton));
        var close = Required(SetupEngineCloseButton, nameof(SetupEngineCloseButton));
        Append(
            new LookAtEngineStep(Canvas?.ArrowSimple, _engines, engineIndex),
            new LookAtEngineTrigger(_engines, engineIndex)
        );
        Append(
            new ButtonClickStep(open),
            new ButtonClickTrigger(open),
            new LookAtEnginePrevTrigger(_engines, engineIndex)
        );
        DisableMovement();
        DisableLook();
        Append(new MoveSliderToValueStep(EngineSlider), new MoveSliderToValueTrigger(targetSpeed));
        ClickButton(close);
        AllowMovement();
        AllowLook();
    }

    /// <summary>Look at a driver seat and sit in it.</summary>
    public void EnterVehicle(int driverSeatIndex)
    {
        var enter = Required(EnterVehicleButton, nameof(EnterVehicleButton));
        Append(
            new LookAtDriverSeatStep(Canvas?.ArrowBig, _driverSeats, driverSeatIndex),
            new LookAtDriverSeatTrigger(_driverSeats, driverSeatIndex)
        );
        Append(
            new ButtonClickStep(enter),
            new EnterSeatTapTrigger(enter, _driverSeats, driverSeatIndex),
            new LookAtDriverSeatPrevTrigger(_driverSeats, driverSeatIndex)
        );
    }

    /// <summary>Look at a switch and flip it.</summary>
    public void SwitchOn(int switcherIndex)
    {
        var toggle = Required(ClickSwitcherButton, nameof(ClickSwitcherButton));
        Append(
            new LookAtSwitcherStep(Canvas?.ArrowSimple, _switchers, switcherIndex),
            new LookAtSwitcherTrigger(_switchers, switcherIndex)
        );
        Append(
            new ButtonClickStep(toggle),
            new ButtonClickTrigger(toggle),
            new LookAtSwitcherPrevTrigger(_switchers, switcherIndex)
        );
    }

    /// <summary>Shows the seat panel's four drive buttons and resets the on-screen controls.</summary>
    public void ShowCarControls()
    {
        foreach (var name in DriveButtons)
        {
            Append(new ShowHideCarButtonStep(name, true));
        }
        Append(new TouchInputInitStep());
    }

    /// <summary>Hides the seat panel's four drive buttons.</summary>
    public void HideCarControls()
    {
        foreach (var name in DriveButtons)
        {
            Append(new ShowHideCarButtonStep(name, false));
        }
    }

    private static IEnumerable<string> DriveButtons =>
        [CarController.Forward, CarController.Backward, CarController.Left, CarController.Right];

    private static Control Required(Control? control, string name) =>
        control
        ?? throw new MissingLessonControlException(
            "The lesson's scene has no " + name + " to point at."
        );

    /// <summary>The build controller of the scene, for the drag steps.</summary>
    public BuildController? BuildController => App.Scenes.FindComponent<BuildController>();

    /// <summary>The buttons that turn a preview clockwise and counter-clockwise.</summary>
    public Control? RotateButton => App.Scenes.FindComponent<RotateButtons>()?.CWRotateButton;

    public Control? RotateButtonCCW => App.Scenes.FindComponent<RotateButtons>()?.CCWRotateButton;

    /// <summary>The lifting tool's up button.</summary>
    public Control? GravityButtonUp =>
        Tool<GravityToolControl>(ItemType.GravityTool)
            ?.GravityToolGUI?.GetComponent<GravityToolGUI>()
            ?.Screen.Find(GravityToolGUI.ScreenName + ".Up");

    /// <summary>The button that turns round the way a wired bearing turns.</summary>
    public Control? ToggleRotationButton
    {
        get
        {
            var wiring =
                BuildController?.ToolsControls.GetValueOrDefault(ItemType.ConnectionTool)
                as ConnectionToolControl;
            var toggle =
                wiring?.PreviewUpdater.ToggleRotationButton?.GetComponent<Building.Wiring.ToggleRotationButton>();
            // Its object is off until the tool aims at a driven point; its button is made with its screen.
            return toggle?.Screen is null ? null : toggle.Button;
        }
    }

    public Control? SetupEngineButton => Context(ContextButton.EngineSetup);

    public Control? EnterVehicleButton => Context(ContextButton.EnterVehicle);

    public Control? ClickSwitcherButton => Context(ContextButton.ToggleSwitcher);

    /// <summary>The engine setup's close button.</summary>
    public Control? SetupEngineCloseButton =>
        (EngineSetupPopup.Instance?.Screen as Dialog)?.CloseButton;

    /// <summary>The engine setup's speed slider: the one given, else the scene's.</summary>
    private Slider? EngineSlider => SetupEngineSlider ?? EngineSetupPopup.Instance?.Slider;

    // The tools' panels start switched off, where a search of the scene does not find them.
    private T? Tool<T>(ItemType type)
        where T : class => BuildController?.ToolsControls.GetValueOrDefault(type) as T;

    private Control? Context(ContextButton kind) =>
        App.Scenes.FindComponent<ContextButtons>()?.Get(kind);
}
