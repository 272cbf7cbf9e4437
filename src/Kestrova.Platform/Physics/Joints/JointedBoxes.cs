namespace Kestrova.Platform.Physics.Joints;

/// <summary>How the boxes of jointed bodies are shaped, so that bodies that collide do not rub.</summary>
public static class JointedBoxes
{
    /// <summary>Each face of a jointed body's box moves in by this much, so flush faces never touch.</summary>
    public const float Shrink = 0.005f;
}
