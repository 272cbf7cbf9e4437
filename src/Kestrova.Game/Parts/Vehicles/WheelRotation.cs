using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Vehicles;

/// <summary>
/// The steering wheel of a driver seat: it turns a quarter about its column towards the side the seat steers,
/// easing there at <see cref="RotSpeed"/>.
/// </summary>
public sealed class WheelRotation : Component
{
    public DriverSeat? DriverSeat { get; set; }

    /// <summary>Share of the way to the target turned a second.</summary>
    public float RotSpeed { get; set; } = 1;

    /// <summary>The steering wheel's model, a child of the seat.</summary>
    public SceneObject? Wheel { get; set; }

    /// <summary>The wheel's hub in the model's own space.</summary>
    public Vector3 Hub { get; set; }

    /// <summary>The column in the model's own space, pointing away from the driver: the wheel's y.</summary>
    public Vector3 Column { get; set; } = Vector3.UnitY;

    private SceneObject? _tr;
    private Quaternion _leftRot;
    private Quaternion _rightRot;
    private Quaternion turn = Quaternion.Identity;
    private Vector3 restPosition;
    private Quaternion restRotation;

    protected override void OnStart()
    {
        _tr = Wheel;
        var column = Vector3.Normalize(Column);
        _leftRot = Quaternion.CreateFromAxisAngle(column, MathF.PI / 2);
        _rightRot = Quaternion.CreateFromAxisAngle(column, -MathF.PI / 2);
        if (_tr is not null)
        {
            restPosition = _tr.LocalPosition;
            restRotation = _tr.LocalRotation;
        }
    }

    protected override void OnFrame()
    {
        if (!_tr.Exists() || !DriverSeat.Exists())
        {
            return;
        }
        var steer = DriverSeat.WheelRotation;
        var target =
            steer == 0 ? Quaternion.Identity
            : steer < 0 ? _leftRot
            : _rightRot;
        if (turn == target)
        {
            return;
        }
        turn = Quaternion.Slerp(turn, target, Math.Clamp(App.Time.Delta * RotSpeed, 0, 1));
        // Turned about the hub: the model's points are offset from its rest position.
        var hub = restPosition + Vector3.Transform(Hub, restRotation);
        _tr.SetLocalPose(hub + Vector3.Transform(restPosition - hub, turn), turn * restRotation);
    }
}
