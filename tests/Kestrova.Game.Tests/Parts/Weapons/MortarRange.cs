using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Tests.Building;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Weapons;

/// <summary>
/// The real game scene over the flat floor, with the real templates put straight into roots: mortars, walls and
/// loose blocks to shoot at, and the shots and deletions heard on the bus.
/// </summary>
internal sealed class MortarRange : IDisposable
{
    public MortarRange()
    {
        Scene = new PlayScene();
        EventBus.AddListener<MortarShootArgs>(EventID.MortarShootSend, Shots.Add);
        EventBus.AddListener<DeleteMultiblockArgs>(EventID.DeleteMultiblock, Deletions.Add);
    }

    public PlayScene Scene { get; }

    public Root Ground => Scene.Ground;

    public List<MortarShootArgs> Shots { get; } = [];

    public List<DeleteMultiblockArgs> Deletions { get; } = [];

    /// <summary>A free construction with a body, empty until parts are put in.</summary>
    public Root NewRoot(Vector3 position)
    {
        var root = Root.Create();
        root.SceneObject.WorldPosition = position;
        root.AddRigidbody();
        return root;
    }

    /// <summary>A part from its real template in a root's cell, turned by a yaw in degrees.</summary>
    public MultiBlock Put(ItemType type, Root root, Point cell, float yaw = 0)
    {
        var template = Scene.Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template
            .Create(
                Root.LocalPositionFromPoint(cell),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(yaw)),
                root.SceneObject
            )
            .GetComponent<MultiBlock>()!;
        part.SetRoot(root);
        root.PutAndRecalculateMass(part, true);
        return part;
    }

    public Mortar Mortar(Root root, Point cell, float yaw = 0) =>
        Put(ItemType.Mortar, root, cell, yaw).GetComponent<Mortar>()!;

    /// <summary>A block alone in a construction of its own, its cell's middle at the position.</summary>
    public MultiBlock Loose(ItemType type, Vector3 middle)
    {
        var root = NewRoot(middle - Root.LocalPositionFromPoint(new Point(0, 0, 0)));
        return Put(type, root, new Point(0, 0, 0));
    }

    /// <summary>A wall one cell thick across X, standing on the floor, as one construction.</summary>
    public List<MultiBlock> Wall(ItemType type, Point corner, int width, int height)
    {
        var blocks = new List<MultiBlock>();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                blocks.Add(Put(type, Ground, new Point(corner.X + x, corner.Y + y, corner.Z)));
            }
        }
        return blocks;
    }

    public void Dispose() => Scene.Dispose();
}
