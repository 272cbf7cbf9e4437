using System.Collections;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Behaviours;

/// <summary>Each time it is shown, switches its target off at once and on again two frames later.</summary>
/// <remarks>So a component that sets itself up when enabled does so once the screen around it has settled.</remarks>
public sealed class DelayedActivationOfComponent : Component
{
    public Component? Target { get; set; }

    protected override void OnEnable()
    {
        if (Target is null)
        {
            return;
        }
        Target.Enabled = false;
        StartRoutine(EnableLater(Target));
    }

    private static IEnumerator EnableLater(Component target)
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        target.Enabled = true;
    }
}

/// <summary>Activates its target object when it wakes.</summary>
public sealed class EnableTargetOnAwake : Component
{
    public SceneObject? Target { get; set; }

    protected override void OnWake() => Target?.SetActive(true);
}

/// <summary>Hides its object each time it is shown: what it carries is for iOS only, and this platform never is.</summary>
public sealed class HideIfNotIOS : Component
{
    protected override void OnEnable() => SceneObject.SetActive(false);
}
