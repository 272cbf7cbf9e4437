using System.Numerics;

namespace Kestrova.Game.Core.Model;

/// <summary>"CenterOfMassChanged": a root's body took its centre of mass from its colliders afresh.</summary>
public sealed record NewCenterOfMassArgs : BaseEventArgs
{
    public string RootGuid { get; set; } = "";

    /// <summary>In the body's local space.</summary>
    public Vector3 NewCenterOfMass { get; set; }
}
