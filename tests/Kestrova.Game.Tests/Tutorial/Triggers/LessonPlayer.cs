using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Player;
using Kestrova.Game.Shell;
using Kestrova.Game.Tutorial;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Tutorial.Triggers;

/// <summary>
/// The tutorial's studio with a player who plays a lesson by keys, mouse motion and clicks alone. It reads the
/// scene only for the lesson's arrow and hand, and its own view, as a player sees the screen.
/// </summary>
internal sealed class LessonPlayer : IDisposable
{
    public LessonPlayer()
    {
        Game = Games.InLevelCore();
        Game.App.Scenes.LoadAdditive(Consts.StudioLightName);
        Game.RunFrames(2);
        EventBus.DispatchEvent(EventID.MapLoaded);
        Manager = TutorialManager.Instance!;
        Initializer = Game.App.Scenes.FindComponent<GameInitializer>()!;
        // As the menu's tutorial start leaves it: one block a click.
        DraggableBlockControl.One = true;
        // Lands, and the cursor is captured after its first 0.1 s.
        Game.Run(0.5);
    }

    public TestGame Game { get; }

    public TutorialManager Manager { get; }

    public GameInitializer Initializer { get; }

    public BuildController Controller => Initializer.BuildController;

    public SceneObject View => Initializer.PointOfView!;

    public int Index => Manager.CurrentIndex;

    public Root Ground => global::Kestrova.Game.Saves.SaveManager.GroundRoot!;

    /// <summary>The world before the lesson: the tool in hand, chosen long enough ago to act.</summary>
    public void Hold(ItemType type)
    {
        Controller.Change(type, true);
        Game.Run(0.3);
    }

    /// <summary>The world before the lesson: a part put by hand on the floor, in a cell of the ground.</summary>
    public MultiBlock PlaceByHand(ItemType type, Point cell)
    {
        Hold(type);
        AimAt(
            Ground.SceneObject.TransformPoint(
                Root.LocalPositionFromPoint(cell) - new Vector3(0, 0.25f, 0)
            )
        );
        Game.RunFrames(2);
        Click();
        Game.RunFrames(3);
        return Ground.BlockAt(cell)?.MultiBlock
            ?? throw new InvalidOperationException("Nothing was placed at " + cell);
    }

    /// <summary>Where an arrow points: the face just past its tip.</summary>
    public static Vector3 PointedAt(SceneObject arrow) =>
        arrow.WorldPosition + Vector3.Transform(-Vector3.UnitY, arrow.WorldRotation) * 0.25f;

    /// <summary>Turns the view by mouse motion until its centre lies on the point.</summary>
    public void AimAt(Vector3 target)
    {
        for (var i = 0; i < 120; i++)
        {
            var (yaw, pitch) = Error(target);
            if (MathF.Abs(yaw) < 0.02f && MathF.Abs(pitch) < 0.02f)
            {
                return;
            }
            var perCount =
                global::Kestrova.Game.Input.DeviceAxes.DegreesPerCount
                * global::Kestrova.Game.Input.GameSettings.LookSensitivity;
            Game.App.Input.Push(
                InputEvent.MouseMoved(Vector2.Zero, new Vector2(yaw, -pitch) / perCount)
            );
            Game.RunFrames(1);
        }
    }

    /// <summary>A quick turn of the mouse to the right, as a player glancing away.</summary>
    public void Flick(float counts = 600)
    {
        Game.App.Input.Push(InputEvent.MouseMoved(Vector2.Zero, new Vector2(counts, 0)));
        Game.RunFrames(3);
    }

    public void Press(Key key)
    {
        Game.App.Input.Push(InputEvent.KeyDown(key));
        Game.RunFrames(1);
        Game.App.Input.Push(InputEvent.KeyUp(key));
        Game.RunFrames(2);
    }

    public void Click(MouseButton button = MouseButton.Left)
    {
        Game.App.Input.Push(InputEvent.ButtonDown(button, Vector2.Zero));
        Game.RunFrames(1);
        Game.App.Input.Push(InputEvent.ButtonUp(button, Vector2.Zero));
        Game.RunFrames(2);
    }

    /// <summary>Does what the hand says: its key, or its mouse button.</summary>
    public void DoWhatTheHandSays()
    {
        var said = Manager.Canvas!.HandText;
        switch (said)
        {
            case "Tutorial.LeftClick":
                Click(MouseButton.Left);
                break;
            case "Tutorial.RightClick":
                Click(MouseButton.Right);
                break;
            default:
                Press(Enum.Parse<Key>(said));
                break;
        }
    }

    public void RunUntil(Func<bool> condition, double seconds = 3) =>
        Game.RunUntil(condition, seconds);

    // Degrees to turn right and up to look at the point.
    private (float Yaw, float Pitch) Error(Vector3 target)
    {
        var want = Vector3.Normalize(target - View.WorldPosition);
        var have = View.Forward;
        static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * Angles.RadiansToDegrees;
        static float Pitch(Vector3 d) =>
            MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Angles.RadiansToDegrees;
        return (Angles.Wrap180(Yaw(want) - Yaw(have)), Pitch(want) - Pitch(have));
    }

    public void Dispose() => Game.Dispose();
}
