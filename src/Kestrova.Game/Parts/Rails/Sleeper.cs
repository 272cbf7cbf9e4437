using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Rails;

/// <summary>Marks a sleeper of a laid track.</summary>
public sealed class Sleeper : Component
{
    public MasterRail? MasterRail { get; set; }
}

/// <summary>On every collider of a laid sleeper: the track that anything hitting it belongs to.</summary>
public sealed class MasterRailReference : Component
{
    public MasterRail? MasterRail { get; set; }
}

/// <summary>A free end of a track, where a new track can continue; disabled while one does.</summary>
public sealed class RailEnd : Component
{
    /// <summary>The way a track laid from this end goes on.</summary>
    public System.Numerics.Vector3 ContinueDirection { get; set; }

    /// <summary>The sleeper's index in its segment; -1 for none.</summary>
    public int Index { get; set; } = -1;
}
