using System.Numerics;

namespace Kestrova.Game.Parts.Rails;

/// <summary>Where a sleeper goes: its origin, its forward (the direction of travel) and its up.</summary>
public sealed class PathPoint(Vector3 position, Vector3 direction, Vector3 normal)
{
    public Vector3 Position { get; set; } = position;

    public Vector3 Direction { get; set; } = direction;

    public Vector3 Normal { get; set; } = normal;
}
