using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Vehicles;

/// <summary>The seat a player drives from: who sits in it, its cameras and panel, and the bearings it steers.</summary>
public sealed class DriverSeat : Component
{
    public bool IsBusy { get; set; }

    /// <summary>The actor number of the player in it.</summary>
    public int ActorNumber { get; set; }

    public SceneObject? FirstPersonCamera { get; set; }

    /// <summary>Switches and push buttons shown on the seat's panel, in order.</summary>
    public List<SceneObject> Buttons { get; } = [];

    public List<Bearing> Bearings { get; } = [];

    public SceneObject? LeftHandTarget { get; set; }

    public SceneObject? RightHandTarget { get; set; }

    public SceneObject? LeftFootTarget { get; set; }

    public SceneObject? RightFootTarget { get; set; }
}
