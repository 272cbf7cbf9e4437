using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Materials;
using Kestrova.Game.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

/// <summary>Roots filled with paintable cubes from their template as a load puts them.</summary>
internal static class Combined
{
    public static (Root Root, MeshCombiner Combiner) NewRoot(Vector3 position, float turnDegrees)
    {
        var root = new SceneObject("object").AddComponent<Root>();
        root.SceneObject.SetWorldPose(
            position,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180)
        );
        return (root, root.MeshCombiner);
    }

    /// <summary>A cube at a cell, under a parent that may be inactive, put into the combiner's root.</summary>
    public static MultiBlock PutCube(
        this MeshCombiner combiner,
        TestGame game,
        SceneObject parent,
        Point cell,
        Color? colour = null
    )
    {
        var template = game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        var root = combiner.Parent!;
        var cube = template
            .CreateInWorld(
                root.TransformPoint(Root.LocalPositionFromPoint(cell)),
                root.WorldRotation,
                parent
            )
            .GetComponent<MultiBlock>()!;
        if (colour is { } paint)
        {
            cube.MeshRenderers[0].Material = Look(paint);
        }
        root.GetComponent<Root>()!.Put(cube, false);
        return cube;
    }

    /// <summary>The shared material of a paint colour, as painting gives it.</summary>
    public static Material Look(Color colour)
    {
        var material = new Material("Paint");
        material.SetColor(Material.SecondaryColorName, colour);
        return MaterialCache.Instance.Intern(MaterialType.Paintable, material);
    }
}
