/*
 * Checks single steps of the onboarding: the second goal, the movement help, and the look at the
 * rocket with its camera. The goal is loaded and set off directly, while the other two tests hand
 * SetupTutorial a short script and follow its progress through the game's log. A LogEvent placed
 * after a step appears only once that step is over, so the log lines serve as time marks. The
 * closing Wait(100) keeps a script from running out during the checks.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Player;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Tests.Player;
using Kestrova.Game.Tutorial;
using Kestrova.Game.Tutorial.Onboarding;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Tutorial.Onboarding;

public sealed class OnboardingStepsTests
{
    [Fact]
    public void A_body_goal_fires_once_for_any_body_then_goes_and_freezes_what_came()
    {
        using var walker = new Walker();
        var game = walker.Game;
        OnboardingProps.Register(game.App);
        var manager = TutorialManager.Instance!;
        var fired = 0;
        EventBus.AddListener(EventID.OnboardingGoal2Triggered, () => fired++);
        // Poses tells where the goal object stands, while Goals gives the centre of its zone. The
        // crates are dropped over that centre, not over the object's own position.
        var (position, _) = OnboardingProps.Poses["Goal2"];
        var goal = game.App.Resources.Load<Template>(OnboardingProps.Folder + "Goal2")!.Create();
        goal.WorldPosition = position;
        var (centre, _) = OnboardingProps.Goals["Goal2"];
        var crate = new SceneObject("Crate") { WorldPosition = centre + Vector3.UnitY * 2 };
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        var body = crate.AddComponent<Rigidbody>();
        // The crates are 0.6 wide and 1 apart, so they fall side by side without touching and
        // reach the zone at about the same time. That puts the rule of firing only once to the
        // test.
        var second = new SceneObject("Crate2") { WorldPosition = centre + new Vector3(0, 2, 1) };
        second.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        second.AddComponent<Rigidbody>();

        game.Run(1.5);
        Assert.Equal(1, fired);
        Assert.False(goal.Exists());
        // The body that set off the goal is handed to the manager as the car, and being kinematic
        // it no longer moves by physics.
        Assert.Same(body, manager.OnboardingCar);
        Assert.True(body.IsKinematic);
        Assert.Contains(game.Lines, l => l.Text == "goal 2 trigger: true");
    }

    [Fact]
    public void The_movement_help_waits_for_the_loading_screen_then_five_seconds_before_it_closes()
    {
        using var walker = new Walker();
        var game = walker.Game;
        var manager = TutorialManager.Instance!;
        var closed = 0;
        EventBus.AddListener(EventID.OnboardingMovementHelpClosed, () => closed++);
        manager.SetupTutorial(m =>
        {
            OnboardingScene.Prepare(m);
            m.ShowMovementHelp();
            m.WaitForEvent(EventID.OnboardingMovementHelpClosed);
            m.LogEvent("onb_help_closed");
            m.Wait(100);
        });
        var help = game.App.Scenes.FindComponent<MovementHelp>()!;
        Assert.True(help.IsShown);
        var loading = help.LoadingPanel!;
        // The 2 s behind the loading screen must not count towards the reading time, which starts
        // when the text appears.
        loading.Show();
        game.Run(2);
        Assert.False(help.TextShown);
        loading.Hide();
        game.Run(0.3);
        Assert.True(help.TextShown);

        // Enter and Escape do nothing while the panel is still to be read.
        Press(game, Key.Enter);
        Press(game, Key.Escape);
        // With the 0.3 s above, this makes about 4.7 s of reading, just short of the 5 s needed.
        // The 0.6 s further down brings it to about 5.3 s, when the button shows and Enter works.
        game.Run(4.4);
        Assert.False(help.ConfirmButton.Visible);
        Press(game, Key.Enter);
        Assert.Equal(0, closed);
        Assert.True(help.IsShown);

        game.Run(0.6);
        Assert.True(help.ConfirmButton.Visible);
        Press(game, Key.Enter);
        Assert.Equal(1, closed);
        Assert.False(help.IsShown);
        Assert.Contains(game.Lines, l => l.Text == "log event: onb_help_closed");
    }

    [Fact]
    public void The_view_follows_the_rocket_for_two_seconds_and_its_camera_holds_eight()
    {
        using var walker = new Walker();
        var game = walker.Game;
        var manager = TutorialManager.Instance!;
        // Set off to the side and above, so the view has to both turn and tilt to find it.
        var tip = new SceneObject(Game.Player.Cameras.CamerasManager.RocketPartName)
        {
            WorldPosition = walker.Position + new Vector3(6, 4, 6),
        };
        manager.SetupTutorial(m =>
        {
            OnboardingScene.Prepare(m);
            m.LookAtRocket(2);
            m.LogEvent("looked");
            m.RocketCamera(8);
            m.LogEvent("filmed");
            m.Wait(100);
        });
        var view = PlayerSingleton.Instance!.PointOfView!;
        // Three jumps of 3 upwards, half a second apart, take 1.5 s and so stay within the 2 s of
        // LookAtRocket. A dot product over 0.99 allows the view to lag by about 8 degrees.
        for (var i = 0; i < 3; i++)
        {
            tip.WorldPosition += new Vector3(0, 3, 0);
            game.Run(0.5);
            var toTip = Vector3.Normalize(tip.WorldPosition - view.WorldPosition);
            Assert.True(Vector3.Dot(view.Forward, toTip) > 0.99f, $"{view.Forward} {toTip}");
        }
        Assert.DoesNotContain(game.Lines, l => l.Text == "log event: looked");
        // About half a second of looking is left here. The camera step begins right after this
        // line is logged, so its length is measured from now, with 0.1 s to spare for whole
        // frames.
        game.RunUntil(() => game.Lines.Any(l => l.Text == "log event: looked"), 1);
        var started = game.App.Time.Now;
        game.RunUntil(() => game.Lines.Any(l => l.Text == "log event: filmed"), 10);
        Assert.InRange(game.App.Time.Now - started, 8, 8.1);
        Assert.NotNull(game.App.Ui.Find(RecUI.ScreenName));
    }

    /// <summary>
    /// Queues down and up before a frame runs, so the press takes no game time of its own; the two
    /// frames let the panel answer before the next check.
    /// </summary>
    private static void Press(Harness.TestGame game, Key key)
    {
        game.App.Input.Push(InputEvent.KeyDown(key));
        game.App.Input.Push(InputEvent.KeyUp(key));
        game.RunFrames(2);
    }
}
