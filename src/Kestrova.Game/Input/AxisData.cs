using Kestrova.Platform.Input;

namespace Kestrova.Game.Input;

/// <summary>One named axis of the binding table: device axes and key pairs summed into one value.</summary>
public sealed class AxisData
{
    public string name = "";
    public EAxisType type;
    public string[] engineAxes = [];
    public CustomKeys[] customKeys = [];

    /// <summary>Clamp the value to -1..1.</summary>
    public bool normalize;

    /// <summary>Hand the value to <see cref="axisHandler"/> on every run of the table.</summary>
    public bool useIt;
    public AxisHandler? axisHandler;

    /// <summary>A pair of keys: the negative one reads -1, else the positive one +1.</summary>
    public readonly record struct CustomKeys(Key negativeKey, Key positiveKey);
}
