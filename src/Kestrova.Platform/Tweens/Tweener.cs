using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tweens;

/// <summary>The running tweens of one app, moved on once a frame after the routines.</summary>
public sealed class Tweener
{
    private readonly App app;
    private List<Tween> running = [];
    private List<Tween> next = [];

    internal Tweener(App app)
    {
        this.app = app;
    }

    public int Count => running.Count;

    /// <summary>Eases a value from one number to another; the first value is applied in the next frame.</summary>
    public Tween Start(
        float from,
        float to,
        float seconds,
        Action<float> apply,
        Ease ease = Ease.Linear,
        bool realTime = false,
        Component? owner = null
    )
    {
        ArgumentNullException.ThrowIfNull(apply);
        var tween = new Tween(from, to, Math.Max(0, seconds), ease, realTime, owner, apply);
        running.Add(tween);
        return tween;
    }

    internal void Run()
    {
        if (running.Count == 0)
        {
            return;
        }
        (running, next) = (next, running);
        foreach (var tween in next)
        {
            bool goesOn;
            try
            {
                goesOn = tween.Advance(tween.RealTime ? app.Time.RealDelta : app.Time.FrameDelta);
            }
            catch (Exception exception)
            {
                app.Log.Exception(exception, "A tween");
                tween.Kill();
                goesOn = false;
            }
            if (goesOn)
            {
                running.Add(tween);
            }
        }
        next.Clear();
    }
}
