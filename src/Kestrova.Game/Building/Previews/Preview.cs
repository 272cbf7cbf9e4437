using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Previews;

/// <summary>
/// Colours a preview object red while something solid stands where it would go. The preview is moved every
/// physics step, so its trigger is tested by an overlap query at its pose of the moment rather than by
/// enter and exit events: a collider destroyed in between can never leave it red.
/// </summary>
public sealed class Preview : Component
{
    /// <summary>See-through red of a blocked preview.</summary>
    public static readonly Color CollidedColor = new(0.95f, 0.12f, 0.1f, 0.5f);

    private readonly List<Collider> overlaps = [];
    private readonly List<Material?> defaults = [];
    private Material? collidedMaterial;

    /// <summary>The renderers that turn red; their own materials are the free colours.</summary>
    public List<MeshRenderer> Renderers { get; } = [];

    /// <summary>The parent of the model objects, which a mod block's model replaces.</summary>
    public SceneObject? Models { get; set; }

    /// <summary>The trigger whose box is tested; the first box collider of the object when not set.</summary>
    public BoxCollider? Trigger { get; set; }

    /// <summary>
    /// The layers that block a preview: parts and the player; triggers (bearings, tiles, ladder volumes) and
    /// the terrain never do.
    /// </summary>
    public uint BlockingLayers { get; set; }

    public bool IsCollided { get; private set; }

    /// <summary>How many solid colliders overlap the preview at its last test.</summary>
    public int CollidedCount { get; private set; }

    /// <summary>Fills the renderers from everything under the object, and the trigger.</summary>
    public void Collect()
    {
        Renderers.Clear();
        SceneObject.GetComponentsInChildren(Renderers, includeInactive: true);
        defaults.Clear();
        foreach (var renderer in Renderers)
        {
            defaults.Add(renderer.Material);
        }
        Trigger ??= SceneObject.GetComponentInChildren<BoxCollider>(includeInactive: true);
        Models ??= SceneObject.Find("Models");
        BlockingLayers = App.Layers.Mask(
            ItemLayers.Default,
            ItemLayers.NoCollision,
            CharacterLayers.Player
        );
    }

    /// <summary>Counts what overlaps the trigger at the object's pose now, and colours it by that.</summary>
    public void Refresh()
    {
        var count = 0;
        if (Trigger is { } trigger && SceneObject.ActiveInHierarchy)
        {
            var holder = trigger.SceneObject;
            App.Physics.OverlapBox(
                holder.TransformPoint(trigger.Center),
                trigger.Size * Vector3.Abs(holder.WorldScale) / 2,
                holder.WorldRotation,
                overlaps,
                BlockingLayers,
                hitTriggers: false
            );
            foreach (var collider in overlaps)
            {
                if (Counts(collider))
                {
                    count++;
                }
            }
        }
        SetCount(count);
    }

    /// <summary>Sets the main colour of every material of every renderer.</summary>
    public void ChangeColorsOfRenderers(Color color)
    {
        foreach (var renderer in Renderers)
        {
            for (var slot = 0; slot < renderer.Materials.Count; slot++)
            {
                renderer.OwnMaterial(slot).Color = color;
            }
        }
    }

    protected override void OnDisable() => SetCount(0);

    private bool Counts(Collider collider)
    {
        var owner = collider.SceneObject;
        return !owner.CompareTag(Root.TerrainTag) && !owner.IsUnder(SceneObject);
    }

    private void SetCount(int count)
    {
        CollidedCount = count;
        var collided = count > 0;
        if (collided == IsCollided)
        {
            return;
        }
        IsCollided = collided;
        if (collided)
        {
            collidedMaterial ??= BlockedMaterial();
            foreach (var renderer in Renderers)
            {
                renderer.Material = collidedMaterial;
            }
            return;
        }
        for (var i = 0; i < Renderers.Count && i < defaults.Count; i++)
        {
            Renderers[i].Material = defaults[i];
        }
    }

    private static Material BlockedMaterial() =>
        new("PreviewBlocked")
        {
            Color = CollidedColor,
            SeeThrough = true,
            Ghost = true,
        };
}
