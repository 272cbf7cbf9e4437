using System.Numerics;

namespace Kestrova.Platform.Animation;

/// <summary>
/// Where a limb's end should be, in the figure's space. The weights blend from the animated pose (0) to the goal
/// (1); the pole, when given, is a point the middle joint bends towards.
/// </summary>
public readonly record struct ReachGoal(
    Vector3 Position,
    Quaternion Rotation,
    float PositionWeight = 1,
    float RotationWeight = 1,
    Vector3? Pole = null
);
