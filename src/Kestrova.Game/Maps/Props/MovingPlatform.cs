using System.Collections;
using System.Numerics;
using Kestrova.Game.Saves.Load;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps.Props;

/// <summary>
/// Carries its object back and forth between where it starts and an offset from there, turning at each end the
/// tick after it arrives. Bodies ride on it because a kinematic deck glides under them; the player, whom its
/// trigger adopts, rides along even in the middle of a jump.
/// </summary>
public sealed class MovingPlatform : Component, ITriggerHandler
{
    /// <summary>Where the moved object started, in the world.</summary>
    public Vector3 startPos;

    /// <summary>The far end, as an offset from <see cref="startPos"/>.</summary>
    public Vector3 endPos;

    /// <summary>How far along the way it is: 0 at the start, 1 at the far end.</summary>
    public float time;

    /// <summary>Parts of the way a second: one way takes 1 / moveSpeed seconds.</summary>
    public float moveSpeed = 0.25f;

    /// <summary>The object that moves; the platform's own when unset.</summary>
    public SceneObject? moveObject;

    private CharacterCapsule? rider;

    /// <summary>The player the platform carries now, or none.</summary>
    public CharacterCapsule? Rider => rider.Exists() ? rider : null;

    protected override void OnWake()
    {
        moveObject ??= SceneObject;
        startPos = moveObject.WorldPosition;
        StartRoutine(Forward());
    }

    private IEnumerator Forward()
    {
        while (time < 1)
        {
            Advance(moveSpeed);
            yield return Tick();
        }
        StartRoutine(Backward());
    }

    private IEnumerator Backward()
    {
        while (time > 0)
        {
            Advance(-moveSpeed);
            yield return Tick();
        }
        StartRoutine(Forward());
    }

    /// <summary>A deck with a body moves in physics steps, so that it glides at an even speed; scenery moves each frame.</summary>
    private object Tick() => PropMotion.IsBody(moveObject!) ? Wait.PhysicsStep : Wait.NextFrame;

    private void Advance(float speed)
    {
        // A world being rebuilt holds its bodies still until it lets them all go at once: a deck that moved
        // meanwhile would be inside the constructions saved on it, and fling them.
        if (WorldLoad.IsRunning)
        {
            return;
        }
        var moved = moveObject!;
        var before = startPos + endPos * time;
        time = Math.Clamp(time + speed * App.Time.Delta, 0, 1);
        var after = startPos + endPos * time;
        PropMotion.MoveTo(moved, after);
        // A player standing on the deck is carried by the deck itself; one in the air over it is carried here.
        if (Rider is { IsGrounded: false } player)
        {
            player.SceneObject.WorldPosition += after - before;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other is CharacterCapsule player)
        {
            rider = player;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other == rider)
        {
            rider = null;
        }
    }
}
