using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Maps.Props;

/// <summary>Sets a pusher's force from an on-screen slider of 0 to 1: the minimum force at 0, the maximum at 1.</summary>
public sealed class PushForwardControl : Component
{
    public PushForward? PushForward;

    public Slider? Slider;

    public float MinForce;

    public float MaxForce = 7;

    protected override void OnWake()
    {
        if (Slider is not null)
        {
            Slider.Changed += OnValueChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (Slider is not null)
        {
            Slider.Changed -= OnValueChanged;
        }
    }

    public void OnValueChanged(float value)
    {
        if (PushForward.Exists())
        {
            PushForward.Force = MinForce + (MaxForce - MinForce) * value;
        }
        App.Log.Info("value: " + value);
    }
}
