using System.Globalization;
using Kestrova.Game.Core.Model;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>A script's copy of a grid point; changing it changes only the copy.</summary>
public sealed class PointAPI
{
    public int X;
    public int Y;
    public int Z;

    internal PointAPI(Point point)
    {
        X = point.X;
        Y = point.Y;
        Z = point.Z;
    }

    /// <summary>X, ":", Y, ":", Z.</summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", X, Y, Z);
}
