using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Game.Tutorial;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Tutorial.Triggers;

/// <summary>The game scene over the flat map with a lesson whose triggers hear the building tools' reports.</summary>
internal sealed class TriggerLesson : IDisposable
{
    public const string Go = "Lesson.Go";

    public TriggerLesson()
    {
        Game = Games.InLevelCore();
        Game.App.Scenes.LoadAdditive(Consts.StudioLightName);
        Game.RunFrames(2);
        Manager = TutorialManager.Instance!;
        // The test makes the tools' reports itself: the scene's own tools stay quiet.
        Game.App.Scenes.FindComponent<BuildController>()!.Enabled = false;
    }

    public TestGame Game { get; }

    public TutorialManager Manager { get; }

    public Root Ground => SaveManager.GroundRoot!;

    public int Index => Manager.CurrentIndex;

    /// <summary>Starts a lesson that waits for <see cref="Go"/> before the script's entries, so the test can set the scene first.</summary>
    public void Start(Action<TutorialManager> script)
    {
        Manager.SetupTutorial(m =>
        {
            m.WaitForEvent(Go);
            script(m);
            m.Wait(1000);
        });
    }

    public void Begin() => EventBus.DispatchEvent(Go);

    /// <summary>A preview report at an offset from a cell's centre of the ground.</summary>
    public void Preview(
        Point cell,
        Vector3 offset,
        bool collided = false,
        Quaternion? rotation = null
    ) =>
        EventBus.DispatchEvent(
            EventID.PreviewPosition,
            new PreviewPositionArgs
            {
                PreviewPosition = Ground.SceneObject.TransformPoint(
                    Root.LocalPositionFromPoint(cell) + offset
                ),
                IsCollided = collided,
                PreviewRotation = rotation ?? Quaternion.Identity,
            }
        );

    public void Dispose() => Game.Dispose();
}
