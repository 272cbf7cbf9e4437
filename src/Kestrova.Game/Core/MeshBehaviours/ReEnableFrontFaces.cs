using System.Collections;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.MeshBehaviours;

/// <summary>When enabled, switches <see cref="Front"/> off until the end of the frame, so that it comes alive afresh.</summary>
public sealed class ReEnableFrontFaces : Component
{
    public SceneObject? Front { get; set; }

    protected override void OnEnable()
    {
        if (Front is null)
        {
            return;
        }
        Front.SetActive(false);
        StartRoutine(ActivateAtEndOfFrame(Front));
    }

    private static IEnumerator ActivateAtEndOfFrame(SceneObject front)
    {
        yield return Wait.EndOfFrame;
        if (front.Exists())
        {
            front.SetActive(true);
        }
    }
}
