using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>The wheel part on the wheel physics component: an engine wired to it sets its motor.</summary>
public sealed class BetterWheel : Component
{
    /// <summary>The middle of the tyre in the part's frame; the axle runs along the part's up axis.</summary>
    public static readonly Vector3 TyreCentre = new(0, 0.45f, 0);

    public const float TyreRadius = 0.32f;

    /// <summary>Layers the wheel's ray finds the ground on.</summary>
    public uint groundMask { get; set; } = PhysicsScene.AllLayers;

    public RayWheel? WheelController { get; set; }

    public MultiBlock? MultiBlock { get; set; }

    /// <summary>The drawn wheel; it leaves the part when the part is enabled and follows the wheel in world space.</summary>
    public SceneObject? VisualWheel { get; set; }

    /// <summary>The direction arrow, mirrored on X by <see cref="Sign"/>.</summary>
    public SceneObject? RotationIcon { get; set; }

    public bool IsNeutral { get; set; } = true;

    public bool IsControlledByEngine { get; set; }

    /// <summary>Drive direction; -1 reverses.</summary>
    public float Sign { get; set; } = 1;

    public void ToggleRotationDirection()
    {
        Sign = -Sign;
        UpdateRotationIcon();
    }

    public void UpdateRotationIcon()
    {
        if (!RotationIcon.Exists())
        {
            return;
        }
        var scale = RotationIcon.LocalScale;
        scale.X = Sign;
        RotationIcon.LocalScale = scale;
    }

    /// <summary>
    /// Turns the wheel about its axle so that its suspension points as nearly up as it can where the part was
    /// placed: a wheel on any side of a car stands on the ground.
    /// </summary>
    protected override void OnStart()
    {
        if (!WheelController.Exists())
        {
            return;
        }
        var axle = SceneObject.Up;
        var up = Vector3.UnitY - axle * Vector3.Dot(Vector3.UnitY, axle);
        if (up.LengthSquared() < 0.01f)
        {
            up = SceneObject.Forward;
        }
        up = Vector3.Normalize(up);
        var forward = Vector3.Cross(axle, up);
        var world = new Matrix4x4(
            axle.X,
            axle.Y,
            axle.Z,
            0,
            up.X,
            up.Y,
            up.Z,
            0,
            forward.X,
            forward.Y,
            forward.Z,
            0,
            0,
            0,
            0,
            1
        );
        var collider = WheelController.SceneObject;
        var rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
        collider.SetWorldPose(
            SceneObject.TransformPoint(TyreCentre) + up * WheelController.SuspensionDistance / 2,
            rotation
        );
    }

    protected override void OnEnable()
    {
        if (VisualWheel.Exists() && VisualWheel.Parent is not null)
        {
            VisualWheel.SetParent(null);
        }
    }

    protected override void OnDestroy()
    {
        if (VisualWheel.Exists())
        {
            VisualWheel.Destroy();
        }
    }
}
