using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Maps;

/// <summary>What a map's scene bundle holds: its scene's name and its marked pieces, in the game's axes.</summary>
public sealed record MapBundle
{
    /// <summary>The scene's path as the bundle lists it; its file name without extension names the scene.</summary>
    public required string ScenePath { get; init; }

    public string SceneName => Path.GetFileNameWithoutExtension(ScenePath);

    /// <summary>Ground that the player walks and builds on.</summary>
    public List<BundleMesh> Terrain { get; init; } = [];

    /// <summary>Solid scenery that is not ground: parts put on it do not join the ground.</summary>
    public List<BundleMesh> Props { get; init; } = [];

    public Vector3? SpawnPoint { get; init; }

    /// <summary>The water's height; none means the default height.</summary>
    public float? WaterLevel { get; init; }
}

/// <summary>One mesh of a bundle: its triangles, with a colour a vertex, placed at a position.</summary>
public sealed record BundleMesh(
    string Name,
    Vector3 Position,
    Vector3[] Vertices,
    Color32[] Colors,
    int[] Indices
);

/// <summary>A bundle that cannot be read, with the reason in plain words.</summary>
public sealed class MapBundleException(string message) : Exception(message);
