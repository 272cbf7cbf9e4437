namespace Kestrova.Platform.Physics.Joints;

/// <summary>How a joint treats one of its six motions.</summary>
public enum JointMotion
{
    Locked,
    Limited,
    Free,
}

/// <summary>Whether a joint asks to be pulled back into place when it drifts; kept for saves.</summary>
/// <remarks>The solver's locked rows correct drift on their own, so it changes nothing in the simulation.</remarks>
public enum JointProjection
{
    None,
    PositionAndRotation,
}

/// <summary>A spring towards a target, a damper towards a target speed, and the most they may push.</summary>
/// <param name="Spring">Force per unit (torque per radian on a rotation).</param>
/// <param name="Damper">Force per unit a second (torque per radian a second).</param>
/// <param name="MaximumForce">The largest force or torque the drive applies.</param>
public readonly record struct JointDrive(float Spring, float Damper, float MaximumForce)
{
    public static JointDrive None => default;

    /// <summary>With neither spring nor damper the drive does nothing.</summary>
    public bool IsOff => Spring == 0 && Damper == 0;
}
