using Kestrova.Game.Core.Materials;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Core.Model;

/// <summary>The chunks of one app whose meshes are marked, rebuilt together just before the frame is drawn.</summary>
internal sealed class MeshRebuilds
{
    private static readonly PerApp<MeshRebuilds?> instance = new();

    private readonly List<Chunk> pending = [];
    private Material? described;
    private int describedVersion;
    private MaterialDescription? description;

    private MeshRebuilds(App app)
    {
        app.PrepareDrawStage += RebuildAll;
        Log = app.Log.Warning;
    }

    public static MeshRebuilds Instance => instance.Value ??= new MeshRebuilds(App.Current);

    /// <summary>The working tables of combining, kept for every rebuild of the app.</summary>
    public CombineBuffers Buffers { get; } = new();

    /// <summary>The sources of the mesh being rebuilt, kept for every rebuild of the app.</summary>
    public List<(MeshPart Part, MaterialDescription Key)> Parts { get; } = [];

    /// <summary>The materials of the mesh being rebuilt, kept for every rebuild of the app.</summary>
    public List<Material> Materials { get; } = [];

    public Action<string> Log { get; }

    /// <summary>
    /// Marked chunks wait instead of being rebuilt before drawing. A world load holds them, since it ends by
    /// marking every mesh of every root: each is then built once, not once in the load and once more at its end.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>
    /// The look of a renderer's material, with a shared material stored for it in the cache. Alike renderers
    /// come in runs that hold one material, from one rebuild to the next, so a look is described again only
    /// when the material, its type or the material's properties change.
    /// </summary>
    public MaterialDescription Describe(MaterialType type, Material material)
    {
        if (
            description is null
            || !ReferenceEquals(material, described)
            || material.Version != describedVersion
            || type != description.Type
        )
        {
            description = new MaterialDescription(type, material);
            described = material;
            describedVersion = material.Version;
            if (MaterialCache.Instance.GetMaterial(description) is null)
            {
                MaterialCache.Instance.PutMaterial(description, material.Copy());
            }
        }
        return description;
    }

    public void Add(Chunk chunk)
    {
        if (!chunk.IsQueued)
        {
            chunk.IsQueued = true;
            pending.Add(chunk);
        }
    }

    private void RebuildAll()
    {
        if (Held)
        {
            return;
        }
        for (var i = 0; i < pending.Count; i++)
        {
            pending[i].IsQueued = false;
            pending[i].RebuildMarked();
        }
        pending.Clear();
    }
}
