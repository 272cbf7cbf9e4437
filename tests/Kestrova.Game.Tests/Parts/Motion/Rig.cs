using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Motion;

/// <summary>Constructions of real parts on the flat map, put together cell by cell as the builder does.</summary>
internal static class Rig
{
    /// <summary>A part from its template in a root's cell, its mass counted.</summary>
    public static T Part<T>(
        this Builds world,
        Root root,
        ItemType type,
        Point cell,
        Quaternion? rotation = null
    )
        where T : Component
    {
        var template = world.Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var made = template
            .Create(
                Root.LocalPositionFromPoint(cell),
                rotation ?? Quaternion.Identity,
                root.SceneObject
            )
            .GetComponent<MultiBlock>()!;
        made.SetRoot(root);
        root.PutAndRecalculateMass(made, true);
        return made.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;
    }
}
