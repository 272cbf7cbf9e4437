/*
 * Poses a tile's preview from the aim ray and keeps the player's turn angle. OnEnter connects the
 * two turn handlers and OnExit disconnects them. The handlers only change YRotation and announce
 * it; the next FixedUpdate that hits a part applies it.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Previews;

/// <summary>Sticks a tile's preview on the face of a part, on a fine 0.02 grid, turned in steps of 2.5 degrees.</summary>
public sealed class DecorationPreviewUpdater(
    SceneObject pointOfViewTransform,
    SceneObject preview,
    uint previewLayerMask
)
{
    private readonly TurnListener turns = new();

    /// <summary>One fine turn, in degrees.</summary>
    public const float TurnStep = 2.5f;

    /// <summary>The part the tile would go on, or none.</summary>
    public SceneObject? TargetObject { get; private set; }

    public SceneObject PointOfViewTransform { get; } = pointOfViewTransform;

    public SceneObject Preview { get; } = preview;

    public uint PreviewLayerMask { get; } = previewLayerMask;

    public Vector3 ContactPoint { get; private set; }

    public Vector3 ContactNormal { get; private set; }

    public float YRotation { get; set; }

    public void OnEnter() => turns.Start(OnRotateCW, OnRotateCCW);

    public void OnExit() => turns.Stop();

    public void FixedUpdate()
    {
        if (!AimRay.Cast(PointOfViewTransform, PreviewLayerMask, out var hit))
        {
            Hide();
            return;
        }
        // Stored before the part test, so they also follow hits on things that are not parts; a
        // miss keeps the last values.
        ContactPoint = hit.Point;
        ContactNormal = hit.Normal;
        if (ModelHits.MultiBlockOf(hit.Collider.SceneObject) is not { } part)
        {
            Hide();
            return;
        }
        var n = hit.Normal;
        var frame = part.SceneObject;
        // The push of half a grid step keeps rounding from sinking the tile: a face at 0.25 alone
        // would round to 0.24, but 0.26 stays in front.
        var local = frame.InverseTransformPoint(hit.Point + 0.01f * n);
        var position = frame.TransformPoint(
            new Vector3(FineGrid(local.X), FineGrid(local.Y), FineGrid(local.Z))
        );
        var partUp = frame.Up;
        // A part's up along the normal would flatten to zero in the face's plane and give no
        // direction, so its right is used there.
        var reference =
            AimRay.LooseEquals(partUp, n) || AimRay.LooseEquals(partUp, -n) ? frame.Right : partUp;
        Preview.SetWorldPose(position, Rotations.Look(AimRay.OnPlane(reference, n), n));
        // The line above rebuilds the rotation from scratch, so YRotation is the whole turn and
        // does not add up over steps.
        Preview.Rotate(n, YRotation, aboutWorldAxis: true);
        Preview.SetActive(true);
        TargetObject = frame;
    }

    public void OnRotateCW()
    {
        YRotation += TurnStep;
        // Exactly 360 is kept: 357.5 goes to 360, then to 2.5.
        if (YRotation > 360)
        {
            YRotation -= 360;
        }
        AnnounceAngle();
    }

    public void OnRotateCCW()
    {
        YRotation -= TurnStep;
        // From 0 this gives 357.5.
        if (YRotation < 0)
        {
            YRotation += 360;
        }
        AnnounceAngle();
    }

    /// <summary>The nearest fiftieth; an exact half of one goes to the even neighbour.</summary>
    internal static float FineGrid(float c) => MathF.Round(c * 50, MidpointRounding.ToEven) / 50;

    private void AnnounceAngle() =>
        EventBus.DispatchEvent(EventID.RotateAngle, new RotateAngleArgs { Angle = YRotation });

    private void Hide()
    {
        Preview.SetActive(false);
        TargetObject = null;
    }
}
