using System.Numerics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps.Props;

/// <summary>Drives its body along its own forward axis up to a top speed, and brakes it above that speed.</summary>
public sealed class PushForward : Component
{
    /// <summary>The push below the top speed.</summary>
    public float Force;

    /// <summary>The braking push above the top speed (backwards when positive).</summary>
    public float StopForce;

    /// <summary>The top forward speed, units a second.</summary>
    public float MaxVelocity;

    private Rigidbody? _rb;
    private SceneObject? _tr;

    protected override void OnWake()
    {
        _tr = SceneObject;
        _rb = GetComponent<Rigidbody>();
    }

    protected override void OnPhysicsStep()
    {
        if (!_rb.Exists() || _tr is null)
        {
            return;
        }
        var forward = _tr.Forward;
        var speed = Vector3.Dot(_rb.Velocity, forward);
        _rb.AddForce(forward * (speed < MaxVelocity ? Force : -StopForce));
    }
}
