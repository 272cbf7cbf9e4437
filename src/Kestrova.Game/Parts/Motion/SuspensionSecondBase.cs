using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>The moving part of a suspension.</summary>
public sealed class SuspensionSecondBase : Component
{
    /// <summary>The fixed part it belongs to, or none.</summary>
    public Suspension? FirstBase { get; set; }

    /// <summary>The coil's end on this base.</summary>
    public SceneObject? SpringEnd { get; set; }
}
