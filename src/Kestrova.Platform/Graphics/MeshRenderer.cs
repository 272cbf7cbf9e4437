using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Graphics;

/// <summary>Draws its object's mesh (from the <see cref="MeshHolder"/> beside it) with one material a submesh.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] materials = [];
    private MeshHolder? holder;
    private HashSet<Material>? owned;

    /// <summary>This renderer's place in the app's list of renderers, or -1.</summary>
    internal int Slot = -1;

    /// <summary>The materials by submesh; a submesh past the end draws with the last.</summary>
    public IReadOnlyList<Material> Materials
    {
        get => materials;
        set => materials = [.. value];
    }

    /// <summary>The first material, shared with whoever else holds it.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set =>
            materials =
                value is null ? []
                : materials.Length <= 1 ? [value]
                : [value, .. materials[1..]];
    }

    /// <summary>A light of its own added on top, for one object only, without a new mesh or material; clear for none.</summary>
    public Color Glow { get; set; } = Color.Clear;

    public bool CastsShadows { get; set; } = true;

    public bool ReceivesShadows { get; set; } = true;

    public Mesh? Mesh => Holder?.Mesh;

    public MeshHolder? Holder =>
        holder is { IsDestroyed: false } ? holder : holder = GetComponent<MeshHolder>();

    /// <summary>The mesh's bounds in world space, from the object's current pose.</summary>
    public BoundingBox WorldBounds =>
        Mesh is { } mesh ? mesh.Bounds.Transformed(SceneObject.World) : BoundingBox.Empty;

    /// <summary>
    /// This renderer's own copy of the material at a slot, made on first use, so that changing it changes
    /// no other object.
    /// </summary>
    public Material OwnMaterial(int slot = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= materials.Length)
        {
            Array.Resize(ref materials, slot + 1);
            for (var i = 0; i <= slot; i++)
            {
                materials[i] ??= new Material();
            }
        }
        owned ??= new HashSet<Material>(ReferenceEqualityComparer.Instance);
        if (!owned.Contains(materials[slot]))
        {
            materials[slot] = materials[slot].Copy();
            owned.Add(materials[slot]);
        }
        return materials[slot];
    }

    protected override void OnEnable() => App.Rendering.Add(this);

    protected override void OnDisable() => App.Rendering.Remove(this);
}
