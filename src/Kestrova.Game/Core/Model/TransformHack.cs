using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>A root's guide: while it is kinematic, the body follows this object each frame, as the gravity tool moves it.</summary>
public sealed class TransformHack : Component
{
    private bool isKinematic;

    /// <summary>Switching on first takes the body's pose, so the body does not jump to a stale one.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (value && !isKinematic && Target.Exists())
            {
                SceneObject.SetWorldPose(
                    Target.SceneObject.WorldPosition,
                    Target.SceneObject.WorldRotation
                );
            }
            isKinematic = value;
        }
    }

    /// <summary>The root's body.</summary>
    public Rigidbody? Target { get; set; }

    protected override void OnFrame()
    {
        if (!isKinematic || !Target.Exists())
        {
            return;
        }
        Target.MovePosition(SceneObject.WorldPosition);
        Target.MoveRotation(SceneObject.WorldRotation);
    }
}
