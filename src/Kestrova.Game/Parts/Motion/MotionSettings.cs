namespace Kestrova.Game.Parts.Motion;

/// <summary>An engine's settings record: its speed, truncated toward zero.</summary>
public sealed record GasEngineExtra(int Power)
{
    public static GasEngineExtra From(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new((int)engine.MaxSpeed);
    }

    public void ApplyTo(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MaxSpeed = Power;
    }
}

/// <summary>A thruster's settings record: its force, truncated toward zero.</summary>
public sealed record ThrusterExtra(int Power)
{
    public static ThrusterExtra From(JetEngine thruster)
    {
        ArgumentNullException.ThrowIfNull(thruster);
        return new((int)thruster.MaxForce);
    }

    public void ApplyTo(JetEngine thruster)
    {
        ArgumentNullException.ThrowIfNull(thruster);
        thruster.MaxForce = Power;
    }
}

/// <summary>A hover engine's settings record: its height.</summary>
public sealed record HoverExtra(float HoverLevel)
{
    public static HoverExtra From(HoverEngine hover)
    {
        ArgumentNullException.ThrowIfNull(hover);
        return new(hover.HoverLevel);
    }

    /// <summary>A height that is not a finite number is not applied.</summary>
    public void ApplyTo(HoverEngine hover)
    {
        ArgumentNullException.ThrowIfNull(hover);
        if (float.IsFinite(HoverLevel))
        {
            hover.HoverLevel = HoverLevel;
        }
    }
}

/// <summary>A suspension's settings record: the spring of its joint, 0 without one.</summary>
public sealed record SuspensionExtra(float Stiffness)
{
    public static SuspensionExtra From(Suspension suspension)
    {
        ArgumentNullException.ThrowIfNull(suspension);
        return new(suspension.HasJoint ? suspension.Stiffness : 0);
    }

    /// <summary>Applied only to a suspension that has its joint, and only a finite stiffness.</summary>
    public void ApplyTo(Suspension suspension)
    {
        ArgumentNullException.ThrowIfNull(suspension);
        if (suspension.HasJoint && float.IsFinite(Stiffness))
        {
            suspension.Stiffness = Stiffness;
        }
    }
}
