using Kestrova.Platform;

namespace Kestrova.Game.Input;

/// <summary>
/// The input axes that the devices and the on-screen controls give the binding table: the mouse's motion in degrees
/// of turn, the wheel, and every on-screen button by its name (1 while held, and in the frame it went down).
/// </summary>
public static class DeviceAxes
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Wheel = "Mouse ScrollWheel";

    /// <summary>Degrees of turn for one count of mouse motion at sensitivity 1.</summary>
    public const float DegreesPerCount = 0.1f;

    /// <summary>The axis value now; 0 for a name that no device or control has.</summary>
    public static float Read(string name)
    {
        var input = App.Current.Input;
        switch (name)
        {
            case MouseX:
                return input.MouseDelta.X * DegreesPerCount;
            case MouseY:
                // The window counts downwards; looking up is positive.
                return -input.MouseDelta.Y * DegreesPerCount;
            case Wheel:
                return input.Wheel.Y;
        }
        return
            OnScreenControls.Instance is { } controls
            && controls.GetButton(name, EActionEvent.Press)
            ? 1
            : 0;
    }
}
