using System.Collections;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Behaviours;

/// <summary>A behaviour that turns a picture of a screen clockwise, as seen on screen.</summary>
public abstract class UiSpin : Component
{
    public Image? Target { get; set; }

    protected void TurnClockwise(float degrees)
    {
        if (Target is not null)
        {
            Target.Rotation += degrees;
        }
    }
}

/// <summary>Turns by a fixed angle every frame, however long the frame took.</summary>
public sealed class AnimationRotateUIFixedDelta : UiSpin
{
    /// <summary>Degrees a frame.</summary>
    public float Speed { get; set; } = 1;

    protected override void OnFrame() => TurnClockwise(Speed);
}

/// <summary>Turns at a steady speed of frame time.</summary>
public sealed class RotateUI : UiSpin
{
    /// <summary>Degrees a second.</summary>
    public float Speed { get; set; } = 1;

    protected override void OnFrame() => TurnClockwise(Speed * App.Time.FrameDelta);
}

/// <summary>The usual spinner: a steady turn of frame time.</summary>
public sealed class SpinnerRotate : UiSpin
{
    /// <summary>Degrees a second.</summary>
    public float rotateSpeed = 300;

    protected override void OnFrame() => TurnClockwise(rotateSpeed * App.Time.FrameDelta);
}

/// <summary>A spinner that ticks: it jumps by one angle at fixed times, like the spokes of a wait wheel.</summary>
public sealed class SpinnerRotateSkip : UiSpin
{
    /// <summary>Seconds of game time between two jumps.</summary>
    public float skipTime = 0.1f;

    /// <summary>Degrees of one jump.</summary>
    public float skipAngle = 45;

    protected override void OnStart() => StartRoutine(Tick());

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return Wait.GameSeconds(skipTime);
            TurnClockwise(skipAngle);
        }
    }
}
