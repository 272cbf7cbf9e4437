/*
 * Checks the app's frame loop: state kept per app, log failures, work posted to the main thread,
 * fixed steps, pacing and frames run back to back. Tests on a TestGame advance it with RunFrames
 * and leave the cleaning up to it. Those that need other options create an App in a temporary
 * folder, call Tick themselves and delete the folder at the end. With a virtual clock, time moves
 * by 1/60 s a frame plus whatever a test adds, so the expected numbers can be worked out exactly.
 */
using Kestrova.Harness;
using Kestrova.Platform.Logging;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Scenes;

public class AppTests
{
    /// <summary>
    /// One static field serves both apps, yet each app gets its own value, starting from 10.
    /// </summary>
    private static readonly PerApp<int> counter = new(() => 10);

    /// <summary>Counts its frames in a per-app slot.</summary>
    private sealed class Counter : Component
    {
        protected override void OnFrame() => counter.Value++;
    }

    [Fact]
    public void Two_apps_stepped_in_turn_share_nothing()
    {
        using var first = new TestGame(seed: 5);
        using var second = new TestGame(seed: 5);
        // The constructor of SceneObject takes no app, so With decides which one the object
        // belongs to.
        first.With(() => new SceneObject("a").AddComponent<Counter>());
        second.With(() => new SceneObject("b").AddComponent<Counter>());
        second.App.Time.Scale = 0.5f;

        for (var i = 0; i < 3; i++)
        {
            first.RunFrames(1);
            second.RunFrames(2);
        }

        // Three frames on the first app give 10 + 3, and six on the second give 10 + 6.
        Assert.Equal(13, first.With(() => counter.Value));
        Assert.Equal(16, second.With(() => counter.Value));
        // Equal seeds must give equal ids, which would fail if both apps drew from one shared
        // sequence.
        Assert.Equal(
            first.With(() => first.App.NewGuid()),
            second.With(() => second.App.NewGuid())
        );
        Assert.NotNull(first.With(() => first.App.Scenes.Find("a")));
        Assert.Null(first.With(() => first.App.Scenes.Find("b")));
        Assert.Equal(3.0 / 60, first.App.Time.FrameNow, 6);
        // Six frames at half scale make 6 / 60 * 0.5 = 3 / 60, the same game time as three frames
        // at full scale.
        Assert.Equal(3.0 / 60, second.App.Time.FrameNow, 6);
        Assert.NotEqual(first.DataFolder, second.DataFolder);
    }

    [Fact]
    public void The_test_game_fails_on_an_unexpected_error_line_and_cleans_up()
    {
        string folder;
        using (var game = new TestGame())
        {
            folder = game.DataFolder;
            game.App.Log.Warning("only a warning");
            // Passes although a warning was logged: only the error below makes a frame throw.
            game.RunFrames(1);
            game.App.Log.Error("something broke");
            var failure = Assert.Throws<UnexpectedLogException>(() => game.RunFrames(1));
            Assert.Contains("something broke", failure.Message, StringComparison.Ordinal);
            Assert.Equal([LogLevel.Warning, LogLevel.Error], game.Lines.Select(line => line.Level));
        }
        // Checked after the using block, as disposing the game is what removes the folder.
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        using var game = new TestGame();
        // Starts at -1, so work that never runs fails the comparison at the end.
        var ranOn = -1;
        var thread = new Thread(() =>
            game.App.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId)
        );
        thread.Start();
        // Waiting for the thread makes sure the work is queued before the frame that has to run
        // it.
        thread.Join();

        game.RunFrames(1);

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void Steps_are_capped_per_frame_and_drawing_knows_how_far_it_is_between_them()
    {
        using var game = new TestGame();
        var time = game.App.Time;
        time.FixedStep = 0.02f;
        time.MaxStepsPerFrame = 3;
        // Raised so that the long frame below is limited by the number of steps and not by its
        // length.
        time.MaxFrameDelta = 1;

        game.RunFrames(3);
        // Three frames make 0.05 s: two steps of 0.02 use 0.04, and the remaining 0.01 is half a
        // step.
        Assert.Equal(2, time.StepCount);
        Assert.Equal(0.5f, time.StepFraction, 3);

        game.Clock.Advance(0.5);
        game.RunFrames(1);
        // The frame of over half a second would need about 25 steps. The cap allows three, which
        // added to the earlier two makes five.
        Assert.Equal(5, time.StepCount);
    }

    [Fact]
    public void The_time_a_scene_takes_to_build_is_not_played_by_the_frame_after_it()
    {
        var folder = Directory.CreateTempSubdirectory("kestrova-app-").FullName;
        using var app = new App(new AppOptions { DataFolder = folder, VirtualClock = true });
        var clock = (VirtualClock)app.Clock;
        app.Time.FixedStep = 0.02f;
        // Building the scene takes 0.3 s on the virtual clock, equal to 15 steps if it were
        // played.
        app.Scenes.Register("Slow", _ => clock.Advance(0.3));
        app.Tick();
        app.Scenes.Load("Slow");
        app.Tick();
        var (now, steps) = (app.Time.Now, app.Time.StepCount);

        app.Tick();

        Assert.Equal(1 / 60.0, app.Time.Now - now, 4);
        // A frame of 1/60 s is shorter than a step of 0.02 s, so it completes one step or none.
        Assert.InRange(app.Time.StepCount - steps, 0, 1);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Frames_run_back_to_back_only_on_request()
    {
        var folder = Directory.CreateTempSubdirectory("kestrova-test-").FullName;
        // Uses the real clock, since this test measures how long the pacing actually waits.
        using var app = new App(new AppOptions { DataFolder = folder });
        app.TargetFrameRate = 20;
        var paced = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 4; i++)
        {
            app.Tick();
        }
        var pacedSeconds = paced.Elapsed.TotalSeconds;

        var fast = System.Diagnostics.Stopwatch.StartNew();
        using (app.RunBackToBack())
        {
            for (var i = 0; i < 20; i++)
            {
                app.Tick();
            }
        }

        // At 20 frames a second the three gaps between four frames take 0.15 s. The lower limit
        // allows some slack, and the upper one a slow machine.
        Assert.InRange(pacedSeconds, 0.12, 5);
        // Paced, these 20 frames would need about a second.
        Assert.InRange(fast.Elapsed.TotalSeconds, 0, 0.5);
        Assert.False(app.RunsBackToBack);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Frames_back_to_back_are_drawn_about_twenty_times_a_second()
    {
        var folder = Directory.CreateTempSubdirectory("kestrova-app-").FullName;
        using var app = new App(new AppOptions { DataFolder = folder, VirtualClock = true });
        var draws = 0;
        app.DrawStage += () => draws++;
        app.Tick();
        Assert.True(app.Drew);

        using (app.RunBackToBack())
        {
            // Drops the draw of the first paced frame, so that only frames back to back are
            // counted.
            draws = 0;
            // One second of frames at 60 a second on the virtual clock.
            for (var i = 0; i < 60; i++)
            {
                app.Tick();
            }
        }
        var backToBack = draws;
        draws = 0;
        app.Tick();

        Assert.InRange(backToBack, 18, 22);
        // Once the scope has ended, a single frame is drawn again at once.
        Assert.Equal(1, draws);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_frame_back_to_back_moves_game_time_on_by_one_frame_however_long_it_took()
    {
        var folder = Directory.CreateTempSubdirectory("kestrova-app-").FullName;
        using var app = new App(new AppOptions { DataFolder = folder, VirtualClock = true });
        var clock = (VirtualClock)app.Clock;
        // Every frame takes a fifth of a second of real time, as a load's frames may on a slow machine.
        app.DrawStage += () => clock.Advance(0.2);
        app.Tick();
        var (game, steps) = (app.Time.Now, app.Time.StepCount);

        using (app.RunBackToBack())
        {
            for (var i = 0; i < 60; i++)
            {
                app.Tick();
            }
        }
        var backToBack = (app.Time.Now - game, app.Time.StepCount - steps);
        (game, steps) = (app.Time.Now, app.Time.StepCount);
        for (var i = 0; i < 10; i++)
        {
            app.Tick();
        }

        // 60 frames of 1/60 s give one second of game time, and thus 50 steps of 0.02 s, whatever
        // the drawing cost.
        Assert.Equal(1, backToBack.Item1, 3);
        Assert.Equal(50, backToBack.Item2);
        // Paced frames follow real time again, at most a third of a second each.
        Assert.InRange(app.Time.Now - game, 1.5, 10 / 3.0 + 1e-3);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Frames_back_to_back_spend_at_most_half_the_time_on_a_slow_drawing()
    {
        var folder = Directory.CreateTempSubdirectory("kestrova-app-").FullName;
        using var app = new App(new AppOptions { DataFolder = folder, VirtualClock = true });
        var clock = (VirtualClock)app.Clock;
        var draws = 0;
        // Each drawing takes 0.1 s, twice the interval.
        app.DrawStage += () =>
        {
            draws++;
            clock.Advance(0.1);
        };

        using (app.RunBackToBack())
        {
            // Were drawings spaced by the clock alone, each would use up the interval by itself
            // and nearly every frame would be drawn.
            for (var i = 0; i < 60; i++)
            {
                app.Tick();
            }
        }

        // Frames of 1/60 s between drawings of 0.1 s: about one in seven is drawn.
        Assert.InRange(draws, 6, 12);
        Directory.Delete(folder, recursive: true);
    }
}
