using System.Collections;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Economy.Ads;

/// <summary>
/// Puts a time limit on the waiting overlay of its object: 3 s of game time after it shows, it hides. Hidden
/// earlier by its owner, it drops the pending limit, so each showing gets a fresh one.
/// </summary>
public sealed class AdLoadingBlock : Component
{
    public const float TimeoutSeconds = 3;

    protected override void OnEnable() => StartRoutine(HideLater());

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator HideLater()
    {
        yield return Wait.GameSeconds(TimeoutSeconds);
        SceneObject.SetActive(false);
    }
}
