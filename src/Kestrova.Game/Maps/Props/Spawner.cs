using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps.Props;

/// <summary>Makes a new copy of its template at its spawn point, unturned, each time the map's button is clicked.</summary>
public sealed class Spawner : Component
{
    /// <summary>The object to copy.</summary>
    public Template? Spawned;

    public SceneObject? SpawnPoint;

    /// <summary>The copy made, or none when the spawner lacks a template or a spawn point.</summary>
    public SceneObject? OnClicked()
    {
        if (Spawned is null || !SpawnPoint.Exists())
        {
            return null;
        }
        return Spawned.CreateInWorld(SpawnPoint.WorldPosition, Quaternion.Identity);
    }
}
