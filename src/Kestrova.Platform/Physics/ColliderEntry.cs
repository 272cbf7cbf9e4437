using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrova.Platform.Physics;

/// <summary>One collider as the world holds it: its shape, its place in its body's frame and its flags.</summary>
internal sealed class ColliderEntry
{
    internal ColliderEntry(
        PhysicsBody body,
        ColliderGeometry geometry,
        Vector3 localPosition,
        Quaternion localRotation,
        int layer,
        bool isTrigger,
        object? owner
    )
    {
        Body = body;
        Id = body.World.NextColliderId();
        Geometry = geometry;
        LocalPosition = localPosition;
        LocalRotation = Quaternion.Normalize(localRotation);
        this.layer = layer;
        IsTrigger = isTrigger;
        Owner = owner;
        IsCell =
            !isTrigger
            && geometry is BoxGeometry box
            && CellGrid.IsCell(box.Size, localPosition, LocalRotation);
        if (IsCell)
        {
            Cell = CellIndex.Of(localPosition);
        }
    }

    public PhysicsBody Body { get; }

    /// <summary>Numbered in order of making within its world, so walks over sets of colliders repeat exactly.</summary>
    public long Id { get; }

    public override int GetHashCode() => Id.GetHashCode();

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public ColliderGeometry Geometry { get; }

    public Vector3 LocalPosition { get; }

    public Quaternion LocalRotation { get; }

    private readonly int layer;

    /// <summary>The layer of the collider's object as it is now, so a change of layer needs no rebuild.</summary>
    /// <remarks>A change marks a cell's chunk for merging again before the next step or query.</remarks>
    public int Layer => Owner is Collider collider ? collider.LiveLayer : layer;

    public bool IsTrigger { get; }

    /// <summary>The component that answers for this collider in queries and events.</summary>
    public object? Owner { get; }

    /// <summary>A box that fills exactly one cell of the grid: it is merged with its neighbours for the solver.</summary>
    public bool IsCell { get; }

    public CellIndex Cell { get; }

    /// <summary>The solver's shapes for this collider: one for a convex kind, one a triangle for a mesh, none for a cell.</summary>
    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>A character capsule: seen by queries and triggers, moved by sweeps, never solved.</summary>
    public bool IsCharacter { get; init; }

    internal bool Attached { get; set; }

    /// <summary>Attached, with its solver shapes still to be made at the next flush.</summary>
    internal bool ShapesPending { get; set; }

    internal (double Volume, Vector3 Centre, Matrix3 InertiaAboutOrigin) MassTerm { get; set; }

    /// <summary>Builds the solver's shapes in the body's current frame.</summary>
    internal void BuildShapes()
    {
        Shapes.Clear();
        switch (Geometry)
        {
            case BoxGeometry box when !IsCell:
                Shapes.Add(new BoxPlacedShape(this, box.Size * 0.5f));
                break;
            case SphereGeometry sphere:
                Shapes.Add(new SpherePlacedShape(this, sphere.Radius));
                break;
            case CapsuleGeometry capsule:
                Shapes.Add(new CapsulePlacedShape(this, capsule.Radius, capsule.HalfLength));
                break;
            case ConvexGeometry convex:
                Shapes.Add(
                    new ConvexPlacedShape(this, convex.Points.Select(p => p.ToJ()).ToArray())
                );
                break;
            case TyreGeometry tyre:
                Shapes.Add(new TyrePlacedShape(this, tyre.Radius, tyre.Edge));
                break;
            case MeshGeometry mesh when mesh.Indices.Length > 0:
                if (preparedTriangles is { } prepared)
                {
                    preparedTriangles = null;
                    Shapes.AddRange(prepared.Value);
                }
                else
                {
                    Shapes.AddRange(Triangles(mesh, LocalPosition - Body.CenterOfMass));
                }
                break;
        }
    }

    private Lazy<List<RigidBodyShape>>? preparedTriangles;

    /// <summary>
    /// Has a static mesh's triangles made on a worker while the scene is still being built, so that the next
    /// flush only hands them to the solver. A static body's centre of mass never moves, so they stay valid.
    /// </summary>
    internal void PrepareTriangles()
    {
        if (Geometry is MeshGeometry mesh && mesh.Indices.Length > 0 && Body.IsStatic)
        {
            var offset = LocalPosition - Body.CenterOfMass;
            preparedTriangles = Body.World.Prepare(() => Triangles(mesh, offset));
        }
    }

    private List<RigidBodyShape> Triangles(MeshGeometry mesh, Vector3 offset)
    {
        var vertices = mesh
            .Vertices.Select(v => (Vector3.Transform(v, LocalRotation) + offset).ToJ())
            .ToArray();
        var triangles = new TriangleMesh(vertices, mesh.Indices, true);
        var shapes = new List<RigidBodyShape>(triangles.Indices.Length);
        for (var index = 0; index < triangles.Indices.Length; index++)
        {
            shapes.Add(new TerrainTriangle(triangles, index, this));
        }
        return shapes;
    }

    internal static JBoundingBox Empty => new(JVector.Zero, JVector.Zero);
}
