using System.Numerics;

namespace Kestrova.Game.Saves.Schema;

/// <summary>An engine's speeds and whether a driver seat feeds it.</summary>
public sealed class EngineSave
{
    public float MaxSpeed;

    public float CurrentSpeed;

    /// <summary>A driver seat feeds the engine.</summary>
    public bool IsInputConnected;
}

/// <summary>A thruster's force and state.</summary>
public sealed class ThrusterSave
{
    public float MaxForce;

    /// <summary>A driver seat feeds the thruster.</summary>
    public bool IsInputConnected;

    public bool IsOn;
}

/// <summary>A hover engine's height and state.</summary>
public sealed class HoverEngineSave
{
    /// <summary>The hover level.</summary>
    public float Height;

    public bool IsOn;
}

/// <summary>A suspension's spring and the second base it pairs with.</summary>
/// <remarks>The loader reads only <see cref="SecondBaseGUID"/> and <see cref="SavedAnchor"/>; the rest is written for every suspension.</remarks>
public sealed class SuspensionSave
{
    public float Spring;

    public float Damper;

    public Vector3 Anchor;

    public Vector3 ConnectedAnchor;

    /// <summary>The multiblock at the suspension's second base.</summary>
    public string? SecondBaseGUID;

    public Vector3 SavedAnchor;
}

/// <summary>The suspension that a second base belongs to; the writer leaves it out, readers keep it.</summary>
public sealed class SuspensionSecondBaseSave
{
    public string? FirstBaseGUID;
}
