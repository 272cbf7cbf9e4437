using System.Numerics;

namespace Kestrova.Game.Saves.Schema;

/// <summary>The constructions a blueprint picture carries, with who made it and where they stood.</summary>
public sealed class BlueprintSave
{
    public List<RootSave> DynamicRoots = [];

    public string? Description;

    public string? Author;

    public Vector3 PointOfViewPosition;

    public Quaternion PointOfViewRotation;
}
