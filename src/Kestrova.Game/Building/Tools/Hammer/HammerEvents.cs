using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Platform.Physics;

namespace Kestrova.Game.Building.Tools.Hammer;

/// <summary>"HammerHitRigidbody": a strike on a body that another player owns, for the owner to apply.</summary>
public sealed record HammerHitRigidbodyArgs : BaseEventArgs
{
    public Rigidbody? Rigidbody { get; set; }

    public Vector3 ForceVector { get; set; }

    public Vector3 HitPoint { get; set; }
}
