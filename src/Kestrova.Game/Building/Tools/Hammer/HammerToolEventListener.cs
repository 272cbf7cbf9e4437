using System.Collections;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Tools.Hammer;

/// <summary>
/// On the hammer model: times a swing and runs <see cref="OnHit"/> at its strike, on the game clock, so the strike
/// lands alike with a window or without one.
/// </summary>
public sealed class HammerToolEventListener : Component
{
    /// <summary>Seconds from the start of a swing to its strike.</summary>
    public const float StrikeTime = 0.15f;

    /// <summary>Seconds a whole swing lasts.</summary>
    public const float SwingTime = 0.4f;

    private Routine? swing;

    public event Action? OnHit;

    /// <summary>A swing is under way.</summary>
    public bool Swinging => swing is not null;

    /// <summary>Starts a swing; a new one restarts the swing, as the strike animation does.</summary>
    public void Swing()
    {
        StopRoutine(swing);
        swing = StartRoutine(SwingSteps());
    }

    /// <summary>The strike of the swing.</summary>
    public void OnHitHappend() => OnHit?.Invoke();

    protected override void OnDisable()
    {
        StopRoutine(swing);
        swing = null;
    }

    private IEnumerator SwingSteps()
    {
        yield return Wait.GameSeconds(StrikeTime);
        OnHitHappend();
        yield return Wait.GameSeconds(SwingTime - StrikeTime);
        swing = null;
    }
}
