using System.Collections;
using System.Numerics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Tweens;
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

/// <summary>A spinner that pulses: after a pause its picture grows to a size and back again, forever.</summary>
public sealed class SpinnerScaleTween : Component
{
    /// <summary>Seconds of game time before the pulse begins.</summary>
    public float delay;

    /// <summary>The scale the picture grows to, across and down.</summary>
    public Vector2 scaleSize = Vector2.One;

    /// <summary>Seconds of one way, out or back.</summary>
    public float animatTime = 0.5f;

    public Image? Target { get; set; }

    protected override void OnStart() => StartRoutine(Pulse());

    private IEnumerator Pulse()
    {
        yield return Wait.GameSeconds(delay);
        if (Target is not { } target)
        {
            yield break;
        }
        var from = target.Scale;
        var began = App.Time.FrameNow;
        // Read off game time rather than chaining one tween a leg, which would start each leg a frame late.
        while (true)
        {
            var legs = animatTime > 0 ? (App.Time.FrameNow - began) / animatTime : 0;
            var progress = (float)(legs % 1);
            // The way back plays the way out in reverse, so it eases out of the large end.
            if ((long)legs % 2 == 1)
            {
                progress = 1 - progress;
            }
            target.Scale = Vector2.Lerp(from, scaleSize, Easing.Apply(Ease.InSine, progress));
            yield return Wait.NextFrame;
        }
    }
}

/// <summary>Fills its picture by how far it has turned: half at rest, empty at half a turn, half again at a whole one.</summary>
public sealed class SpinnerFillAmount : Component
{
    public Image? Target { get; set; }

    protected override void OnFrame()
    {
        if (Target is not null)
        {
            Target.FillAmount = FillFor(Target.Rotation);
        }
    }

    /// <summary>The fill for a picture turned clockwise on screen by so many degrees.</summary>
    public static float FillFor(float rotation)
    {
        // The angle about the axis pointing at the viewer counts the other way, in [0, 360).
        var angle = (-rotation % 360 + 360) % 360;
        return MathF.Abs(angle / 360 - 0.5f);
    }
}
