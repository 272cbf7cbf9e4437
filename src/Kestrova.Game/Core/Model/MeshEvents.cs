namespace Kestrova.Game.Core.Model;

/// <summary>"OnMeshCombineSwitched": combining was switched on or off in the settings.</summary>
public sealed record MeshCombineSwitchedArgs : BaseEventArgs
{
    public bool On { get; init; }
}
