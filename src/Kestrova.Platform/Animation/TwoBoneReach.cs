using System.Numerics;

namespace Kestrova.Platform.Animation;

/// <summary>
/// Points a two-bone limb (shoulder, elbow, hand or hip, knee, foot) at a goal: the end lands on the goal when
/// it is in reach, and the limb lies straight towards it when not. The middle joint bends towards the pole.
/// </summary>
public static class TwoBoneReach
{
    /// <summary>
    /// The turns to put before the root's and the middle's rotations (in the space of the given positions):
    /// the root turns first, then the middle turns in the root's new frame.
    /// </summary>
    public static (Quaternion RootTurn, Quaternion MiddleTurn) Solve(
        Vector3 root,
        Vector3 middle,
        Vector3 end,
        Vector3 goal,
        Vector3 pole
    )
    {
        var upper = Vector3.Distance(root, middle);
        var lower = Vector3.Distance(middle, end);
        if (upper < 1e-6f || lower < 1e-6f)
        {
            return (Quaternion.Identity, Quaternion.Identity);
        }
        var toGoal = goal - root;
        var direction =
            toGoal.Length() > 1e-6f ? Vector3.Normalize(toGoal) : SafeNormal(end - root);
        // The bend comes from the pole, not from the current pose, so a fully straight limb stays well defined.
        var reach = Math.Clamp(
            toGoal.Length(),
            Math.Max(Math.Abs(upper - lower), 1e-5f),
            upper + lower
        );
        var bend = Across(pole - root, direction);
        if (bend == Vector3.Zero)
        {
            bend = Across(middle - root, direction);
        }
        if (bend == Vector3.Zero)
        {
            bend = Across(Math.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, direction);
        }

        // The triangle of upper, lower and reach fixes the angle at the root.
        var cosine = Math.Clamp(
            (upper * upper + reach * reach - lower * lower) / (2 * upper * reach),
            -1,
            1
        );
        var sine = MathF.Sqrt(1 - cosine * cosine);
        var newMiddle = root + upper * (direction * cosine + bend * sine);
        var newEnd = root + reach * direction;

        var rootTurn = Between(middle - root, newMiddle - root);
        var turnedLower = Vector3.Transform(end - middle, rootTurn);
        var middleTurn = Between(turnedLower, newEnd - newMiddle);
        return (rootTurn, middleTurn);
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion Between(Vector3 from, Vector3 to)
    {
        var a = SafeNormal(from);
        var b = SafeNormal(to);
        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite: half a turn about any axis across them.
            var axis = Across(Math.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(axis, MathF.PI);
        }
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1 + dot));
    }

    // The unit part of v across the unit direction d, or zero when v lies along it.
    private static Vector3 Across(Vector3 v, Vector3 d)
    {
        var across = v - Vector3.Dot(v, d) * d;
        return across.LengthSquared() > 1e-10f ? Vector3.Normalize(across) : Vector3.Zero;
    }

    private static Vector3 SafeNormal(Vector3 v) =>
        v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitZ;
}
