using System.Collections;
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player.Cameras;

/// <summary>
/// The transition camera: it glides from the old view to the new one in physics steps, closing in quickly from
/// afar and easing into the end, and hands over to the new view's camera exactly when it arrives.
/// </summary>
public sealed class CameraSwitchEffect : Component
{
    /// <summary>Each step covers at least this share of what remains, a second.</summary>
    public const float MinRate = 10;

    /// <summary>A glide ends within this distance and angle of its target.</summary>
    public const float EndDistance = 0.1f;
    public const float EndDegrees = 1;

    private int glide;

    public Camera? EffectCamera { get; set; }

    public SceneObject? targetPosition { get; private set; }

    public Camera? targetCamera { get; private set; }

    /// <summary>Starts a glide from a pose to a target, with the target's camera off until the glide ends.</summary>
    public void Init(SceneObject target, Vector3 position, Quaternion rotation, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Off its old parent at once, so that the view it was gliding to may go without it.
        SceneObject.SetParent(null);
        SceneObject.SetWorldPose(position, rotation);
        if (targetCamera.Exists() && targetCamera != camera)
        {
            targetCamera.Enabled = false;
        }
        targetPosition = target;
        targetCamera = camera;
        if (camera.Exists())
        {
            camera.Enabled = false;
        }
        SceneObject.SetActive(true);
        var host = (Component?)EventBus.Instance ?? this;
        host.StartRoutine(FollowTarget(++glide, target));
    }

    // From the next frame on the glide rides with its target, keeping its own world pose.
    private IEnumerator FollowTarget(int id, SceneObject target)
    {
        yield return null;
        if (id == glide && SceneObject.ActiveSelf && target.Exists() && this.Exists())
        {
            SceneObject.SetParent(target);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!targetPosition.Exists())
        {
            Finish();
            return;
        }
        var dt = App.Time.Delta;
        var own = SceneObject.WorldPosition;
        var ownRotation = SceneObject.WorldRotation;
        var goal = targetPosition.WorldPosition;
        var goalRotation = targetPosition.WorldRotation;
        var distance = Vector3.Distance(own, goal);
        var angle = Rotations.AngleBetween(ownRotation, goalRotation);
        var move = Math.Clamp(MathF.Max(MinRate * dt, distance * dt / 6), 0, 1);
        var turn = Math.Clamp(MathF.Max(MinRate * dt, angle * dt / 6), 0, 1);
        own += (goal - own) * move;
        ownRotation = Quaternion.Lerp(ownRotation, goalRotation, turn);
        SceneObject.SetWorldPose(own, ownRotation);
        if (
            Vector3.Distance(own, goal) < EndDistance
            && Rotations.AngleBetween(ownRotation, goalRotation) < EndDegrees
        )
        {
            Finish();
        }
    }

    private void Finish()
    {
        SceneObject.SetActive(false);
        SceneObject.SetParent(null);
    }

    // Whenever the glide stops, by its end or otherwise, the new view takes over.
    protected override void OnDisable()
    {
        if (targetCamera.Exists())
        {
            targetCamera.Enabled = true;
        }
    }
}
