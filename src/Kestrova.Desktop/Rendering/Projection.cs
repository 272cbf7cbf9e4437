using System.Numerics;

namespace Kestrova.Desktop.Rendering;

/// <summary>Camera matrices for OpenGL from our left-handed space, row vectors as System.Numerics writes them.</summary>
public static class Projection
{
    /// <summary>Maps the left-handed factories' depth of 0..1 onto OpenGL's -1..1: z' = 2z - w.</summary>
    public static readonly Matrix4x4 DepthToOpenGl = new(
        1,
        0,
        0,
        0,
        0,
        1,
        0,
        0,
        0,
        0,
        2,
        0,
        0,
        0,
        -1,
        1
    );

    public static Matrix4x4 Perspective(
        float verticalDegrees,
        float aspect,
        float near,
        float far
    ) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            float.DegreesToRadians(verticalDegrees),
            aspect,
            near,
            far
        ) * DepthToOpenGl;

    /// <summary>Turning by pitch about X (down is positive), then yaw about Y (right is positive).</summary>
    public static Quaternion Look(float yawDegrees, float pitchDegrees) =>
        Quaternion.CreateFromYawPitchRoll(
            float.DegreesToRadians(yawDegrees),
            float.DegreesToRadians(pitchDegrees),
            0
        );

    public static Matrix4x4 View(Vector3 eye, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return Matrix4x4.CreateLookToLeftHanded(eye, forward, up);
    }
}
