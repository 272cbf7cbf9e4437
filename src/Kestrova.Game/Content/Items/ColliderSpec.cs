using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>One collider of an item: a box or a tyre, solid or a trigger, on the part's object or a child of its own.</summary>
public abstract record ColliderSpec
{
    /// <summary>The child that carries it, or none for the part's own object.</summary>
    public string? Child { get; init; }

    public string Layer { get; init; } = ItemLayers.Default;

    public bool IsTrigger { get; init; }

    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public static BoxSpec Box(Vector3 center, Vector3 size) => new(center, size);

    /// <summary>A tyre about the item's +Y axis with its middle at <paramref name="center"/>.</summary>
    public static TyreSpec Tyre(float radius, float width, Vector3 center = default) =>
        new(radius, width)
        {
            Child = "Tyre",
            Position = center,
            // The tyre shape turns about its own X axis.
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        };

    /// <summary>A convex solid through the given points, in the part's frame.</summary>
    public static ConvexSpec Convex(IReadOnlyList<Vector3> points) => new([.. points]);

    internal void AddTo(SceneObject part, MultiBlock multiBlock)
    {
        var holder = part;
        if (Child is not null)
        {
            holder = new SceneObject(Child, part);
            holder.SetLocalPose(Position, Rotation);
            holder.AddComponent<MultiBlockProxy>().MultiBlock = multiBlock;
        }
        holder.Layer = ItemLayers.Index(Layer);
        var collider = Add(holder, Child is null ? Position : Vector3.Zero);
        collider.IsTrigger = IsTrigger;
    }

    private protected abstract Collider Add(SceneObject holder, Vector3 center);
}

public sealed record BoxSpec(Vector3 Center, Vector3 Size) : ColliderSpec
{
    private protected override Collider Add(SceneObject holder, Vector3 center)
    {
        var box = holder.AddComponent<BoxCollider>();
        box.Size = Size;
        box.Center = Child is null ? Center : Vector3.Zero;
        return box;
    }
}

public sealed record TyreSpec(float Radius, float Width) : ColliderSpec
{
    private protected override Collider Add(SceneObject holder, Vector3 center)
    {
        var tyre = holder.AddComponent<TyreCollider>();
        tyre.Radius = Radius;
        tyre.Width = Width;
        return tyre;
    }
}

public sealed record ConvexSpec(Vector3[] Points) : ColliderSpec
{
    private protected override Collider Add(SceneObject holder, Vector3 center)
    {
        var convex = holder.AddComponent<ConvexCollider>();
        convex.SetPoints(Points);
        return convex;
    }
}
