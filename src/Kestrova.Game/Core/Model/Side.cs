using System.Numerics;

namespace Kestrova.Game.Core.Model;

/// <summary>The six faces of a block in its own frame; the values are stored in saves and messages.</summary>
public enum Side
{
    Up = 0,
    Bottom = 1,
    Left = 2,
    Right = 3,
    Back = 4,
    Forward = 5,
}

/// <summary>Directions of the faces and the face that a position lies towards.</summary>
public static class Sides
{
    /// <summary>The face's unit vector in the block's frame; zero for a value that names no face.</summary>
    public static Vector3 Vector(Side side) =>
        side switch
        {
            Side.Up => Vector3.UnitY,
            Side.Bottom => -Vector3.UnitY,
            Side.Left => -Vector3.UnitX,
            Side.Right => Vector3.UnitX,
            Side.Back => -Vector3.UnitZ,
            Side.Forward => Vector3.UnitZ,
            _ => Vector3.Zero,
        };

    /// <summary>The face towards a position in the block's frame: the largest axis, X before Y before Z on a tie.</summary>
    /// <remarks>A coordinate of exactly 0 counts as positive.</remarks>
    public static Side Towards(Vector3 local)
    {
        var x = MathF.Abs(local.X);
        var y = MathF.Abs(local.Y);
        var z = MathF.Abs(local.Z);
        if (x >= y && x >= z)
        {
            return local.X < 0 ? Side.Left : Side.Right;
        }
        if (y >= z)
        {
            return local.Y < 0 ? Side.Bottom : Side.Up;
        }
        return local.Z < 0 ? Side.Back : Side.Forward;
    }
}
