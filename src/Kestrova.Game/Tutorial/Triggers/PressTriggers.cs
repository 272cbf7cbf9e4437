using System.Globalization;
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Input;
using Kestrova.Platform;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// A tap on the overlay presses the place button for one frame, but only while the tool would act on it; the
/// lesson moves on when the tool has placed, never on the tap alone. Before the tap, a preview that leaves the
/// spot steps back one entry.
/// </summary>
public abstract class GuardedPlaceTrigger(
    Control? button,
    TargetCell cell,
    params string[] actEvents
) : PreviewTrigger(cell)
{
    private bool pressed;

    protected override void Entered()
    {
        pressed = false;
        EventBus.AddListener(EventID.TapButtonClick, OnTap);
        EventBus.AddListener(EventID.TapButtonDown, OnDown);
        EventBus.AddListener(EventID.TapButtonUp, OnUp);
        foreach (var name in actEvents)
        {
            EventBus.AddListener(name, OnActed);
        }
    }

    protected override void Exited()
    {
        pressed = false;
        EventBus.RemoveListener(EventID.TapButtonClick, OnTap);
        EventBus.RemoveListener(EventID.TapButtonDown, OnDown);
        EventBus.RemoveListener(EventID.TapButtonUp, OnUp);
        TutorialManager.Instance?.ToolGuard.LetGo();
        foreach (var name in actEvents)
        {
            EventBus.RemoveListener(name, OnActed);
        }
    }

    public override void Update()
    {
        // The tool gave up on the tap: the next one may try again.
        if (pressed && !TutorialManager.Current.ToolGuard.Waiting)
        {
            pressed = false;
        }
    }

    protected override void OnPreview(PreviewPositionArgs args)
    {
        if (pressed || ToolPending)
        {
            return;
        }
        var distance = Distance(args, out var local);
        if (distance > FineTolerance)
        {
            App.Current.Log.Info(
                "localPos: " + Wanted + " preview local pos: " + local + " sqrDist: " + distance
            );
            StepBack(1);
        }
    }

    // The view holds from the press, so a mouse that moves during the click cannot carry the aim away.
    private static void OnDown() => TutorialManager.Current.ToolGuard.Pressed();

    private static void OnUp() => TutorialManager.Current.ToolGuard.LetGo();

    private void OnTap()
    {
        var manager = TutorialManager.Current;
        if (!Active || pressed || button is null || !manager.ToolGuard.ToolWouldAct())
        {
            return;
        }
        PressForOneFrame(button);
        manager.ToolGuard.Forwarded();
        pressed = true;
    }

    private void OnActed()
    {
        if (Active && pressed)
        {
            pressed = false;
            Advance();
        }
    }

    /// <summary>Presses an on-screen button for one frame: down in the next frame, up in the one after.</summary>
    public static void PressForOneFrame(Control button)
    {
        ArgumentNullException.ThrowIfNull(button);
        OnScreenControls.Instance?.PressForOneFrame(button.Name, App.Current.Time.FrameCount);
    }
}

/// <summary>The place press for a part in a cell of a given root.</summary>
public sealed class TouchPlaceButtonClickTrigger(Control? button, Point point, Root? root)
    : GuardedPlaceTrigger(
        button,
        new TargetCell(root.Exists() ? [root!.SceneObject] : null, 0, point),
        EventID.MultiblockCreated,
        EventID.MultiblockCreatedOnBearing,
        EventID.MultiblocksCreatedOnBearing
    );

/// <summary>The place press for a bearing on the face of a cell's block that points along the direction.</summary>
public sealed class TouchPlaceButtonBearingClickTrigger(
    Control? button,
    Point point,
    IReadOnlyList<SceneObject>? roots,
    int rootIndex,
    Vector3 direction
) : GuardedPlaceTrigger(button, new TargetCell(roots, rootIndex, point), EventID.BearingCreated)
{
    protected override Vector3 Wanted => Cell.BearingTarget(direction);
}

/// <summary>
/// A tap clicks the rotate button; the lesson moves on once the preview, still in its cell and clear, is turned
/// to within a degree of the wanted rotation. A preview that leaves the cell or disappears steps back one entry.
/// </summary>
public sealed class RotateButtonClickTrigger(
    Control? button,
    Quaternion targetRotation,
    Point point,
    IReadOnlyList<SceneObject>? roots,
    int rootIndex
) : PreviewTrigger(new TargetCell(roots, rootIndex, point))
{
    private Quaternion lastRotation = Quaternion.Identity;
    private bool lastCollided;
    private bool arrived;

    protected override void Entered()
    {
        arrived = false;
        EventBus.AddListener(EventID.TapButtonClick, OnTap);
    }

    protected override void Exited() => EventBus.RemoveListener(EventID.TapButtonClick, OnTap);

    public override void Update()
    {
        if (!Active || !arrived || lastCollided)
        {
            return;
        }
        if (AngleBetween(targetRotation, lastRotation) < 1)
        {
            Advance();
        }
    }

    /// <summary>Degrees between two rotations; 0 when their dot product is within a millionth of 1.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = Quaternion.Dot(a, b);
        if (dot > 1 - 0.000001f)
        {
            return 0;
        }
        return 2 * MathF.Acos(MathF.Min(MathF.Abs(dot), 1)) * 57.29578f;
    }

    protected override void OnPreview(PreviewPositionArgs args)
    {
        lastRotation = args.PreviewRotation;
        lastCollided = args.IsCollided;
        arrived = true;
        var distance = Distance(args, out _);
        if (distance > FineTolerance)
        {
            App.Current.Log.Info(
                "rotate button " + distance.ToString("0.0000000", CultureInfo.InvariantCulture)
            );
            StepBack(1);
        }
    }

    protected override void OnPreviewGone() => StepBack(1);

    private void OnTap()
    {
        if (!Active || button is null)
        {
            return;
        }
        button.Click();
        App.Current.Log.Info("last rot:" + Angles.FromRotation(lastRotation));
    }
}

/// <summary>
/// While a row is dragged: a tap turns the dragged box the way that brings its start block's up towards one of the
/// wanted normals, and the lesson moves on once it matches one.
/// </summary>
public sealed class ClickRotateWhileDraggingStepTrigger(
    Vector3[] normals,
    Control? clockwise,
    Control? counterClockwise,
    BuildController? buildController
) : EventTrigger
{
    private bool active;
    private bool cw = true;

    public override void OnEnter()
    {
        active = true;
        EventBus.AddListener<PreviewPositionArgs>(EventID.PreviewPosition, OnPreview);
        EventBus.AddListener(EventID.TapButtonClick, OnTap);
    }

    public override void OnExit()
    {
        active = false;
        EventBus.RemoveListener<PreviewPositionArgs>(EventID.PreviewPosition, OnPreview);
        EventBus.RemoveListener(EventID.TapButtonClick, OnTap);
    }

    /// <summary>The axis after the normal's own, in the order x, y, z, x.</summary>
    public static int AxisCode(Vector3 n) =>
        n.X > 0.5f ? 1
        : n.Y > 0.5f ? 2
        : 0;

    /// <summary>The axis a wanted normal lies on: 0, 1 or 2, or -1 for none.</summary>
    public static int AxisOf(Vector3 t) =>
        t.X > 0.5f ? 0
        : t.Y > 0.5f ? 1
        : t.Z > 0.5f ? 2
        : -1;

    private void OnPreview(PreviewPositionArgs args)
    {
        if (!active)
        {
            return;
        }
        var n = Vector3.Abs(args.Normal);
        var code = AxisCode(n);
        var inList = Array.Exists(normals, t => AxisOf(t) == code);
        var rotateFlag =
            buildController?.GetSelectedToolControl() is DraggableBlockControl drag
            && drag.DraggingUpdater.RotateFlag;
        cw = inList == rotateFlag;
        var nearest = float.PositiveInfinity;
        foreach (var t in normals)
        {
            nearest = MathF.Min(nearest, Vector3.Distance(n, t));
        }
        if (nearest < 0.01f)
        {
            TutorialManager.Current.NextStepTriggered();
        }
    }

    private void OnTap()
    {
        if (!active)
        {
            return;
        }
        App.Current.Log.Info(cw ? "cw invoked" : "ccw invoked");
        (cw ? clockwise : counterClockwise)?.Click();
    }
}
