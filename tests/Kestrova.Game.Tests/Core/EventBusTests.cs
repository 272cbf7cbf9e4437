/*
 * Pins down the rules of the static EventBus: handler order, failures, removal, delayed sending,
 * the single instance and listeners tied to a component's life. It also drives two behaviours that
 * depend on frames: the play time gathered by RatingManager and the K key that frees unused
 * resources. The bus tests start a game, add handlers, dispatch by event name and read what a
 * recorder, a counter or the log kept. Handlers run inside DispatchEvent, so its results can be
 * read at once, while delayed events, play time and key presses need frames to be run.
 */
using System.Runtime.CompilerServices;
using Kestrova.Game.Core;
using Kestrova.Game.Economy;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Logging;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core;

public class EventBusTests
{
    /// <summary>
    /// Its handlers are named methods, so a test can pass the same one again to remove it. Seen
    /// keeps the order of calls across handlers.
    /// </summary>
    private sealed class Recorder
    {
        public List<string> Seen { get; } = [];

        public void A(ErrorMessageArgs args) => Seen.Add("A:" + args.Message);

        public void B(ErrorMessageArgs args) => Seen.Add("B:" + args.Message);

        public void Fails(ErrorMessageArgs args) => throw new InvalidOperationException("broken");

        public void Plain() => Seen.Add("plain");
    }

    private static IEnumerable<string> Warnings(Harness.TestGame game) =>
        game.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    [Fact]
    public void Handlers_run_in_order_and_a_failing_one_stops_the_rest_and_reaches_the_sender()
    {
        using var game = Games.Start();
        var r = new Recorder();
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, r.A);
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, r.B);
        // Adding the same handler twice is allowed and makes it run twice, at both of its places
        // in the list.
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, r.A);

        EventBus.DispatchEvent(EventID.NewErrorMessage, new ErrorMessageArgs { Message = "1" });
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, r.Fails);
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, r.B);
        // The list is now A, B, A, Fails, B. Message "2" reaches the first three, then the
        // exception leaves the dispatch unwrapped and the last B is not run.
        var failure = Assert.Throws<InvalidOperationException>(() =>
            EventBus.DispatchEvent(EventID.NewErrorMessage, new ErrorMessageArgs { Message = "2" })
        );

        Assert.Equal("broken", failure.Message);
        Assert.Equal(["A:1", "B:1", "A:1", "A:2", "B:2", "A:2"], r.Seen);
    }

    [Fact]
    public void A_record_of_another_type_or_none_fails_a_handler_that_reads_it()
    {
        using var game = Games.Start();
        var r = new Recorder();
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, r.A);

        // The wrong record fails at the cast and the missing one at args.Message, both before
        // anything is added to Seen. A name without handlers ignores whatever record comes with
        // it.
        Assert.Throws<InvalidCastException>(() =>
            EventBus.DispatchEvent(EventID.NewErrorMessage, new OtherArgs())
        );
        Assert.Throws<NullReferenceException>(() =>
            EventBus.DispatchEvent(EventID.NewErrorMessage)
        );
        EventBus.DispatchEvent("NeverAdded", new OtherArgs());
        Assert.Empty(r.Seen);
    }

    private sealed record OtherArgs : BaseEventArgs;

    [Fact]
    public void A_dispatch_runs_the_list_as_it_began_and_removes_take_out_one_copy()
    {
        using var game = Games.Start();
        var r = new Recorder();
        var selfRemoving = 0;
        // Changes the list while it is being dispatched: it takes itself out and adds a third copy
        // of Plain.
        void Once()
        {
            selfRemoving++;
            EventBus.RemoveListener(EventID.OnTick, Once);
            EventBus.AddListener(EventID.OnTick, r.Plain);
        }
        EventBus.AddListener(EventID.OnTick, Once);
        EventBus.AddListener(EventID.OnTick, r.Plain);
        EventBus.AddListener(EventID.OnTick, r.Plain);

        EventBus.DispatchEvent(EventID.OnTick);
        Assert.Equal(1, selfRemoving);
        // Only the two copies present at the start have run; the one added by Once waits for the
        // next dispatch.
        Assert.Equal(2, r.Seen.Count);

        // Handlers made anew for the same method are equal, so a remove finds them.
        EventBus.RemoveListener(EventID.OnTick, new Action(r.Plain));
        // Three copies of Plain were left, the remove took one, and so the next dispatch adds two
        // entries.
        r.Seen.Clear();
        EventBus.DispatchEvent(EventID.OnTick);
        Assert.Equal(1, selfRemoving);
        Assert.Equal(2, r.Seen.Count);
    }

    [Fact]
    public void Removing_warns_only_for_a_name_never_added()
    {
        using var game = Games.Start();
        var r = new Recorder();

        // The only remove that warns. OnTick stays a known name even when its list is empty, so
        // the repeated remove and the one with a handler of another type pass silently.
        EventBus.RemoveListener(EventID.SaveLoaded, r.Plain);
        EventBus.AddListener(EventID.OnTick, r.Plain);
        EventBus.RemoveListener(EventID.OnTick, r.Plain);
        EventBus.RemoveListener(EventID.OnTick, r.Plain);
        EventBus.RemoveListener<ErrorMessageArgs>(EventID.OnTick, r.A);
        EventBus.DispatchEvent(EventID.OnTick);

        Assert.Equal(["no key SaveLoaded registered in eventbus"], Warnings(game));
        Assert.True(EventBus.Instance!.Knows(EventID.OnTick));
        Assert.Empty(r.Seen);
    }

    [Fact]
    public void A_delayed_dispatch_waits_game_time_in_later_frames_and_survives_a_scene_change()
    {
        using var game = Games.Start();
        game.App.Scenes.Register("Next", _ => new SceneObject("Thing"));
        var fired = new List<double>();
        EventBus.AddListener(EventID.MapLoaded, () => fired.Add(game.App.Time.FrameNow));

        // A delay of 0 still does not run the handler inside the call; it fires in the next frame.
        EventBus.DispatchDelayedEvent(EventID.MapLoaded, 0);
        Assert.Empty(fired);
        game.RunFrames(1);
        Assert.Single(fired);

        // The scene is changed while this event is waiting, so the wait must not depend on an
        // object that goes away with the old scene.
        EventBus.DispatchDelayedEvent(EventID.MapLoaded, 1);
        game.App.Scenes.Load("Next");
        game.RunFrames(2);
        // At scale 0 the two seconds add no game time and the event stays pending. After 1.1
        // seconds at scale 1 it fires, about 1 second of game time after the first.
        game.App.Time.Scale = 0;
        game.Run(2);
        Assert.Single(fired);
        game.App.Time.Scale = 1;
        game.Run(1.1);
        Assert.Equal(2, fired.Count);
        Assert.Equal(1, fired[1] - fired[0], 0.05);
    }

    [Fact]
    public void A_second_bus_destroys_itself_and_the_first_keeps_its_handlers()
    {
        using var game = Games.Start();
        var first = EventBus.Instance;
        var r = new Recorder();
        EventBus.AddListener(EventID.OnTick, r.Plain);

        // The frame lets the second bus take itself away. The handler was added before it
        // appeared, so a replaced instance or a cleared list would leave Seen empty.
        var second = new SceneObject("EventBus").AddComponent<EventBus>();
        game.RunFrames(1);
        EventBus.DispatchEvent(EventID.OnTick);

        Assert.False(second.Exists());
        Assert.Same(first, EventBus.Instance);
        Assert.Equal(["plain"], r.Seen);
        Assert.Contains(game.Lines, l => l.Text == "destroy eventbus");
    }

    [Fact]
    public void Play_time_gathers_in_game_time_and_goes_to_the_store_past_a_minute_saving_every_fifth_time()
    {
        using var game = Games.Start();
        game.Run(1);
        Assert.Equal(1, RatingManager.BufferTime, 0.02);

        game.App.Time.Scale = 0;
        // Exactly 60 is not past the limit, and with time stopped nothing is added, so three
        // frames leave the buffer as it is.
        RatingManager.BufferTime = 60;
        game.RunFrames(3);
        Assert.Equal(60, RatingManager.BufferTime);
        Assert.Equal(0, RatingManager.TimeSpentInGame);

        var written = new List<bool>();
        for (var flush = 1; flush <= 5; flush++)
        {
            // Just past the limit, so a single frame moves the buffer to the store and resets it
            // to 0. The first four moves leave no file on disk; the fifth writes it.
            RatingManager.BufferTime = 60.01f;
            game.RunFrames(1);
            written.Add(File.Exists(game.App.Prefs.Path));
        }

        Assert.Equal(0, RatingManager.BufferTime);
        Assert.Equal(5 * 60.01f, RatingManager.TimeSpentInGame, 0.01);
        Assert.Equal([false, false, false, false, true], written);
    }

    [Fact]
    public void The_first_sixty_one_seconds_of_play_add_just_over_a_minute_to_the_stored_play_time()
    {
        using var game = Games.InLevelCore();
        var before = RatingManager.TimeSpentInGame;

        game.Run(61);

        var added = RatingManager.TimeSpentInGame - before;
        // The move happens in the first frame past 60 seconds, so the stored part exceeds a minute
        // by at most about a frame, and the remaining second or so stays in the buffer.
        Assert.InRange(added, 60.0001f, 60.1f);
        Assert.InRange(RatingManager.BufferTime, 0.8f, 1.1f);
    }

    [Fact]
    public void The_k_key_frees_the_resources_that_nothing_holds_and_keeps_the_rest()
    {
        using var game = Games.Start();
        // Counts how often the factory ran for a path; a second run means that the first copy had
        // been freed.
        var made = new Dictionary<string, int>();
        foreach (var path in new[] { "Test/Held", "Test/Loose" })
        {
            game.App.Resources.Register(
                path,
                () =>
                {
                    made[path] = made.GetValueOrDefault(path) + 1;
                    return new byte[1024];
                }
            );
        }
        var held = game.App.Resources.Load<byte[]>("Test/Held");
        LoadAndDrop(game, "Test/Loose");

        game.App.Input.Push(InputEvent.KeyDown(Key.K));
        game.App.Input.Push(InputEvent.KeyUp(Key.K));
        game.RunFrames(1);

        Assert.Contains(game.Lines, line => line.Text == "unloaded");
        // Reading held here also keeps the array reachable until after the key press, since a
        // local that is not used again may be collected early.
        Assert.Same(held, game.App.Resources.Load<byte[]>("Test/Held"));
        LoadAndDrop(game, "Test/Loose");
        // Held was built once and handed out again; Loose was freed and had to be built a second
        // time.
        Assert.Equal((1, 2), (made["Test/Held"], made["Test/Loose"]));
    }

    /// <summary>
    /// Kept out of line so that the only reference to the array lives in a frame that has ended
    /// before the key is handled. Inlined into the test, it could stay reachable and not be freed.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoadAndDrop(TestGame game, string path) =>
        Assert.NotNull(game.App.Resources.Load<byte[]>(path));

    private sealed class Listener : Component
    {
        public int Heard { get; private set; }

        /// <summary>
        /// Registers once and does nothing to unsubscribe; the pause while inactive and the removal
        /// on destruction both come from Listen.
        /// </summary>
        protected override void OnWake() => this.Listen(EventID.OnTick, () => Heard++);
    }

    [Fact]
    public void A_component_listens_while_its_object_is_active_and_stops_when_it_is_destroyed()
    {
        using var game = Games.Start();
        var thing = new SceneObject("Thing");
        var listener = thing.AddComponent<Listener>();

        EventBus.DispatchEvent(EventID.OnTick);
        thing.SetActive(false);
        EventBus.DispatchEvent(EventID.OnTick);
        thing.SetActive(true);
        EventBus.DispatchEvent(EventID.OnTick);
        thing.DestroyNow();
        EventBus.DispatchEvent(EventID.OnTick);

        // Of the four dispatches only the first and third find the object active. The count of 0
        // shows that destruction takes the handler off the list rather than just skipping it.
        Assert.Equal(2, listener.Heard);
        Assert.Equal(0, EventBus.Instance!.HandlerCount(EventID.OnTick));
    }
}
