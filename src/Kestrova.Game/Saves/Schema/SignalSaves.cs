namespace Kestrova.Game.Saves.Schema;

/// <summary>A switch's output and number.</summary>
public sealed class SwitchSave
{
    public bool IsOn;

    public int Index;
}

/// <summary>A push button's output and number.</summary>
public sealed class PushButtonSave
{
    public bool IsOn;

    public int Index;
}

/// <summary>A sensor's mode, reach and output.</summary>
public sealed class SensorSave
{
    /// <summary>True: the sensor works as a switch; false: as a button.</summary>
    public bool SwitchMode;

    /// <summary>In grid cells of 0.5 units.</summary>
    public int RayLength;

    public bool IsOn;
}

/// <summary>A logic gate's output.</summary>
public sealed class LogicSave
{
    public bool IsOn;
}

/// <summary>A timer's output and its delay buffer.</summary>
public sealed class TimerSave
{
    public bool IsOn;

    /// <summary>Oldest first; a copy taken when the save gathered its records.</summary>
    public List<bool>? Buffer;

    public int BufferSize;
}
