using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Previews;

/// <summary>The aim ray of the previews and the arithmetic of faces, cells and snapped directions they share.</summary>
public static class AimRay
{
    /// <summary>Two directions closer than this are the same face.</summary>
    public const float LooseTolerance = 0.01f;

    /// <summary>"Default" and "NoCollision": the aim of previews, the hammer and the look ray; bearings stay out, so a part can go on one.</summary>
    public static uint PreviewLayerMask(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.Layers.Mask(ItemLayers.Default, ItemLayers.NoCollision);
    }

    /// <summary>The first hit along the view, at most <see cref="Consts.RayLength"/> away.</summary>
    public static bool Cast(SceneObject pointOfView, uint layerMask, out RayHit hit)
    {
        ArgumentNullException.ThrowIfNull(pointOfView);
        return pointOfView.App.Physics.RayCast(
            pointOfView.WorldPosition,
            pointOfView.Forward,
            out hit,
            Consts.RayLength,
            layerMask
        );
    }

    public static bool LooseEquals(Vector3 a, Vector3 b) => (a - b).Length() < LooseTolerance;

    public static bool ExactEquals(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    /// <summary>Whether a normal is one of a block's six face directions.</summary>
    public static bool IsContactGood(Vector3 normal, SceneObject block)
    {
        ArgumentNullException.ThrowIfNull(block);
        return IsAxisOf(normal, block.Up)
            || IsAxisOf(normal, block.Right)
            || IsAxisOf(normal, block.Forward);

        static bool IsAxisOf(Vector3 n, Vector3 axis) =>
            LooseEquals(n, axis) || LooseEquals(n, -axis);
    }

    /// <summary>The right, up and forward that a face with normal <paramref name="n"/> of a frame gives a preview.</summary>
    public static (Vector3 Right, Vector3 Up, Vector3 Forward) FaceBasis(
        Vector3 n,
        SceneObject frame,
        bool exact
    )
    {
        ArgumentNullException.ThrowIfNull(frame);
        var (right, up, forward) = (frame.Right, frame.Up, frame.Forward);
        if (Same(n, up, exact) || Same(n, -up, exact))
        {
            return (right, up, forward);
        }
        if (Same(n, right, exact) || Same(n, -right, exact))
        {
            return (up, -right, forward);
        }
        if (Same(n, forward, exact) || Same(n, -forward, exact))
        {
            return (right, -forward, up);
        }
        return (new Vector3(n.X, -n.Z, n.Y), n, new Vector3(-n.Y, n.X, n.Z));

        static bool Same(Vector3 a, Vector3 b, bool exact) =>
            exact ? ExactEquals(a, b) : LooseEquals(a, b);
    }

    /// <summary>The matrix with columns right, up and forward, applied to a direction.</summary>
    public static Vector3 NewBaseDirection(Vector3 v, Vector3 right, Vector3 up, Vector3 forward) =>
        Vector3.TransformNormal(v, Basis(right, up, forward));

    /// <summary>That matrix inverted, applied to a direction; a degenerate basis leaves the direction as it is.</summary>
    public static Vector3 InverseNewBaseDirection(
        Vector3 v,
        Vector3 right,
        Vector3 up,
        Vector3 forward
    ) =>
        Matrix4x4.Invert(Basis(right, up, forward), out var inverse)
            ? Vector3.TransformNormal(v, inverse)
            : v;

    /// <summary>The basis axis, with its sign, nearest to a direction; on equal parts x wins over y, y over z.</summary>
    public static Vector3 SnapToBasis(Vector3 direction, Vector3 right, Vector3 up, Vector3 forward)
    {
        var local = InverseNewBaseDirection(direction, right, up, forward);
        var (ax, ay, az) = (MathF.Abs(local.X), MathF.Abs(local.Y), MathF.Abs(local.Z));
        var axis =
            ax >= ay && ax >= az ? new Vector3(MathF.Sign(local.X), 0, 0)
            : ay >= az ? new Vector3(0, MathF.Sign(local.Y), 0)
            : new Vector3(0, 0, MathF.Sign(local.Z));
        return NewBaseDirection(axis, right, up, forward);
    }

    /// <summary>The view's forward laid into the plane of a normal; its up when the view is square on to that plane.</summary>
    public static Vector3 ForwardOnPlane(SceneObject pointOfView, Vector3 normal)
    {
        ArgumentNullException.ThrowIfNull(pointOfView);
        var flat = OnPlane(pointOfView.Forward, normal);
        return flat.LengthSquared() > 1e-6f ? flat : OnPlane(pointOfView.Up, normal);
    }

    public static Vector3 OnPlane(Vector3 v, Vector3 normal) => v - Vector3.Dot(v, normal) * normal;

    // Rows, as the numerics library multiplies a row vector from the left.
    private static Matrix4x4 Basis(Vector3 right, Vector3 up, Vector3 forward) =>
        new(
            right.X,
            right.Y,
            right.Z,
            0,
            up.X,
            up.Y,
            up.Z,
            0,
            forward.X,
            forward.Y,
            forward.Z,
            0,
            0,
            0,
            0,
            1
        );
}
