using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps.Props;

/// <summary>Presses its body down along its own up axis every physics step.</summary>
public sealed class PushDown : Component
{
    public float DownForce;

    private Rigidbody? _rb;
    private SceneObject? _tr;

    protected override void OnWake()
    {
        _tr = SceneObject;
        _rb = GetComponent<Rigidbody>();
    }

    protected override void OnPhysicsStep()
    {
        if (_rb.Exists() && _tr is not null)
        {
            _rb.AddForce(_tr.Up * -DownForce);
        }
    }
}
