using System.Numerics;

namespace Kestrova.Platform.Graphics.Pictures;

/// <summary>Where a picture is seen from: a perspective or orthographic view in our left-handed space.</summary>
public sealed record PictureCamera
{
    public Vector3 Position { get; init; } = new(0, 0, -5);
    public Vector3 Forward { get; init; } = Vector3.UnitZ;
    public Vector3 Up { get; init; } = Vector3.UnitY;

    /// <summary>Vertical field of view in degrees, for perspective.</summary>
    public float FieldOfView { get; init; } = 40;

    public bool Orthographic { get; init; }

    /// <summary>Half the height of the view in world units, for orthographic.</summary>
    public float OrthographicHalfHeight { get; init; } = 1;

    public float NearClip { get; init; } = 0.05f;
    public float FarClip { get; init; } = 500;

    public static PictureCamera LookingAt(
        Vector3 position,
        Vector3 target,
        float fieldOfView = 40
    ) =>
        new()
        {
            Position = position,
            Forward = Vector3.Normalize(target - position),
            FieldOfView = fieldOfView,
        };

    /// <summary>A camera that sees the whole box from the given direction, with a little margin.</summary>
    public static PictureCamera Framing(
        BoundingBox box,
        Vector3 viewDirection,
        float fieldOfView = 30,
        float margin = 1.1f
    )
    {
        var forward = Vector3.Normalize(viewDirection);
        var radius = MathF.Max(box.Size.Length() * 0.5f, 1e-3f) * margin;
        var distance = radius / MathF.Sin(fieldOfView * MathF.PI / 360f);
        return new PictureCamera
        {
            Position = box.Center - forward * distance,
            Forward = forward,
            FieldOfView = fieldOfView,
            NearClip = MathF.Max(distance - radius * 2, distance * 0.01f),
            FarClip = distance + radius * 2,
        };
    }

    /// <summary>The view of a scene camera.</summary>
    public static PictureCamera Of(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var pose = camera.SceneObject;
        return new PictureCamera
        {
            Position = pose.WorldPosition,
            Forward = pose.Forward,
            Up = pose.Up,
            FieldOfView = camera.FieldOfView,
            Orthographic = camera.Orthographic,
            OrthographicHalfHeight = camera.OrthographicHalfHeight,
            NearClip = camera.NearClip,
            FarClip = camera.FarClip,
        };
    }

    public Matrix4x4 View => Matrix4x4.CreateLookToLeftHanded(Position, Forward, SafeUp());

    /// <summary>Depth runs 0 at the near plane to 1 at the far one.</summary>
    public Matrix4x4 Projection(float aspect) =>
        Orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(
                OrthographicHalfHeight * 2 * aspect,
                OrthographicHalfHeight * 2,
                NearClip,
                FarClip
            )
            : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
                FieldOfView * MathF.PI / 180f,
                aspect,
                NearClip,
                FarClip
            );

    private Vector3 SafeUp()
    {
        var forward = Vector3.Normalize(Forward);
        return MathF.Abs(Vector3.Dot(forward, Vector3.Normalize(Up))) > 0.999f
            ? VectorMath.Perpendicular(forward)
            : Up;
    }
}
