using System.Numerics;
using Kestrova.Platform.Maths;

namespace Kestrova.Game.Online.Motion;

/// <summary>One motion state of one root, as its owner sampled it.</summary>
public sealed class OnlinePlayRootSmoothState
{
    /// <summary>Real seconds on the owner's clock when it sampled the state.</summary>
    public float OwnerTimestamp { get; set; }

    /// <summary>World centre of mass of the body.</summary>
    public Vector3 Position { get; set; }

    /// <summary>World rotation of the root.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>The body's centre of mass in its own frame; the slot carries no scale.</summary>
    public Vector3 Scale { get; set; }

    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Degrees per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>A jump, not to be blended into.</summary>
    public bool Teleport { get; set; }

    public bool AtPositionalRest { get; set; }

    public bool AtRotationalRest { get; set; }

    public bool AtRest => AtPositionalRest && AtRotationalRest;

    /// <summary>Takes the time and the five quantities of another state; its flags stay its own.</summary>
    public OnlinePlayRootSmoothState CopyFromState(OnlinePlayRootSmoothState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        OwnerTimestamp = other.OwnerTimestamp;
        Position = other.Position;
        Rotation = other.Rotation;
        Scale = other.Scale;
        Velocity = other.Velocity;
        AngularVelocity = other.AngularVelocity;
        return this;
    }

    /// <summary>
    /// Writes the blend of two states at t (clamped to [0, 1]) into the target. Rotations blend along the shorter
    /// arc, or a wheel that turns past half a turn between two states would spin back the long way.
    /// </summary>
    public static OnlinePlayRootSmoothState Lerp(
        OnlinePlayRootSmoothState target,
        OnlinePlayRootSmoothState start,
        OnlinePlayRootSmoothState end,
        float t
    )
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(end);
        t = Math.Clamp(t, 0, 1);
        target.Position = Vector3.Lerp(start.Position, end.Position, t);
        target.Scale = Vector3.Lerp(start.Scale, end.Scale, t);
        target.Velocity = Vector3.Lerp(start.Velocity, end.Velocity, t);
        target.AngularVelocity = Vector3.Lerp(start.AngularVelocity, end.AngularVelocity, t);
        target.Rotation = BlendRotation(start.Rotation, end.Rotation, t);
        target.OwnerTimestamp =
            start.OwnerTimestamp + (end.OwnerTimestamp - start.OwnerTimestamp) * t;
        return target;
    }

    /// <summary>The normalised linear blend of two rotations along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion BlendRotation(Quaternion from, Quaternion to, float t)
    {
        t = Math.Clamp(t, 0, 1);
        if (Quaternion.Dot(from, to) < 0)
        {
            to = -to;
        }
        return Rotations.Normalize(
            new Quaternion(
                from.X + (to.X - from.X) * t,
                from.Y + (to.Y - from.Y) * t,
                from.Z + (to.Z - from.Z) * t,
                from.W + (to.W - from.W) * t
            )
        );
    }

    /// <summary>Time 0, every quantity zero, no rotation, no flags.</summary>
    public void ResetTheVariables()
    {
        OwnerTimestamp = 0;
        Position = Vector3.Zero;
        Rotation = Quaternion.Identity;
        Scale = Vector3.Zero;
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        Teleport = false;
        AtPositionalRest = false;
        AtRotationalRest = false;
    }
}
