/*
 * Reads a scene object's position, rotation and axes afresh on each access, passing through one
 * existence check first, so a script that keeps this view past the object's destruction gets a
 * runtime error.
 */
using System.Numerics;
using Kestrova.Platform.Scenes;
using MoonSharp.Interpreter;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>A script's read-only view of one scene object's pose.</summary>
public sealed class TransformAPI
{
    private readonly SceneObject transform;

    internal TransformAPI(SceneObject transform) => this.transform = transform;

    private SceneObject Live =>
        transform.Exists()
            ? transform
            : throw new ScriptRuntimeException("the object no longer exists");

    public Vector3 Position => Live.WorldPosition;

    /// <summary>Relative to its parent.</summary>
    public Vector3 LocalPosition => Live.LocalPosition;

    public Quaternion Rotation => Live.WorldRotation;

    public Quaternion LocalRotation => Live.LocalRotation;

    public Vector3 Up => Live.Up;

    public Vector3 Forward => Live.Forward;

    public Vector3 Right => Live.Right;

    /// <summary>
    /// Derived by negating the opposite axis: an Up of (0, 1, 0) gives (0, -1, 0).
    /// </summary>
    public Vector3 Down => -Live.Up;

    public Vector3 Left => -Live.Right;

    public Vector3 Back => -Live.Forward;
}
