namespace Kestrova.Game.Saves.Schema;

/// <summary>The steering wheel's angle of a driver seat.</summary>
public sealed class DriverSeatSave
{
    public float WheelRotation;
}

/// <summary>A bearing sequencer's playback and its steps per bearing.</summary>
public sealed class ControllerSave
{
    public float Speed;

    public bool IsLooped;

    public bool IsInputConnected;

    public bool IsOn;

    /// <summary>Where playback stands in the sequence.</summary>
    public float CurrentPosition;

    /// <summary>One per bearing of the sequencer, in its order; the writer always gives a list.</summary>
    public List<BearingInfoSave>? Bearings;
}

/// <summary>One bearing of a sequencer and its task at each step.</summary>
public sealed class BearingInfoSave
{
    /// <summary>The GUID of the bearing's wiring point.</summary>
    public string? connectionGUID;

    public List<int>? Tasks;
}
