using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tweens;

/// <summary>A value eased from one number to another over game or real seconds.</summary>
public sealed class Tween
{
    private readonly Action<float> apply;

    internal Tween(
        float from,
        float to,
        float seconds,
        Ease ease,
        bool realTime,
        Component? owner,
        Action<float> apply
    )
    {
        From = from;
        To = to;
        Seconds = seconds;
        Ease = ease;
        RealTime = realTime;
        Owner = owner;
        this.apply = apply;
    }

    public float From { get; }

    public float To { get; }

    public float Seconds { get; }

    public Ease Ease { get; }

    /// <summary>Runs on real time, so a paused game still animates it.</summary>
    public bool RealTime { get; }

    /// <summary>The tween ends without a last value when its owner is destroyed.</summary>
    public Component? Owner { get; }

    public float Elapsed { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Runs once after the last value is applied.</summary>
    public Action? Completed { get; set; }

    /// <summary>Ends the tween where it is.</summary>
    public void Kill() => IsDone = true;

    /// <summary>Moves the tween on; false once it has ended.</summary>
    internal bool Advance(float delta)
    {
        if (IsDone)
        {
            return false;
        }
        if (Owner is not null && !Owner.Exists())
        {
            IsDone = true;
            return false;
        }
        Elapsed = Math.Min(Seconds, Elapsed + delta);
        var progress = Seconds <= 0 ? 1 : Elapsed / Seconds;
        apply(From + (To - From) * Easing.Apply(Ease, progress));
        if (progress >= 1)
        {
            IsDone = true;
            Completed?.Invoke();
            return false;
        }
        return true;
    }
}
