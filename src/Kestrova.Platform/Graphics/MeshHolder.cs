using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Graphics;

/// <summary>Holds the mesh that its object's renderer draws.</summary>
/// <remarks>
/// A mesh set from outside is shared and stays the caller's. <see cref="OwnMesh"/> gives the object a
/// copy of its own, which is freed with the object or when another mesh replaces it.
/// </remarks>
public sealed class MeshHolder : Component
{
    private Mesh? mesh;
    private bool owned;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value))
            {
                return;
            }
            ReleaseOwned();
            mesh = value;
        }
    }

    /// <summary>This object's own mesh, copied from the shared one on first use; a new empty one when none.</summary>
    public Mesh OwnMesh()
    {
        if (owned && mesh is { IsFreed: false })
        {
            return mesh;
        }
        var copy = mesh is { IsFreed: false } shared
            ? shared.Copy()
            : new Mesh(Name, App.Log.Warning);
        mesh = copy;
        owned = true;
        return copy;
    }

    /// <summary>Takes a mesh made for this object alone, to be freed with it.</summary>
    public void Adopt(Mesh ownMesh)
    {
        ArgumentNullException.ThrowIfNull(ownMesh);
        Mesh = ownMesh;
        owned = true;
    }

    protected override void OnDestroy() => ReleaseOwned();

    private void ReleaseOwned()
    {
        if (owned)
        {
            mesh?.Free();
        }
        owned = false;
    }
}
