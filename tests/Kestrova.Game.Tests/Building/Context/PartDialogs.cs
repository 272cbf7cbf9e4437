using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building.Context;

/// <summary>Parts put on the ground of a play scene, and the aim at one that lets E open its setup dialog.</summary>
internal static class PartDialogs
{
    /// <summary>Puts a part of that type on the ground at the cell; a suspension is built by hand instead.</summary>
    public static SceneObject PlacePart(this PlayScene scene, ItemType type, Point cell)
    {
        if (type == ItemType.Suspension)
        {
            return scene.BuildSuspension();
        }
        var template = scene.Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template
            .Create(
                Root.LocalPositionFromPoint(cell),
                Quaternion.Identity,
                scene.Ground.SceneObject
            )
            .GetComponent<MultiBlock>()!;
        part.SetRoot(scene.Ground);
        scene.Ground.PutAndRecalculateMass(part, true);
        return part.SceneObject;
    }

    /// <summary>A suspension placed with its tool, so that it has its spring and its second base.</summary>
    public static SceneObject BuildSuspension(this PlayScene scene)
    {
        scene.Hold(ItemType.Suspension);
        scene.Aim(new Vector3(18.3f, 2, -2), new Vector3(18.3f, 0, 0.3f));
        scene.Click();
        return scene.Ground.BlockAt(new Point(36, 0, 0))!.MultiBlock!.SceneObject;
    }

    /// <summary>Every popup of the open scene, shown or not.</summary>
    public static List<Popup> Popups(this PlayScene scene)
    {
        var popups = new List<Popup>();
        foreach (var root in scene.Game.App.Scenes.Active.RootObjects)
        {
            root.GetComponentsInChildren(popups, includeInactive: true);
        }
        return popups;
    }

    /// <summary>
    /// Looks at the middle of the part's first piece from two units before it (the body of most parts, the
    /// base plate of a suspension), so that its context button answers E.
    /// </summary>
    public static void AimAtPart(this PlayScene scene, SceneObject part)
    {
        var renderers = new List<MeshRenderer>();
        part.GetComponentsInChildren(renderers);
        var at = renderers[0].WorldBounds.Center;
        scene.Aim(at - new Vector3(0, 0, 2), at);
        scene.Game.RunFrames(3);
    }
}
