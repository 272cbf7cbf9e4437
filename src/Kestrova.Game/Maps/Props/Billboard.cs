using System.Numerics;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps.Props;

/// <summary>
/// Turns its object each frame so that its forward points at the main camera, with the world's down as the up
/// hint: the object hangs upside down against an ordinary look-at, so its picture is drawn upside down.
/// </summary>
public sealed class Billboard : Component
{
    protected override void OnLateFrame()
    {
        if (MainCamera.Of(App)?.SceneObject is not { } view)
        {
            return;
        }
        SceneObject.WorldRotation = Rotations.Look(
            view.WorldPosition - SceneObject.WorldPosition,
            -Vector3.UnitY
        );
    }
}
