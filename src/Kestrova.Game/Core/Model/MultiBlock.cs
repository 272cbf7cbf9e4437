using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>One placed item: a block, a part or a bearing's body, made of one or more blocks in its root's grid.</summary>
public sealed partial class MultiBlock : Component
{
    /// <summary>Identity; a new random one when it wakes without one, then the creator's.</summary>
    public Guid GUID { get; set; }

    public ItemType ItemType { get; set; }

    /// <summary>Its blocks in the order of the template.</summary>
    public List<Block> Blocks { get; } = [];

    public Root? Root { get; private set; }

    /// <summary>Placed on the terrain, in the ground root.</summary>
    public bool IsGrounded { get; private set; }

    public AudioClip? PlaceSound { get; set; }

    public AudioClip? DeleteSound { get; set; }

    public AudioClip? HitSound { get; set; }

    public Template? EffectPrefab { get; set; }

    /// <summary>Its single wiring point, or none.</summary>
    public Connection? Connection { get; set; }

    /// <summary>Further wiring points, after <see cref="Connection"/>.</summary>
    public List<Connection> Connections { get; } = [];

    /// <summary>Its object, taken when it wakes.</summary>
    public SceneObject? CachedTransform { get; private set; }

    public List<MeshRenderer> PaintableRenderers { get; } = [];

    public List<MeshRenderer> MeshRenderers { get; } = [];

    public List<Decoration> Decorations { get; } = [];

    public void SetRoot(Root? root)
    {
        Root = root;
        foreach (var block in Blocks)
        {
            block.Root = root;
        }
    }

    public void SetGrounded(bool grounded)
    {
        IsGrounded = grounded;
        foreach (var block in Blocks)
        {
            block.IsGrounded = grounded;
        }
    }

    /// <summary>A new list of its wiring points in connection order: its own first, then the further ones.</summary>
    public List<Connection> GetConnections()
    {
        var all = new List<Connection>(Connections.Count + 1);
        if (Connection is not null)
        {
            all.Add(Connection);
        }
        all.AddRange(Connections);
        return all;
    }

    public int GetBearingsCount()
    {
        var count = 0;
        foreach (var block in Blocks)
        {
            count += block.GetListOfBearings().Count;
        }
        return count;
    }

    /// <summary>The bearings of each block in block order, each block's in its own listing order.</summary>
    public List<Bearing> GetListOfBearings()
    {
        var all = new List<Bearing>();
        foreach (var block in Blocks)
        {
            all.AddRange(block.GetListOfBearings());
        }
        return all;
    }

    /// <summary>The first decoration on it whose GUID has this text, or none.</summary>
    public Decoration? GetDecoration(string guidText) =>
        Decorations.Find(decoration =>
            string.Equals(decoration.GUID.ToText(), guidText, StringComparison.Ordinal)
        );

    protected override void OnWake()
    {
        if (GUID == Guid.Empty)
        {
            GUID = App.NewGuid();
        }
        CachedTransform = SceneObject;
    }

    protected override void OnEnable()
    {
        for (var i = 0; i < Blocks.Count; i++)
        {
            Blocks[i].MultiBlock = this;
            Blocks[i].Index = i;
        }
    }

    protected override void OnDestroy()
    {
        if (EventBus.Instance.Exists())
        {
            EventBus.DispatchEvent(
                EventID.UnregisterMultiblock,
                new UnregisterMultiblockArgs { Guid = GUID.ToText() }
            );
        }
    }

    public override string ToString() => $"{ItemType} {GUID.ToText()}";
}
