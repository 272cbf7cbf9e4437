using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Effects;

/// <summary>Hands its effect back to the pool a few seconds after each showing.</summary>
public sealed class ReturnToEffectsPoolAfter : Component
{
    /// <summary>Seconds of game time an effect shows.</summary>
    public float Delay { get; set; } = 5;

    protected override void OnEnable() => StartRoutine(DelayedReturnToPool());

    // Routines end with their host's object going inactive, so each showing returns once.
    protected override void OnDisable() => StopAllRoutines();

    public System.Collections.IEnumerator DelayedReturnToPool()
    {
        yield return Wait.GameSeconds(Delay);
        if (EffectsPool.Instance is { } pool)
        {
            pool.Delete(SceneObject);
        }
        else
        {
            SceneObject.Destroy();
        }
    }
}
