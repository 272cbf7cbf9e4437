using System.Numerics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>The fixed part of a suspension; its spring joint lives on the second base's root.</summary>
public sealed class Suspension : Component
{
    /// <summary>The spring joint; it lives on the second base's root and is connected to the root that carries this part.</summary>
    public Joint? ConfigurableJoint { get; set; }

    /// <summary>The second base's part, or none.</summary>
    public SceneObject? SecondBaseTransform { get; set; }

    /// <summary>The joint's connected anchor in the carrying root's space.</summary>
    public Vector3 SavedAnchor { get; set; }

    /// <summary>When set, the suspension builds and announces its second base a frame after it wakes.</summary>
    public bool Send { get; set; } = true;

    public float Stiffness { get; set; }
}
