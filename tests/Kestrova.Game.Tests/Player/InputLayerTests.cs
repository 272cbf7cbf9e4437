/*
 * Tests the input layer from axis states up to the player's movement. The lower tests build an
 * InputSettings table or an ActionAxis by hand and step it frame by frame, with Press pushing key
 * events and calling RunActions. The upper tests use a Walker, where the game's own input manager,
 * on-screen controls and popups decide what reaches the player. States such as Down depend on the
 * frame before, so events, frames and reads have to come in that order.
 */
using Kestrova.Game.Input;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Player;

public class InputLayerTests
{
    /// <summary>Values frame by frame, and the states they read as.</summary>
    public static TheoryData<EAxisEventsClamp, float[], EAxisState[]> Holds =>
        new()
        {
            {
                EAxisEventsClamp.All,
                [1, 1, 1, 0, 0],
                [
                    EAxisState.PositiveDown,
                    EAxisState.PositivePress,
                    EAxisState.PositivePress,
                    EAxisState.PositiveUp,
                    EAxisState.NONE,
                ]
            },
            {
                EAxisEventsClamp.All,
                [1, 0, 0],
                [EAxisState.PositiveDown, EAxisState.NONE, EAxisState.NONE]
            },
            {
                EAxisEventsClamp.All,
                [-1, -1, 0],
                [EAxisState.NegativeDown, EAxisState.NegativePress, EAxisState.NegativeUp]
            },
            {
                EAxisEventsClamp.OnlyPositive,
                [-1, -1, 0, 1],
                [EAxisState.NONE, EAxisState.NONE, EAxisState.NONE, EAxisState.PositiveDown]
            },
        };

    /// <summary>
    /// The up state follows only a hold that has reached press. Values 1, 1, 0 would read down,
    /// press, up, but 1, 0 reads down and then NONE. With OnlyPositive, negative values read as
    /// NONE and leave the next positive one a fresh down.
    /// </summary>
    [Theory]
    [MemberData(nameof(Holds))]
    public void An_action_axis_reads_down_press_and_up_and_a_one_frame_hold_reads_down_alone(
        EAxisEventsClamp clamp,
        float[] values,
        EAxisState[] states
    )
    {
        // The axis remembers its last state, so one instance serves a whole sequence and each case
        // starts with a new one. The values 1 and -1 lie beyond the 0.5 threshold and 0 lies
        // within it.
        var axis = new ActionData.ActionAxis { threshold = 0.5f, axisStateClamp = clamp };
        for (var frame = 0; frame < values.Length; frame++)
        {
            Assert.Equal(states[frame], axis.getAxisState(values[frame], frame + 10));
            // Asking again in the same frame gives the same state.
            Assert.Equal(states[frame], axis.getAxisState(values[frame], frame + 10));
        }
    }

    [Fact]
    public void A_handler_binds_once_two_make_a_list_that_neither_unbinds_and_gone_objects_never_run()
    {
        using var game = Games.Start();
        var table = new InputSettings
        {
            actionDatabase =
            [
                new ActionData
                {
                    name = "Jump",
                    type = EActionType.KeyCode,
                    keys = [Key.Space],
                },
            ],
        };
        var calls = new List<string>();
        var first = new ActionHandler(() => calls.Add("first"));
        table.BindAction("Jump", EActionEvent.Down, first);
        // Binding the same handler again must not make it run twice for one press.
        table.BindAction("Jump", EActionEvent.Down, first);
        Press(game, Key.Space, table);
        Assert.Equal(["first"], calls);

        var second = new ActionHandler(() => calls.Add("second"));
        table.BindAction("Jump", EActionEvent.Down, second);
        // With two handlers on one event, unbinding either has no effect, so both still run below
        // in the order they were bound. Code that relies on unbinding has to allow for this.
        table.UnbindAction("Jump", EActionEvent.Down, first);
        table.UnbindAction("Jump", EActionEvent.Down, second);
        calls.Clear();
        Press(game, Key.Space, table);
        Assert.Equal(["first", "second"], calls);

        var owner = new Platform.Scenes.SceneObject("Owner").AddComponent<Marker>();
        var table2 = new InputSettings
        {
            actionDatabase =
            [
                new ActionData
                {
                    name = "Jump",
                    type = EActionType.KeyCode,
                    keys = [Key.Space],
                },
            ],
        };
        // The handler is made straight from the component's method, so its target is the Marker
        // itself and the table can tell that it is gone. A lambda would have hidden the owner.
        table2.BindAction("Jump", EActionEvent.Down, new ActionHandler(owner.Hit));
        owner.SceneObject.DestroyNow();
        Press(game, Key.Space, table2);
        Assert.Equal(0, owner.Hits);
    }

    [Fact]
    public void Unknown_names_log_and_read_as_nothing_and_a_pair_with_both_keys_held_reads_minus_one()
    {
        using var game = Games.Start();
        // The errors are announced beforehand because the calls below log them on purpose.
        game.ExpectError("Not Found");
        var table = InputSettings.CreateDefault();
        Assert.False(table.GetAction("Fly", EActionEvent.Down));
        Assert.False(table.GetActionAxis("Fly", EAxisState.PositiveDown));
        Assert.Equal(0, table.GetAxis("Fly"));
        table.BindAction("Fly", EActionEvent.Down, new ActionHandler(() => { }));
        // The texts must match the order of the four calls, down to the closing mark, which is "!"
        // for the first two and "." for the others.
        Assert.Equal(
            [
                "Action Fly Not Found!",
                "ActionAxis Fly Not Found!",
                "Axis Fly Not Found.",
                "Action Fly Not Found.",
            ],
            game.Errors.Select(e => e.Text)
        );

        game.App.Input.Push(InputEvent.KeyDown(Key.A));
        game.App.Input.Push(InputEvent.KeyDown(Key.D));
        game.RunFrames(1);
        // Holding A and D together does not cancel to 0: the negative key wins.
        Assert.Equal(-1, table.GetAxis("Move Horizontal"));
    }

    [Fact]
    public void A_button_acts_once_a_press_and_its_key_does_nothing_while_the_button_is_hidden()
    {
        using var walker = new Walker();
        var jumps = 0;
        SmartInputManager.BindAction("Jump", EActionEvent.Down, new ActionHandler(() => jumps++));
        walker.Hold(Key.Space);
        walker.Game.Run(0.5);
        walker.Release(Key.Space);
        // Half a second of holding still counts as one jump. The extra second lets that jump end,
        // so isJumping at the end can speak for the second key press alone.
        walker.Game.Run(1);
        Assert.Equal(1, jumps);

        // The key works through its on-screen button, so hiding the button silences the key as
        // well.
        OnScreenControls.Instance!.Get("Jump")!.Visible = false;
        walker.Tap(Key.Space);
        walker.Game.RunFrames(3);
        Assert.Equal(1, jumps);
        Assert.False(walker.Player.isJumping);
    }

    [Fact]
    public void Move_and_look_read_nothing_while_a_popup_is_open_and_look_nothing_while_the_cursor_is_free()
    {
        using var walker = new Walker();
        var input = walker.Player.GetComponent<SmartInputManager>()!;
        walker.Hold(Key.W);
        walker.Look(right: 100, down: 0);
        Assert.Equal(1, input.moveVertical);
        // Looking 100 to the right turns the view by 10. The later checks expect this same 10,
        // which shows that further looking added nothing.
        Assert.Equal(10, walker.Player.lookRotation.X, 0.01f);

        var popup = walker.Game.App.Ui.Add(new Screen(UiLayer.Popup));
        walker.Look(right: 100, down: 0);
        Assert.Equal(0, input.moveVertical);
        Assert.Equal(10, walker.Player.lookRotation.X, 0.01f);
        // Closed before the cursor is freed, so the next block on looking has a single cause. W is
        // held throughout, which is why movement reads 1 again.
        popup.Close();

        walker.Game.App.Input.Push(InputEvent.KeyDown(Key.LeftAlt));
        walker.Game.RunFrames(1);
        walker.Look(right: 100, down: 0);
        Assert.Equal(1, input.moveVertical);
        Assert.Equal(10, walker.Player.lookRotation.X, 0.01f);
    }

    /// <summary>
    /// Sends one full press to a table that the game does not run itself, hence the explicit
    /// RunActions after each frame. The release gets its own frame and run, so a later press starts
    /// again as a fresh down.
    /// </summary>
    private static void Press(Harness.TestGame game, Key key, InputSettings table)
    {
        game.App.Input.Push(InputEvent.KeyDown(key));
        game.RunFrames(1);
        table.RunActions();
        game.App.Input.Push(InputEvent.KeyUp(key));
        game.RunFrames(1);
        table.RunActions();
    }

    /// <summary>
    /// Counts calls on a component whose object can be destroyed. The count can still be read
    /// afterwards, which is how the test shows that the handler never ran.
    /// </summary>
    private sealed class Marker : Platform.Scenes.Component
    {
        public int Hits { get; private set; }

        public void Hit() => Hits++;
    }
}
