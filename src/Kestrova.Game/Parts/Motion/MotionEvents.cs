using Kestrova.Game.Core;

namespace Kestrova.Game.Parts.Motion;

/// <summary>"GasEngineSettingsUpdate": an engine's new speed, for the other players.</summary>
public sealed record GasEngineSettingsUpdateArgs : BaseEventArgs
{
    /// <summary>The engine's multiblock GUID as text.</summary>
    public string Guid { get; set; } = "";

    public int Power { get; set; }
}

/// <summary>"ThrusterSettingsUpdate": a thruster's new force, for the other players.</summary>
public sealed record ThrusterSettingsUpdateArgs : BaseEventArgs
{
    public string Guid { get; set; } = "";

    public int Power { get; set; }
}

/// <summary>"HoverSettingsUpdate": a hover engine's new height, for the other players.</summary>
public sealed record HoverSettingsUpdateArgs : BaseEventArgs
{
    public string Guid { get; set; } = "";

    public float HoverLevel { get; set; }
}

/// <summary>"SuspensionSettingsUpdate": a suspension's new stiffness, for the other players.</summary>
public sealed record SuspensionSettingsUpdateArgs : BaseEventArgs
{
    public string Guid { get; set; } = "";

    public float Stiffness { get; set; }
}

/// <summary>"SuspensionInitialized": the master made a suspension's second body; peers make it with the same identities.</summary>
public sealed record SuspensionInitializeArgs : BaseEventArgs
{
    public string SecondBaseRootGuid { get; set; } = "";

    public string SecondBaseMultiblockGuid { get; set; } = "";

    public int SecondBaseRootId { get; set; }

    public string FirstBaseMultiblockGuid { get; set; } = "";
}
