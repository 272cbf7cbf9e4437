/*
 * Checks the lesson triggers that watch the player or a control for a measured amount of movement.
 * Each test puts one trigger in entry 0 with a long wait behind it, so the lesson stays open and
 * CurrentIndex tells whether the trigger fired. Movement reaches the triggers either as a changed
 * pose or as an event on the bus.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Game.Tutorial;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Tutorial;

public sealed class InputTriggerTests
{
    /// <summary>
    /// The limits differ at the edge: a walk of exactly 1 does not fire, while the slider at 5 and
    /// the lift at 3 do. A turn from 350 to 5 counts as past 20, though it is 15 degrees the short
    /// way, since the plain difference is 345; 10 to 29 is 19 and stays below.
    /// </summary>
    [Theory]
    [InlineData("walk", 0f, 1.1f, true)]
    [InlineData("walk", 0f, 1f, false)]
    [InlineData("turn", 350f, 5f, true)]
    [InlineData("turn", 10f, 29f, false)]
    [InlineData("slider", 0f, 5f, true)]
    [InlineData("slider", 0f, 4.99f, false)]
    [InlineData("lift", 0f, 3f, true)]
    [InlineData("lift", 0f, 2.99f, false)]
    public void An_input_trigger_fires_only_past_its_threshold(
        string kind,
        float from,
        float to,
        bool fires
    )
    {
        using var game = Games.InLevelCore();
        var manager = TutorialManager.Instance!;
        var player = new SceneObject("Player");
        // The starting angle is set before the trigger is built and entered, so it measures from
        // this value whichever moment it reads it.
        player.LocalEulerAngles = new Vector3(0, from, 0);
        var up = new Button(UiText.Literal("Up"));
        ITutorialStepTrigger trigger = kind switch
        {
            "walk" => new MoveDistanceTrigger(player, 1),
            "turn" => new RotateViewTrigger(player, 20),
            "slider" => new MoveSliderToValueTrigger(5),
            _ => new LiftHeightTrigger(3, up),
        };
        manager.SetupTutorial(m =>
        {
            m.Append(next: trigger);
            m.Wait(100);
        });
        switch (kind)
        {
            case "walk":
                player.WorldPosition = new Vector3(0, to, 0);
                break;
            case "turn":
                player.LocalEulerAngles = new Vector3(0, to, 0);
                break;
            case "slider":
                EventBus.DispatchEvent(EventID.TutorialSliderChange, new SliderArgs { Value = to });
                break;
            default:
                EventBus.DispatchEvent(
                    EventID.LiftHeight,
                    new PositionArgs { Position = new Vector3(0, to, 0) }
                );
                break;
        }
        // Walk and turn only change the pose, so a frame must run for the trigger's Update to see
        // it.
        game.RunFrames(1);
        Assert.Equal(fires ? 1 : 0, manager.CurrentIndex);
    }

    [Fact]
    public void Leaving_a_lift_entry_while_the_overlay_is_held_lets_the_up_button_go()
    {
        using var game = Games.InLevelCore();
        var manager = TutorialManager.Instance!;
        var up = new Button(UiText.Literal("Up"))
        {
            Name = "Lesson.Up",
            Width = 120,
            Height = 80,
        };
        game.App.Ui.Add(new Screen(UiLayer.Hud) { Children = { up } });
        var held = false;
        up.Pressed += () => held = true;
        up.Released += () => held = false;
        manager.SetupTutorial(m =>
        {
            m.Append(next: new LiftHeightTrigger(3, up));
            m.Wait(100);
        });
        manager.OnTapButtonDown();
        Assert.True(held);
        // No release comes before leaving, so held turns false only if leaving the entry raises
        // Released on the button.
        manager.OnLeaveTutorialButton();
        Assert.False(held);
    }
}
