using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps;

/// <summary>A marker in a map scene: where a fresh world puts the player, on open level ground.</summary>
public sealed class SpawnPoint : Component
{
    /// <summary>The first spawn point in the open scenes, or none.</summary>
    public static SpawnPoint? Find(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        return scenes.FindComponent<SpawnPoint>();
    }

    public Vector3 Position => SceneObject.WorldPosition;

    /// <summary>The way a player put here first looks: level, along the map's best view.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, SceneObject.WorldRotation);
}
