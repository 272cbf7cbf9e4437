using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Vehicles;

/// <summary>The steering wheel of a driver seat: it turns a quarter towards the side the seat steers.</summary>
public sealed class WheelRotation : Component
{
    public DriverSeat? DriverSeat { get; set; }

    /// <summary>Share of the way to the target turned a second.</summary>
    public float RotSpeed { get; set; } = 1;

    private SceneObject? _tr;
    private Quaternion _leftRot;
    private Quaternion _rightRot;

    protected override void OnStart()
    {
        _tr = SceneObject;
        _leftRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        _rightRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
    }

    protected override void OnFrame()
    {
        if (_tr is null || !DriverSeat.Exists())
        {
            return;
        }
        var steer = DriverSeat.WheelRotation;
        var target =
            steer == 0 ? Quaternion.Identity
            : steer < 0 ? _leftRot
            : _rightRot;
        _tr.LocalRotation = Quaternion.Slerp(
            _tr.LocalRotation,
            target,
            Math.Clamp(App.Time.Delta * RotSpeed, 0, 1)
        );
    }
}
