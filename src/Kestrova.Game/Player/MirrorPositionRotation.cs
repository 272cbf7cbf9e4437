using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

/// <summary>Keeps its object at the world pose of a target, every frame; without a target it switches its object off.</summary>
public sealed class MirrorPositionRotation : Component
{
    public SceneObject? Target { get; set; }

    protected override void OnFrame()
    {
        if (!Target.Exists())
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetWorldPose(Target.WorldPosition, Target.WorldRotation);
    }
}
