using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Platform.Physics;

namespace Kestrova.Game.Building.Tools.Gravity;

/// <summary>"LiftHeight": where the centre of what the gravity tool holds now stands.</summary>
public sealed record PositionArgs : BaseEventArgs
{
    public Vector3 Position { get; set; }
}

/// <summary>"StopRigidbody": take hold of the construction of this body, as a blueprint spawned held asks.</summary>
public sealed record StopRigidbodyArgs : BaseEventArgs
{
    public Rigidbody? Rigidbody { get; set; }
}

/// <summary>The gravity tool's lift, release and delete, local and remote: the roots, and who holds them.</summary>
public sealed record LiftedObjectsArgs : BaseEventArgs
{
    public List<string> Roots { get; set; } = [];

    public int ActorNumber { get; set; }
}
