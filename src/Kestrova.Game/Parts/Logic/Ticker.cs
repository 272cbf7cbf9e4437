using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Logic;

/// <summary>
/// The logic clock of the game scene: "OnFirstTick" once, then "OnTick" 40 times a second of game time. When
/// ticks come late on average it shortens its waits, never below one frame.
/// </summary>
public sealed class Ticker : Component
{
    /// <summary>The nominal tick period, in game seconds.</summary>
    public const float Period = 0.025f;

    /// <summary>How many recent intervals the mean lateness is taken over.</summary>
    public const int Window = 50;

    /// <summary>How strongly the mean lateness shortens the next wait.</summary>
    public const float CatchUp = 50;

    private readonly float _delay = Period;
    private readonly TickWait _wfs = new();

    /// <summary>Game time of the last tick.</summary>
    public float LastTime { get; private set; }

    /// <summary>The last measured intervals between ticks, oldest first.</summary>
    public Queue<float> LastDelays { get; } = new(Window + 1);

    /// <summary>Ticks raised since the clock started, the first tick included.</summary>
    public long TickCount { get; private set; }

    protected override void OnStart() => StartRoutine(Run());

    /// <summary>The wait before the next tick, from the mean of the recent intervals.</summary>
    public static float NextWait(float meanInterval, float delay = Period) =>
        MathF.Max(delay - CatchUp * MathF.Max(meanInterval - delay, 0), 0);

    private IEnumerator Run()
    {
        yield return _wfs.Start(App, _delay);
        LastTime = (float)App.Time.Now;
        TickCount++;
        EventBus.DispatchEvent(EventID.OnFirstTick);
        yield return _wfs.Start(App, _delay);
        while (true)
        {
            var now = (float)App.Time.Now;
            var interval = now - LastTime;
            LastDelays.Enqueue(interval);
            if (LastDelays.Count > Window)
            {
                LastDelays.Dequeue();
            }
            var sum = 0f;
            foreach (var delay in LastDelays)
            {
                sum += delay;
            }
            var mean = sum / LastDelays.Count;
            LastTime = now;
            TickCount++;
            EventBus.DispatchEvent(EventID.OnTick);
            yield return _wfs.Start(App, NextWait(mean, _delay));
        }
    }

    /// <summary>
    /// One reusable wait of game time that also needs game time to have moved on, so that a wait of 0 lasts
    /// one frame and no tick comes while game time stands still.
    /// </summary>
    private sealed class TickWait : Wait
    {
        private App? _app;
        private double _since;
        private double _until;

        public TickWait Start(App app, float seconds)
        {
            _app = app;
            _since = app.Time.Now;
            _until = _since + seconds;
            return this;
        }

        public override bool KeepWaiting
        {
            get
            {
                var now = _app!.Time.Now;
                return now < _until || now <= _since;
            }
        }
    }
}
