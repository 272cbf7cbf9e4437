using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player.Cameras;

/// <summary>The view the player sees now: the camera drawn last to the screen.</summary>
public static class MainCamera
{
    public static Camera? Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var cameras = app.Rendering.Cameras;
        for (var i = cameras.Count - 1; i >= 0; i--)
        {
            if (cameras[i].IsActiveAndEnabled && cameras[i].TargetTexture is null)
            {
                return cameras[i];
            }
        }
        return null;
    }
}

/// <summary>Turns its object to look at the view it took before its first frame, every frame.</summary>
public sealed class FaceCamera : Component
{
    private SceneObject? view;

    protected override void OnStart() => view = MainCamera.Of(App)?.SceneObject;

    protected override void OnFrame()
    {
        if (view.Exists())
        {
            SceneObject.LookAt(view.WorldPosition);
        }
    }
}

/// <summary>Late in every frame, turns its object about the vertical only to face the view.</summary>
public sealed class LookAtCamera : Component
{
    protected override void OnLateFrame()
    {
        if (MainCamera.Of(App)?.SceneObject is not { } view)
        {
            return;
        }
        var own = SceneObject.WorldPosition;
        var at = view.WorldPosition with { Y = own.Y };
        if (Vector3.DistanceSquared(at, own) > 1e-8f)
        {
            SceneObject.WorldRotation = Rotations.Look(at - own, Vector3.UnitY);
        }
    }
}

/// <summary>Puts its object back at a stored local pose when asked.</summary>
public sealed class RestoreRotation : Component
{
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Position { get; set; }

    public void Restore() => SceneObject.SetLocalPose(Position, Rotation);
}
