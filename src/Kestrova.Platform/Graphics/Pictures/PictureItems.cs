using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Graphics.Pictures;

/// <summary>Turns scene objects into what a picture draws, so an icon shows an item's real model.</summary>
public static class PictureItems
{
    /// <summary>
    /// Every enabled renderer with a mesh under the object (itself included), placed where it stands. The
    /// root may be inactive, as a template's fresh copy is; switched-off parts below it are left out. What is
    /// drawn is brought up to date first, as before a frame is drawn.
    /// </summary>
    public static List<PictureItem> Of(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.App.PrepareDraw();
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        var items = new List<PictureItem>(renderers.Count);
        foreach (var renderer in renderers)
        {
            if (
                renderer.Enabled
                && Shown(renderer.SceneObject, root)
                && renderer.Mesh is { IsFreed: false } mesh
                && renderer.Materials.Count > 0
            )
            {
                items.Add(
                    new PictureItem(mesh, renderer.SceneObject.World, renderer.Materials)
                    {
                        Glow = renderer.Glow,
                    }
                );
            }
        }
        return items;
    }

    /// <summary>What a scene camera sees, brought up to date first, for a picture of the game's view without a display.</summary>
    public static List<PictureItem> SeenBy(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.App.PrepareDraw();
        var seen = new List<MeshRenderer>();
        camera.App.Rendering.Visible(camera, aspect, seen);
        var items = new List<PictureItem>(seen.Count);
        foreach (var renderer in seen)
        {
            if (renderer.Materials.Count > 0)
            {
                items.Add(
                    new PictureItem(renderer.Mesh!, renderer.SceneObject.World, renderer.Materials)
                    {
                        Glow = renderer.Glow,
                    }
                );
            }
        }
        return items;
    }

    private static bool Shown(SceneObject part, SceneObject root)
    {
        for (var at = part; at is not null && at != root; at = at.Parent)
        {
            if (!at.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }
}
