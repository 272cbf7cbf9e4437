using Kestrova.Game.Core;

namespace Kestrova.Game.Shell.Pause;

/// <summary>The record of "PhysicsSettingsChanged": the fixed physics step and whether masses are evened out.</summary>
public sealed record PhysicsSettingsChangedArgs : BaseEventArgs
{
    /// <summary>The fixed physics step in seconds.</summary>
    public float PhysicsAccuracy { get; set; }

    public bool RecalculateMass { get; set; }
}
