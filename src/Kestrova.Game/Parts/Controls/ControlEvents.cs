using Kestrova.Game.Core;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Parts.Controls;

/// <summary>"ButtonValueSet", "SwitchValueSet" and "SensorValueSet": a sender part's new value, for the other players.</summary>
public sealed record ButtonValueSetArgs : BaseEventArgs
{
    public bool NewValue { get; set; }

    public Guid MultiblockGuid { get; set; }
}

/// <summary>"SensorSettingsUpdate": a sensor's new ray length and mode, for the other players.</summary>
public sealed record SensorSettingsArgs : BaseEventArgs
{
    /// <summary>In grid cells of half a unit.</summary>
    public int SensorLength { get; set; }

    public bool SwitchMode { get; set; }

    /// <summary>The sensor's multiblock GUID as text.</summary>
    public string MultiblockGuid { get; set; } = "";
}

/// <summary>"ButtonEmissionPainted": the paint tool gave a push button a new glow colour.</summary>
public sealed record ButtonEmissionPaintedArgs : BaseEventArgs
{
    /// <summary>The button's multiblock GUID as text.</summary>
    public string Guid { get; set; } = "";

    public Color Color { get; set; }
}
