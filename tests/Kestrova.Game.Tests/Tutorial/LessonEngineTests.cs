/*
 * Checks the engine that runs a lesson as a list of entries, each made of a step, an optional next
 * trigger and an optional previous trigger. SetupTutorial enters the first entry at once, and
 * triggers then move CurrentIndex on or back as keys, bus events or frames reach them. The tests
 * cover the order of enter and exit calls, entries that finish by themselves, and the ways a
 * lesson can end. The nested Lesson supplies the manager and a screen for target buttons, while
 * Recording and Ending are entries whose effects the tests can observe.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Tutorial;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Tutorial;

public sealed class LessonEngineTests
{
    /// <summary>
    /// Bus events whose handler counts are compared before and after a lesson. A handler left
    /// behind on an event missing from this list would go unnoticed.
    /// </summary>
    private static readonly string[] LessonEvents =
    [
        EventID.TapButtonClick,
        EventID.TapButtonDown,
        EventID.TapButtonUp,
        EventID.TutorialSliderChange,
        EventID.OnNewRootCreated,
    ];

    [Fact]
    public void A_key_stands_for_the_tap_and_clicks_the_control_once()
    {
        using var game = Games.InLevelCore();
        var lesson = new Lesson(game);
        var clicks = 0;
        var button = lesson.AddButton("Lesson.Target", Key.E, () => clicks++);
        lesson.Manager.SetupTutorial(m =>
        {
            m.LogEvent("tut_start");
            m.ClickButton(button);
            m.Wait(100);
        });
        game.RunFrames(2);
        var canvas = lesson.Manager.Canvas!;
        // The log entry at 0 finishes by itself, so the lesson is already waiting at the click.
        Assert.Equal(1, lesson.Manager.CurrentIndex);
        Assert.Equal("TapButton", canvas.Clip);
        Assert.Equal("E", canvas.HandText);
        game.App.Ui.Layout();
        Assert.Equal(button.Bounds, canvas.Overlay.Bounds);

        // Wrong keys do nothing: neither the lesson nor the control move.
        foreach (var key in new[] { Key.Q, Key.Digit1, Key.RightBracket, Key.R })
        {
            lesson.Press(key);
        }
        Assert.Equal(1, lesson.Manager.CurrentIndex);
        Assert.Equal(0, clicks);

        lesson.Press(Key.E);
        Assert.Equal(1, clicks);
        Assert.Equal(2, lesson.Manager.CurrentIndex);
        Assert.Equal("", canvas.Clip);
        Assert.False(canvas.Overlay.Visible);
        Assert.Contains(game.Lines, l => l.Text == "log event: tut_start");
    }

    [Fact]
    public void A_lesson_of_instant_entries_runs_to_its_end_and_stays_in_its_world()
    {
        using var game = Games.InLevelCore();
        var lesson = new Lesson(game);
        lesson.Manager.SetupTutorial(m =>
        {
            m.LogEvent("tut_a");
            m.SuccessSoundStep();
            m.LogEvent("tut_b");
        });
        // No frame has run since SetupTutorial, so all three entries and the finish took place
        // inside that call.
        Assert.False(lesson.Manager.IsTutorial);
        Assert.Equal(1, game.Lines.Count(l => l.Text == "tutorial finish"));
        Assert.False(lesson.Manager.Canvas!.Shown);
        game.RunFrames(3);
        Assert.Same(lesson.Manager, TutorialManager.Instance);
    }

    /// <summary>
    /// Entering goes previous trigger, next trigger, step. The immediate trigger moves on from
    /// inside its own OnEnter, so entry 0 is left and entry 1 fully entered before that call
    /// returns; only then is step0 entered. That is why "step0 exit" comes before "step0 enter",
    /// and a step must cope with being left before it was entered.
    /// </summary>
    [Fact]
    public void Entering_runs_triggers_before_the_step_and_an_immediate_trigger_moves_on_first()
    {
        using var game = Games.InLevelCore();
        var lesson = new Lesson(game);
        var log = new List<string>();
        lesson.Manager.SetupTutorial(m =>
        {
            m.Append(
                new Recording("step0", log),
                new NextStepImmediatelyTrigger(),
                new Recording("prev0", log)
            );
            m.Append(new Recording("step1", log), new Recording("next1", log));
            m.Append(new Recording("step2", log));
            m.Append(new Recording("step3", log));
            m.Append(new Recording("step4", log), previous: new Recording("prev4", log));
        });
        Assert.Equal(
            [
                "prev0 enter",
                "prev0 exit",
                "step0 exit",
                "next1 enter",
                "step1 enter",
                "step0 enter",
            ],
            log
        );

        log.Clear();
        // Three advances lead from entry 1 to entry 4; the log is then cleared so that only the
        // way back is compared.
        lesson.Manager.NextStepTriggered();
        lesson.Manager.NextStepTriggered();
        lesson.Manager.NextStepTriggered();
        Assert.Equal(4, lesson.Manager.CurrentIndex);
        log.Clear();
        // Going back by 2 jumps straight from 4 to 2: step3 is neither entered nor left on the
        // way.
        lesson.Manager.PreviousStepTriggered(2);
        Assert.Equal(["prev4 exit", "step4 exit", "step2 enter"], log);
        Assert.Equal(2, lesson.Manager.CurrentIndex);
    }

    [Theory]
    [InlineData("end")]
    [InlineData("leave button")]
    [InlineData("missing button")]
    [InlineData("pause menu")]
    public void Every_way_out_leaves_the_entry_once_and_no_handler_on_the_bus(string way)
    {
        using var game = Games.InLevelCore();
        var lesson = new Lesson(game);
        var bus = EventBus.Instance!;
        // The counts are taken before the lesson starts and compared with themselves later,
        // because the world may have handlers of its own on these events.
        var before = LessonEvents.ToDictionary(e => e, bus.HandlerCount);
        var button = lesson.AddButton("Lesson.Target", Key.E, () => { });
        var exits = 0;
        var ended = 0;
        bus.Listen(EventID.TutorialEnded, () => ended++);
        lesson.Manager.SetupTutorial(m =>
        {
            // These entries come ahead of the hint, and the lesson ends at the inventory click
            // because its button is not there. The hint is therefore never entered, which is why
            // exits stays 0 for this way.
            if (way == "missing button")
            {
                m.Wait(0.1f);
                m.ClickNewInventoryItem(Kestrova.Game.Core.Model.ItemType.WoodBlock);
            }
            m.Append(new Recording("hint", [], () => exits++), new ButtonClickTrigger(button));
            m.WaitNewRoot();
            m.Wait(100);
        });
        game.RunFrames(2);
        switch (way)
        {
            case "end":
                // The key already leaves the hint entry, so EndTutorial meets a later one and must
                // not leave the hint a second time.
                lesson.Press(Key.E);
                EventBus.DispatchEvent(
                    EventID.OnNewRootCreated,
                    new Kestrova.Game.Core.Model.NewRootCreatedArgs { NewRoot = new("new root") }
                );
                lesson.Manager.EndTutorial(false);
                break;
            case "leave button":
                Assert.True(game.App.Ui.Click(TutorialCanvas.LeaveName));
                break;
            case "missing button":
                // Half a second outlasts the 0.1 second wait, so the lesson reaches the click on
                // the absent button.
                game.Run(0.5);
                break;
            case "pause menu":
                game.App.Scenes.Load(Consts.MenuScene);
                break;
        }
        game.RunFrames(3);
        Assert.Equal(way == "missing button" ? 0 : 1, exits);
        // Loading the menu scene still leaves the entry once, but TutorialEnded is not heard; the
        // other three ways raise it once.
        Assert.Equal(way == "pause menu" ? 0 : 1, ended);
        foreach (var name in LessonEvents)
        {
            Assert.Equal(before[name], bus.HandlerCount(name));
        }
    }

    [Fact]
    public void A_lesson_that_ends_mid_frame_frees_walking_and_looking_and_takes_no_late_advance()
    {
        using var game = Games.InLevelCore();
        var lesson = new Lesson(game);
        var controls = Kestrova.Game.Input.OnScreenControls.Instance!;
        var axes = Kestrova.Game.Input.SmartInputManager.Axes.Default;
        lesson.Manager.SetupTutorial(m =>
        {
            m.DisableMovement();
            m.DisableLook();
            // The previous trigger ends the lesson; the next one, driven in the same frame, would move it on.
            m.Append(next: new WaitStepTrigger(0), previous: new Ending());
        });
        Assert.False(controls.IsShown(axes.moveJoystick));
        game.RunFrames(3);
        Assert.False(lesson.Manager.IsTutorial);
        Assert.True(controls.IsShown(axes.moveJoystick));
        Assert.True(controls.IsShown(axes.lookTouchpad));
        // The on-screen controls and the first-person controller hold separate state, so both are
        // checked.
        var player = game.App.Scenes.FindComponent<Kestrova.Game.Player.FirstPersonController>()!;
        Assert.True(player.IsMovementAllowed && player.IsLookAllowed);

        // A handler that still hears the dispatch that ended the lesson finds nothing to move.
        lesson.Manager.NextStepTriggered();
        lesson.Manager.PreviousStepTriggered(1);
        // This line is logged when a lesson runs past its last entry, so its absence shows that
        // the late advance did not finish the lesson again.
        Assert.DoesNotContain(game.Lines, l => l.Text == "tutorial finish");
    }

    /// <summary>
    /// Ties the running level's TutorialManager to a HUD screen for the test's buttons. The level
    /// must be loaded first, because the constructor reads TutorialManager.Instance.
    /// </summary>
    private sealed class Lesson
    {
        private readonly TestGame game;

        public Lesson(TestGame game)
        {
            this.game = game;
            Manager = TutorialManager.Instance!;
            Screen = game.App.Ui.Add(new Screen(UiLayer.Hud) { Name = "Lesson.Hud" });
        }

        public TutorialManager Manager { get; }

        public Screen Screen { get; }

        public Button AddButton(string name, Key key, Action clicked)
        {
            var button = new Button(UiText.Literal("Go"), clicked)
            {
                Name = name,
                Key = key,
                Anchor = Anchor.Center,
                Width = 200,
                Height = 80,
            };
            Screen.Add(button);
            // Laying out at once gives the button its bounds before a lesson points at it.
            game.App.Ui.Layout();
            return button;
        }

        /// <summary>
        /// Queues the key's down and up together, then runs two frames so that the lesson has
        /// reacted before the caller asserts.
        /// </summary>
        public void Press(Key key)
        {
            game.App.Input.Push(InputEvent.KeyDown(key));
            game.App.Input.Push(InputEvent.KeyUp(key));
            game.RunFrames(2);
        }
    }

    /// <summary>Ends the lesson from its per-frame call, as the lesson's own end would.</summary>
    private sealed class Ending : ITutorialStepTrigger
    {
        public void OnEnter() { }

        public void OnExit() { }

        /// <summary>
        /// Ending from Update rather than OnEnter means that the entry is fully entered when the
        /// lesson goes away beneath it.
        /// </summary>
        public void Update() => TutorialManager.Instance!.EndTutorial(false);
    }

    /// <summary>Writes down when it is entered and left.</summary>
    private sealed class Recording(string name, List<string> log, Action? exited = null)
        : ITutorialStep,
            ITutorialStepTrigger
    {
        public void OnEnter() => log.Add(name + " enter");

        public void OnExit()
        {
            // Logged before the callback runs, so the exit is on record whatever the callback
            // does.
            log.Add(name + " exit");
            exited?.Invoke();
        }

        public void Update() { }
    }
}
