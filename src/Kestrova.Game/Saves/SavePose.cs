using System.Numerics;

namespace Kestrova.Game.Saves;

/// <summary>How a reader takes the poses of a save, which may come from any file.</summary>
public static class SavePose
{
    /// <summary>A position a rebuild may use: every coordinate finite.</summary>
    public static bool IsUsable(Vector3 position) =>
        float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z);

    /// <summary>The rotation a part or body takes: the unset all-zero rotation is identity, a finite one is normalised.</summary>
    /// <returns>Null for a rotation with a non-finite member or none that can be normalised.</returns>
    public static Quaternion? Rotation(Quaternion saved)
    {
        if (saved == default)
            return Quaternion.Identity;
        var length = saved.Length();
        if (!float.IsFinite(length) || length < 1e-6f)
            return null;
        return Quaternion.Normalize(saved);
    }
}
