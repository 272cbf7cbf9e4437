/*
 * Checks how routines wait, nest, fail and stop. Await is the shared probe: it writes "before",
 * yields whatever it was given, and writes "after" once that wait is over, so a list holding just
 * "before" means the routine is still waiting. Host has no behaviour and serves to own routines.
 */
using System.Collections;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Scenes;

public class RoutineTests
{
    private sealed class Host : Component;

    /// <summary>
    /// Never finishes by itself, so it ends by being stopped or by losing its host.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    private static IEnumerator FailAfterOneFrame()
    {
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    private static IEnumerator Await(object inner, List<string> seen)
    {
        seen.Add("before");
        yield return inner;
        seen.Add("after");
    }

    [Fact]
    public void A_wait_for_a_routine_ends_when_it_finishes_fails_or_its_host_dies()
    {
        using var game = new TestGame();
        game.ExpectError("routine failed");
        var waiter = new SceneObject("waiter").AddComponent<Host>();
        var failing = new SceneObject("failing").AddComponent<Host>();
        var doomed = new SceneObject("doomed").AddComponent<Host>();
        var seenFailed = new List<string>();
        var seenDestroyed = new List<string>();
        var seenNested = new List<string>();

        var failed = failing.StartRoutine(FailAfterOneFrame());
        waiter.StartRoutine(Await(failed, seenFailed));
        // The endless routine lives on "doomed" while its waiter lives on another object, so
        // destroying "doomed" ends the awaited routine and not the one waiting.
        waiter.StartRoutine(Await(doomed.StartRoutine(Forever()), seenDestroyed));
        // At 60 frames a second 0.05 s is three frames, right on the edge of the first run, so
        // this list is checked after the second.
        waiter.StartRoutine(Await(Wait.GameSeconds(0.05), seenNested));
        game.RunFrames(3);

        Assert.Equal(RoutineState.Failed, failed.State);
        Assert.Equal(["before", "after"], seenFailed);
        Assert.Equal(["before"], seenDestroyed);

        // The destroy is deferred to the end of a frame, so two frames are run to let the waiter
        // resume.
        doomed.SceneObject.Destroy();
        game.RunFrames(2);
        Assert.Equal(["before", "after"], seenDestroyed);
        Assert.Equal(["before", "after"], seenNested);
    }

    [Fact]
    public void A_yielded_iterator_runs_as_a_nested_routine_on_the_same_host()
    {
        using var game = new TestGame();
        var host = new SceneObject("host").AddComponent<Host>();
        var seen = new List<string>();

        // The inner iterator is yielded as it is, without StartRoutine. Both "before" entries are
        // written during this call, ahead of any frame; the outer "after" has to wait for the
        // inner routine to finish.
        var outer = host.StartRoutine(Await(Await(Wait.RealSeconds(0.05), seen), seen));
        Assert.Equal(["before", "before"], seen);
        game.Run(0.1);

        Assert.Equal(["before", "before", "after", "after"], seen);
        Assert.Equal(RoutineState.Finished, outer.State);
    }

    [Fact]
    public void A_custom_wait_is_asked_once_a_frame_and_stopping_ends_the_routine()
    {
        using var game = new TestGame();
        var host = new SceneObject("host").AddComponent<Host>();
        var asked = 0;
        var seen = new List<string>();
        // The condition turns true on its third call. Two frames give two calls, so starting the
        // routine asks nothing; the third frame ends the wait, and the fourth does not ask again.
        host.StartRoutine(Await(Wait.Until(() => ++asked == 3), seen));
        var stopped = host.StartRoutine(Forever());

        game.RunFrames(2);
        Assert.Equal(2, asked);
        host.StopRoutine(stopped);
        game.RunFrames(2);

        Assert.Equal(3, asked);
        Assert.Equal(["before", "after"], seen);
        Assert.Equal(RoutineState.Stopped, stopped.State);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var game = new TestGame();
        game.ExpectError("cannot start");
        var host = new SceneObject("host").AddComponent<Host>();
        host.SceneObject.SetActive(false);

        // A refused start reports one error and still returns a routine, already Stopped, rather
        // than null or an exception.
        var routine = host.StartRoutine(Forever());

        Assert.Equal(RoutineState.Stopped, routine.State);
        Assert.Single(game.Errors);
    }
}
