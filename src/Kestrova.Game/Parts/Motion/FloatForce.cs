using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>
/// Keeps a part up in water: lift grows with the depth it is under, up to <see cref="Force"/> half a cell down,
/// and the water damps its motion.
/// </summary>
/// <remarks>
/// The lift is straight in the depth and the damping strong: a lift that rises as the square root of the depth
/// is infinitely stiff at the surface, and a force set once a physics step then feeds the bobbing until the part
/// leaves the water.
/// </remarks>
public sealed class FloatForce : Component
{
    public MultiBlock? MultiBlock { get; set; }

    /// <summary>Newtons of lift when half a cell under or deeper.</summary>
    public float Force { get; set; } = 120;

    /// <summary>Damping for each unit of mass and velocity: enough to still the bobbing within a few seconds.</summary>
    public float DAMPFER { get; set; } = 10;

    public float voxelHalfHeight { get; set; } = 0.25f;

    private WaterLevel? water;

    protected override void OnStart() => water = App.Scenes.FindComponent<WaterLevel>();

    protected override void OnPhysicsStep()
    {
        var part = MultiBlock ?? GetComponent<MultiBlock>();
        if (part?.Root?.Rigidbody is not { } body)
        {
            return;
        }
        var position = SceneObject.WorldPosition;
        var level = water.Exists() ? water.SceneObject.WorldPosition.Y : Consts.DefaultWaterLevel;
        if (level <= position.Y - voxelHalfHeight)
        {
            return;
        }
        var fraction = Math.Clamp((level - position.Y) / (2 * voxelHalfHeight) + 0.5f, 0, 1);
        var velocity = body.GetPointVelocity(position);
        var force = Vector3.UnitY * Force * fraction - velocity * DAMPFER * body.Mass;
        body.AddForceAtPosition(force, position);
    }
}
