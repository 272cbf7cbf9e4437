using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Maths;

namespace Kestrova.Game.Online.Players;

/// <summary>
/// What a character's two views carry. The pose view: the controller's position and its heading in degrees.
/// The animator view: the three blended numbers, the three postures, and how many jumps and landings there
/// have been, since a jump lasts a frame and a view is sent only ten times a second.
/// </summary>
public static class CharacterViews
{
    /// <summary>Views sent a second.</summary>
    public const float Rate = 10;

    public static object?[] Pose(Vector3 position, float heading) => [position, heading];

    public static bool TryReadPose(object? state, out Vector3 position, out float heading)
    {
        position = default;
        heading = 0;
        if (
            state is not object?[] { Length: >= 2 } items
            || items[0] is not Vector3 p
            || items[1] is not float h
            || !Vectors.IsFinite(p)
            || !float.IsFinite(h)
        )
        {
            return false;
        }
        (position, heading) = (p, h);
        return true;
    }

    /// <summary>The animator's values, in the order the view carries them.</summary>
    public record struct AnimatorState(
        float Horizontal,
        float Vertical,
        float Look,
        bool Ground,
        bool Running,
        bool Crouch,
        int Jumps,
        int Landings
    );

    public static object?[] Animator(AnimatorState s) =>
        [s.Horizontal, s.Vertical, s.Look, s.Ground, s.Running, s.Crouch, s.Jumps, s.Landings];

    public static bool TryReadAnimator(object? state, out AnimatorState values)
    {
        values = default;
        if (
            state is not object?[] { Length: >= 8 } items
            || items[0] is not float horizontal
            || items[1] is not float vertical
            || items[2] is not float look
            || items[3] is not bool ground
            || items[4] is not bool running
            || items[5] is not bool crouch
            || items[6] is not int jumps
            || items[7] is not int landings
            || !float.IsFinite(horizontal)
            || !float.IsFinite(vertical)
            || !float.IsFinite(look)
        )
        {
            return false;
        }
        values = new AnimatorState(
            Math.Clamp(horizontal, -1, 1),
            Math.Clamp(vertical, -1, 1),
            Math.Clamp(look, -90, 90),
            ground,
            running,
            crouch,
            jumps,
            landings
        );
        return true;
    }

    /// <summary>Reads a parameter, or the default when the model's graph lacks it.</summary>
    internal static float Float(AnimationPlayer player, string name)
    {
        try
        {
            return player.GetFloat(name);
        }
        catch (ArgumentException)
        {
            return 0;
        }
    }

    internal static bool Bool(AnimationPlayer player, string name)
    {
        try
        {
            return player.GetBool(name);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    internal static void Set(AnimationPlayer player, string name, float value)
    {
        try
        {
            player.SetFloat(name, value);
        }
        catch (ArgumentException) { }
    }

    internal static void Set(AnimationPlayer player, string name, bool value)
    {
        try
        {
            player.SetBool(name, value);
        }
        catch (ArgumentException) { }
    }

    /// <summary>The heading of a rotation about the up axis, in degrees.</summary>
    public static float HeadingOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * Angles.RadiansToDegrees;
    }

    public static Quaternion Heading(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Angles.DegreesToRadians);
}
