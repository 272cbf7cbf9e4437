namespace Kestrova.Game.Core.Model;

/// <summary>The integer coordinate of a cell in a root's grid of 0.5-unit cells.</summary>
public readonly struct Point(int x, int y, int z) : IEquatable<Point>
{
    public int X { get; } = x;

    public int Y { get; } = y;

    public int Z { get; } = z;

    public Point Left => new(X - 1, Y, Z);

    public Point Right => new(X + 1, Y, Z);

    public Point Up => new(X, Y + 1, Z);

    public Point Down => new(X, Y - 1, Z);

    public Point Forward => new(X, Y, Z + 1);

    public Point Back => new(X, Y, Z - 1);

    /// <summary>The point of a three-element array {X, Y, Z}, as chunks are addressed in messages.</summary>
    public static Point FromArray(int[] coordinates)
    {
        ArgumentNullException.ThrowIfNull(coordinates);
        return new Point(coordinates[0], coordinates[1], coordinates[2]);
    }

    public int[] ToArray() => [X, Y, Z];

    public bool Equals(Point other) => X == other.X && Y == other.Y && Z == other.Z;

    public override bool Equals(object? obj) => obj is Point other && Equals(other);

    // Construction hashes and peers' dictionaries depend on this exact value.
    public override int GetHashCode() => unchecked(X * 961 + Y * 31 + Z + 506447);

    /// <summary>"3~-1~0": the form that enters construction hashes and log lines.</summary>
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{X}~{Y}~{Z}");

    public static bool operator ==(Point left, Point right) => left.Equals(right);

    public static bool operator !=(Point left, Point right) => !left.Equals(right);
}
