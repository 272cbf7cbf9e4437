using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;
using static Kestrova.Game.Mods.Scripting.Api.ScriptArguments;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>One grid cell of a part as a script sees it, and its neighbours in its own directions.</summary>
public sealed class BlockAPI
{
    private readonly Block block;
    private TransformAPI? transform;

    internal BlockAPI(Block block) => this.block = block;

    private Block Block => Live(block, "block");

    public PointAPI PointInRoot => new(Block.PointInRoot);

    public MultiBlockAPI? MultiBlock =>
        Block.MultiBlock is { } multiBlock && multiBlock.Exists()
            ? new MultiBlockAPI(multiBlock)
            : null;

    /// <summary>The item type name of the block's part.</summary>
    public string Type => Block.MultiBlock?.ItemType.ToString() ?? "";

    public Vector3 Position => Block.SceneObject.WorldPosition;

    public TransformAPI Transform => transform ??= new TransformAPI(Block.SceneObject);

    public RootAPI? Root => Block.Root is { } root && root.Exists() ? new RootAPI(root) : null;

    public BlockAPI? UpBlock => Neighbour(Block.SceneObject.Up);

    public BlockAPI? DownBlock => Neighbour(-Block.SceneObject.Up);

    public BlockAPI? LeftBlock => Neighbour(-Block.SceneObject.Right);

    public BlockAPI? RightBlock => Neighbour(Block.SceneObject.Right);

    public BlockAPI? ForwardBlock => Neighbour(Block.SceneObject.Forward);

    public BlockAPI? BackBlock => Neighbour(-Block.SceneObject.Forward);

    /// <summary>
    /// The cell one step along a direction of the block's own, measured in the root's axes and rounded per
    /// component, halves to even, so a block turned in its root finds the cell it faces.
    /// </summary>
    private BlockAPI? Neighbour(Vector3 worldDirection)
    {
        var cell = Block;
        if (cell.Root is not { } root || !root.Exists())
        {
            return null;
        }
        var local = root.SceneObject.InverseTransformDirection(worldDirection);
        var point = cell.PointInRoot;
        var next = new Point(
            point.X + (int)MathF.Round(local.X, MidpointRounding.ToEven),
            point.Y + (int)MathF.Round(local.Y, MidpointRounding.ToEven),
            point.Z + (int)MathF.Round(local.Z, MidpointRounding.ToEven)
        );
        return root.BlockAt(next) is { } found ? new BlockAPI(found) : null;
    }
}
