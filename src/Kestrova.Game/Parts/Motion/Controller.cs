using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>The bearing sequencer: plays a program of angles on the bearings wired to it.</summary>
public sealed class Controller : Component
{
    public bool IsOn { get; set; }
}
