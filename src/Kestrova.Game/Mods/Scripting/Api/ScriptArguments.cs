using System.Numerics;
using Kestrova.Game.Saves.Load;
using Kestrova.Platform.Scenes;
using MoonSharp.Interpreter;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>
/// Checks on the numbers a script hands to physics, the clock and the save: one that is not finite as a float,
/// a zero rotation or a place outside the world is a runtime error of the script, and changes nothing.
/// </summary>
internal static class ScriptArguments
{
    public static float Finite(float value, string what) =>
        float.IsFinite(value)
            ? value
            : throw new ScriptRuntimeException($"{what} must be a finite number");

    public static Vector3 Finite(Vector3 value, string what) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ScriptRuntimeException($"{what} must be three finite numbers");

    /// <summary>A colour of three finite numbers, each kept within 0 to 1; a script colour has no alpha, so it is 1.</summary>
    public static Platform.Graphics.Color Colour(Platform.Graphics.Color value, string what) =>
        new(
            Math.Clamp(Finite(value.R, what), 0, 1),
            Math.Clamp(Finite(value.G, what), 0, 1),
            Math.Clamp(Finite(value.B, what), 0, 1)
        );

    /// <summary>A rotation of four finite numbers that are not all 0, made unit length.</summary>
    public static Quaternion Rotation(Quaternion value, string what)
    {
        var finite =
            float.IsFinite(value.X)
            && float.IsFinite(value.Y)
            && float.IsFinite(value.Z)
            && float.IsFinite(value.W);
        var length = finite ? value.Length() : 0;
        if (!float.IsFinite(length) || length < 1e-6f)
        {
            throw new ScriptRuntimeException(
                $"{what} must be four finite numbers that are not all 0"
            );
        }
        return Quaternion.Normalize(value);
    }

    /// <summary>A finite place inside the world's bounds, where nothing that moves there can overflow.</summary>
    public static Vector3 Place(Vector3 value, string what)
    {
        Finite(value, what);
        return WorldLoad.IsBadPosition(value)
            ? throw new ScriptRuntimeException($"{what} lies outside the world")
            : value;
    }

    /// <summary>
    /// A text that the game shows and saves, cut to <paramref name="longest"/> characters: each change is laid
    /// out again, which a text of millions of characters would hold the game up for.
    /// </summary>
    public static string Shown(string? value, int longest) =>
        value is null ? ""
        : value.Length <= longest ? value
        : value[..longest];

    /// <summary>The wrapped object, or a runtime error when it has been destroyed.</summary>
    public static T Live<T>(T? thing, string what)
        where T : Platform.Scenes.Component =>
        thing.Exists() ? thing! : throw new ScriptRuntimeException($"the {what} no longer exists");
}
