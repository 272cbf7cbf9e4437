/*
 * Checks script actions that reach past the block itself: the game's time scale, the player's
 * position and view, and the destruction of parts while a signal is being delivered. Scripts are
 * placed on a kinematic root and mostly driven by calling their functions by name, after which the
 * test reads the engine's clock, the player object or the console. Each test has its own
 * ScriptWorld, and the loading test opens a second one from the first one's save.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Registry;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Player;
using Kestrova.Game.Shell.Pause;
using Kestrova.Platform.Maths;

namespace Kestrova.Game.Tests.Mods.Scripting;

/// <summary>What scripts change beyond their own block: time, the player, and the parts a signal reaches.</summary>
public class ScriptedWorldTests
{
    private const string TimeSetter = "function set(scale) plix.TimeScale = scale end";

    [Fact]
    public void Time_scales_from_0_to_100_apply_to_the_whole_game_except_while_the_pause_menu_stopped_time()
    {
        using var world = new ScriptWorld();
        var root = world.Builds.NewRoot(new Vector3(0, 3, 0));
        root.Rigidbody!.IsKinematic = true;
        var script = world
            .Place(world.Kind("time", TimeSetter), root, new(0, 0, 0))
            .LuaScriptHolder!;
        var time = world.Game.App.Time;

        script.CallFunctionWithErrorHandling("set", 2.0);
        Assert.Equal(2, time.Scale);
        // Both sides of the range are tried, along with values that aren't finite. NaN is false in
        // any comparison with a bound, so a check for "below 0 or above 100" alone would let it
        // through. A refused value must leave the scale at 2 and print one message, hence the
        // count of 4.
        foreach (var bad in new[] { -1, 100.5, double.NaN, double.PositiveInfinity })
        {
            script.CallFunctionWithErrorHandling("set", bad);
            Assert.Equal(2, time.Scale);
        }
        Assert.Equal(
            4,
            world.Console.Count(l =>
                l.Contains(
                    "the time scale must be a number from 0 to 100",
                    StringComparison.Ordinal
                )
            )
        );

        // Zero is a valid scale: frames still run, but the frame clock stands still. Calls into
        // the script still work, so it can start time again.
        script.CallFunctionWithErrorHandling("set", 0.0);
        var stoppedAt = time.FrameNow;
        world.Game.RunFrames(10);
        Assert.Equal(stoppedAt, time.FrameNow);
        script.CallFunctionWithErrorHandling("set", 100.0);
        Assert.Equal(100, time.Scale);

        var pause = world.Game.App.Scenes.FindComponent<MenuPresenter>()!;
        // While the menu is up, its stop wins over the script's 3. Hiding the menu gives 1, not
        // the 3 just asked for nor the 100 set before.
        pause.Show();
        Assert.Equal(0, time.Scale);
        script.CallFunctionWithErrorHandling("set", 3.0);
        world.Game.RunFrames(2);
        Assert.Equal(0, time.Scale);
        pause.Hide();
        Assert.Equal(1, time.Scale);
    }

    [Fact]
    public void A_scale_of_0_written_while_a_world_loads_waits_for_the_end_of_the_load()
    {
        using var world = new ScriptWorld();
        var root = world.Builds.NewRoot(new Vector3(0, 3, 0));
        root.Rigidbody!.IsKinematic = true;
        // The script's only statement is at its top level, so placing the block is enough to stop
        // time.
        world.Place(world.Kind("stopper", "plix.TimeScale = 0"), root, new(0, 0, 0));
        Assert.Equal(0, world.Game.App.Time.Scale);
        // Time runs again before the save, so the 0 found after the reload has to come from the
        // script running anew.
        world.Game.App.Time.Scale = 1;

        using var reloaded = world.Reload(world.Save());
        reloaded.Game.RunFrames(2);

        // The load must reach its end even though the script asks for a stop during it; a stop
        // applied at once could hold up a load that depends on running time.
        Assert.Equal(1, reloaded.Loaded);
        Assert.Equal(0, reloaded.Game.App.Time.Scale);
    }

    [Fact]
    public void A_script_moves_and_turns_the_player_and_the_turn_holds()
    {
        using var world = new ScriptWorld();
        var root = world.Builds.NewRoot(new Vector3(0, 3, 0));
        root.Rigidbody!.IsKinematic = true;
        // A turn of 90 degrees about Y faces the player along +X, the axis look returns as
        // CameraDirection[1]. The down function casts from 30 above the same spot, and its flag
        // decides whether the player can be hit.
        var script = world
            .Place(
                world.Kind(
                    "mover",
                    """
                    function move()
                      plix.Player.Position = { 5, 2, 7 }
                      plix.Player.Rotation = plix.Quaternion:Euler(0, 90, 0)
                    end
                    function look() return plix.Player.IsCrouched, plix.Player.CameraDirection[1] end
                    function down(player) return plix:Raycast({ 5, 30, 7 }, { 0, -1, 0 }, 60, player) end
                    """
                ),
                root,
                new(0, 0, 0)
            )
            .LuaScriptHolder!;
        var player = PlayerSingleton.Instance!.SceneObject;

        script.CallFunctionWithErrorHandling("move");
        // Half a second's worth of frames gives the player's own controls the chance to overwrite
        // the turn, which must hold. Height isn't checked, only X and Z.
        world.Game.RunFrames(30);

        Assert.InRange(player.WorldPosition.X, 4.9f, 5.1f);
        Assert.InRange(player.WorldPosition.Z, 6.9f, 7.1f);
        // Compares through Angles.Delta, so the check is on the difference between the angles and
        // not on their raw values.
        Assert.InRange(Angles.Delta(player.EulerAngles.Y, 90), -0.5f, 0.5f);
        var look = script.CallFunctionWithErrorHandling("look").Tuple;
        Assert.False(look[0].Boolean);
        // The cosine of 45 degrees is about 0.707, so the view must lie within roughly 45 degrees
        // of +X; 1.01 leaves room for rounding.
        Assert.InRange(look[1].Number, 0.7, 1.01);
        var toGround = script.CallFunctionWithErrorHandling("down", false).Number;
        var toPlayer = script.CallFunctionWithErrorHandling("down", true).Number;
        Assert.InRange(toGround, 20, 40);
        // With the player included, the ray must stop at least 1 unit sooner than at the ground,
        // which proves that the flag matters.
        Assert.InRange(toPlayer, 20, toGround - 1);
    }

    [Fact]
    public void Receivers_after_one_that_destroys_parts_mid_push_still_get_the_value()
    {
        using var world = new ScriptWorld();
        var root = world.Builds.NewRoot(new Vector3(0, 3, 0));
        root.Rigidbody!.IsKinematic = true;
        var source = world.Place(
            world.Kind(
                "source",
                "function canConnect() return true end function send(v) plix:SetConnectionOutput(v, 1) end",
                ConnectionModJson.Sender
            ),
            root,
            new(0, 0, 0)
        );
        // One source serves three blocks, which tell themselves apart by the X of their own cell.
        // On true, the block at 2 prints first, then destroys the block at 4 and itself, while the
        // push is still under way.
        var listener = world.Kind(
            "listener",
            """
            function canConnect() return true end
            function onSignalReceived(value)
              local x = plix.MultiBlock.Blocks[1].PointInRoot.X
              print(x .. " got " .. tostring(value))
              if value and x == 2 then
                plix.Root:GetBlock(4, 0, 0).MultiBlock:Destroy()
                plix:Destroy()
              end
            end
            """,
            ConnectionModJson.Receiver
        );
        var output = source.MultiBlock!.GetConnections()[0];
        // Wired in the order 2, 4, 6, so the block that destroys the others' neighbour hears the
        // value first and 6 is still waiting for it.
        foreach (var x in new[] { 2, 4, 6 })
        {
            var block = world.Place(listener, root, new(x, 0, 0));
            Assert.True(SignalWiring.Connect(output, block.MultiBlock!.GetConnections()[0]));
        }
        world.Console.Clear();

        // The block at 2 prints nothing further after destroying itself; only the one at 4 reports
        // a false.
        source.LuaScriptHolder!.CallFunctionWithErrorHandling("send", true);

        // The middle one is cut off as it is destroyed, and hears false; the last still hears true.
        Assert.Equal(["LUA: 2 got true", "LUA: 4 got false", "LUA: 6 got true"], world.Console);
    }
}
