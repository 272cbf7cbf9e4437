using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;
using static Kestrova.Game.Mods.Scripting.Api.ScriptArguments;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>One construction body as a script sees it: its grid, its rigid body and its axes.</summary>
public sealed class RootAPI
{
    private readonly Root root;

    internal RootAPI(Root root) => this.root = root;

    internal Root Root => Live(root, "root");

    /// <summary>The block at that grid point of the root, or nil.</summary>
    public BlockAPI? GetBlock(int x, int y, int z) =>
        Root.BlockAt(new Point(x, y, z)) is { } block ? new BlockAPI(block) : null;

    /// <summary>Each coordinate rounded down, then as the three-number form.</summary>
    public BlockAPI? GetBlock(Vector3 pos)
    {
        Finite(pos, "the point");
        return GetBlock(Floor(pos.X), Floor(pos.Y), Floor(pos.Z));
    }

    /// <summary>None for the ground.</summary>
    public RigidbodyAPI? Rigidbody =>
        Root.Rigidbody is { } body && body.Exists() ? new RigidbodyAPI(body) : null;

    public TransformAPI Transform => new(Root.SceneObject);

    public string GUID => Root.GUID.ToText();

    public Vector3 Up => Root.SceneObject.Up;

    public Vector3 Forward => Root.SceneObject.Forward;

    public Vector3 Right => Root.SceneObject.Right;

    public Vector3 Down => -Up;

    public Vector3 Left => -Right;

    public Vector3 Back => -Forward;

    private static int Floor(float value) =>
        (int)Math.Clamp(MathF.Floor(value), int.MinValue, int.MaxValue);
}
