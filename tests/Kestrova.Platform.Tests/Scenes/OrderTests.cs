/*
 * Checks the order of component callbacks, routine resumptions and scene loads. A case's delegate
 * plays a scenario on a fresh TestGame, the recorders write what they receive to that app's
 * journal, and the joined journal must equal the expected text exactly. Entries before the first
 * "|" come from the scenario's direct calls; those after a "|" come from that frame and from
 * whatever the scenario does before the next one.
 */
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Scenes;

public class OrderTests
{
    // Each case plays a scenario and lists the journal it must leave; "|" starts a frame.
    private static readonly Dictionary<string, (Action<TestGame> Play, string Journal)> Cases =
        new()
        {
            ["added to an active object"] = (
                game =>
                {
                    // Wake and Enable run inside AddComponent, before any frame. Start is held
                    // back until the first frame, where it comes ahead of Step.
                    new SceneObject("a").AddComponent<Recorder>();
                    Frames(game, 2);
                },
                "a.Wake a.Enable | a.Start a.Step a.Frame a.Late | a.Step a.Frame a.Late"
            ),
            ["under an inactive parent it waits for the parent"] = (
                game =>
                {
                    var parent = new SceneObject("p");
                    parent.SetActive(false);
                    // Adding beneath an inactive parent writes nothing, so the journal opens with
                    // "|". The later SetActive(true) wakes and enables at once, before the second
                    // frame's marker.
                    new SceneObject("c", parent).AddComponent<Recorder>();
                    Frames(game, 1);
                    parent.SetActive(true);
                    Frames(game, 1);
                },
                "| c.Wake c.Enable | c.Start c.Step c.Frame c.Late"
            ),
            ["deactivating disables down the tree; reactivating does not wake again"] = (
                game =>
                {
                    var parent = new SceneObject("p");
                    parent.AddComponent<Recorder>();
                    new SceneObject("c", parent).AddComponent<Recorder>();
                    // A phase goes through both objects before the next phase begins, hence p.Step
                    // c.Step p.Frame c.Frame and not all of p first.
                    Frames(game, 1);
                    // Disable is written during this call, ahead of the next "|". The frame that
                    // follows is empty, and reactivation brings Enable without a second Wake or
                    // Start.
                    parent.SetActive(false);
                    Frames(game, 1);
                    parent.SetActive(true);
                    Frames(game, 1);
                },
                "p.Wake p.Enable c.Wake c.Enable | p.Start c.Start p.Step c.Step p.Frame c.Frame p.Late c.Late "
                    + "p.Disable c.Disable | p.Enable c.Enable | p.Step c.Step p.Frame c.Frame p.Late c.Late"
            ),
            ["a disabled component wakes but starts only once enabled"] = (
                game =>
                {
                    var a = new SceneObject("a");
                    a.SetActive(false);
                    // Enabled must be cleared while the object is still inactive; otherwise
                    // activating it would write Enable straight after Wake.
                    a.AddComponent<Recorder>().Enabled = false;
                    a.SetActive(true);
                    Frames(game, 1);
                    a.GetComponent<Recorder>()!.Enabled = true;
                    Frames(game, 1);
                },
                "a.Wake | a.Enable | a.Start a.Step a.Frame a.Late"
            ),
            ["a deferred destroy waits for the end of the frame"] = (
                game =>
                {
                    var a = new SceneObject("a");
                    a.AddComponent<Recorder>();
                    Frames(game, 1);
                    a.Destroy();
                    // Marks the moment of the request. The full Step, Frame and Late after it show
                    // that the object lives through one more frame before Disable and Destroy.
                    Recorder.Note("asked");
                    Frames(game, 1);
                },
                "a.Wake a.Enable | a.Start a.Step a.Frame a.Late asked | a.Step a.Frame a.Late a.Disable a.Destroy"
            ),
            ["an immediate destroy cascades, parent first"] = (
                game =>
                {
                    var parent = new SceneObject("p");
                    parent.AddComponent<Recorder>();
                    new SceneObject("c", parent).AddComponent<Recorder>();
                    // The parent gets both Disable and Destroy before the child gets either.
                    // Nothing is left to call in the next frame, so the journal ends in a bare
                    // "|".
                    parent.DestroyNow();
                    Frames(game, 1);
                },
                "p.Wake p.Enable c.Wake c.Enable p.Disable p.Destroy c.Disable c.Destroy |"
            ),
            ["time scale 0 runs frames but not physics"] = (
                game =>
                {
                    // Scale 0 drops Step from both frames, while Start, Frame and Late still come.
                    game.App.Time.Scale = 0;
                    new SceneObject("a").AddComponent<Recorder>();
                    Frames(game, 2);
                },
                "a.Wake a.Enable | a.Start a.Frame a.Late | a.Frame a.Late"
            ),
            ["routine waits resume at their moments"] = (
                game =>
                {
                    // The routine runs to r0 inside Start. In frame 2 the null wait ends after
                    // Frame (r1) and the end-of-frame wait after Late (r2); in frame 3 the physics
                    // wait ends after Step (r3). The game wait of 2.5/60 s is still short after
                    // frames 4 and 5, so r4 comes in frame 6. The real wait of 0.5/60 s is over by
                    // frame 7, which gives r5.
                    new SceneObject("a").AddComponent<WaitingRecorder>();
                    Frames(game, 7);
                },
                "a.Wake a.Enable | a.Start a.r0 a.Step a.Frame a.Late | a.Step a.Frame a.r1 a.Late a.r2 "
                    + "| a.Step a.r3 a.Frame a.Late | a.Step a.Frame a.Late | a.Step a.Frame a.Late "
                    + "| a.Step a.Frame a.r4 a.Late | a.Step a.Frame a.r5 a.Late"
            ),
            ["at time scale 0 game-time waits hold and real-time waits do not"] = (
                game =>
                {
                    new SceneObject("a").AddComponent<WaitingRecorder>();
                    Frames(game, 3);
                    // By now the routine has written r3 and is in its game-time wait. At normal
                    // scale r4 would come in the sixth frame; with game time standing still, three
                    // more frames pass without it.
                    game.App.Time.Scale = 0;
                    Frames(game, 3);
                },
                "a.Wake a.Enable | a.Start a.r0 a.Step a.Frame a.Late | a.Step a.Frame a.r1 a.Late a.r2 "
                    + "| a.Step a.r3 a.Frame a.Late | a.Frame a.Late | a.Frame a.Late | a.Frame a.Late"
            ),
            ["deactivating the host ends its routines"] = (
                game =>
                {
                    var a = new SceneObject("a");
                    a.AddComponent<WaitingRecorder>();
                    Frames(game, 1);
                    // The routine is waiting on its first null here. Switching the object off and
                    // on at once is enough to end it: r1 never appears, and since Start is not
                    // repeated, nothing launches it again.
                    a.SetActive(false);
                    a.SetActive(true);
                    Frames(game, 3);
                },
                "a.Wake a.Enable | a.Start a.r0 a.Step a.Frame a.Late a.Disable a.Enable "
                    + "| a.Step a.Frame a.Late | a.Step a.Frame a.Late | a.Step a.Frame a.Late"
            ),
            ["a failing callback ends only itself"] = (
                game =>
                {
                    // The error is announced before the frames that raise it. The failing
                    // component still gets Late in the same frame and Frame again in the next, and
                    // b's callbacks are not disturbed.
                    game.ExpectError("frame failed");
                    new SceneObject("a").AddComponent<FailingRecorder>();
                    new SceneObject("b").AddComponent<Recorder>();
                    Frames(game, 2);
                },
                "a.Wake a.Enable b.Wake b.Enable | a.Start b.Start a.Step b.Step a.Frame b.Frame a.Late b.Late "
                    + "| a.Step b.Step a.Frame b.Frame a.Late b.Late"
            ),
            ["a single load replaces the scenes and keeps what survives loads"] = (
                game =>
                {
                    var scenes = game.App.Scenes;
                    scenes.Register("One", _ => new SceneObject("one").AddComponent<Recorder>());
                    scenes.Register("Two", _ => new SceneObject("two").AddComponent<Recorder>());
                    var kept = new SceneObject("kept");
                    kept.AddComponent<Recorder>();
                    // Without this call the first single load would destroy "kept" along with the
                    // scene it was created in.
                    scenes.KeepAcrossLoads(kept);
                    // Load is a request carried out at the end of the next frame, after Late. That
                    // is why one.Wake follows kept.Late and One's recorder first starts a frame
                    // later. At the second load One is torn down before Two is built.
                    scenes.Load("One");
                    Frames(game, 1);
                    scenes.Load("Two");
                    Frames(game, 1);
                },
                "kept.Wake kept.Enable | kept.Start kept.Step kept.Frame kept.Late one.Wake one.Enable "
                    + "| one.Start kept.Step one.Step kept.Frame one.Frame kept.Late one.Late "
                    + "one.Disable one.Destroy two.Wake two.Enable"
            ),
            ["a single and an additive load asked together happen in one frame, in order"] = (
                game =>
                {
                    var scenes = game.App.Scenes;
                    scenes.Register("Core", _ => new SceneObject("core").AddComponent<Recorder>());
                    scenes.Register("Map", _ => new SceneObject("map").AddComponent<Recorder>());
                    new SceneObject("old").AddComponent<Recorder>();
                    // Order matters: the single load first clears "old" away and fills Core, then
                    // the additive one puts Map beside it. Both happen at the end of one frame,
                    // and neither undoes the other.
                    scenes.Load("Core");
                    scenes.LoadAdditive("Map");
                    Frames(game, 1);
                    Recorder.Note(string.Join("+", scenes.Loaded.Select(scene => scene.Name)));
                },
                "old.Wake old.Enable | old.Start old.Step old.Frame old.Late old.Disable old.Destroy "
                    + "core.Wake core.Enable map.Wake map.Enable Core+Map"
            ),
        };

    /// <summary>
    /// Hands over the keys alone; the test looks up the delegate and journal by name. The
    /// initializer assigns through the indexer, so a repeated name would silently replace the
    /// earlier case.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Callbacks_and_routine_waits_come_in_order(string name)
    {
        using var game = new TestGame();
        // One physics step lasts exactly one frame, so a frame at normal time scale holds a single
        // Step. The expected journals depend on this, so it is set before the scenario plays.
        game.App.Time.FixedStep = 1f / TestGame.FramesPerSecond;
        var (play, expected) = Cases[name];
        play(game);
        Assert.Equal(expected, string.Join(" ", Recorder.Journal));
    }

    /// <summary>
    /// Writes the marker before running the frame, one frame at a time, so that each frame's
    /// entries follow their own "|".
    /// </summary>
    private static void Frames(TestGame game, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Recorder.Note("|");
            game.RunFrames(1);
        }
    }
}
