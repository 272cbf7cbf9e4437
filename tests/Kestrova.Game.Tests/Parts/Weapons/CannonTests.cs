/*
 * Runs the cannon against real game time to check its rate of fire, the shot it holds back while
 * inactive, and its recoil. Each test builds a Range of its own, puts parts into cells, raises an
 * IsOn flag and then advances the clock. The outcome is read from the shots and shot times the
 * Range has gathered, from the cells that still hold a block, or from the velocity of a body.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Weapons;

public sealed class CannonTests
{
    [Fact]
    public void A_held_switch_fires_once_a_second_and_each_shot_deletes_the_next_block_in_the_row()
    {
        using var range = new Range();
        var cannon = range.Put<Cannon>(ItemType.Cannon, new Point(0, 2, 0));
        Point[] row = [new(0, 2, 4), new(0, 2, 5), new(0, 2, 6), new(0, 2, 7), new(0, 2, 8)];
        foreach (var cell in row)
        {
            range.Put(ItemType.WoodBlock, cell);
        }
        var switcher = range.SwitchFor(cannon, new Point(6, 2, 0));
        range.Game.RunFrames(2);

        var start = range.Game.App.Time.Now;
        switcher.IsOn = true;
        range.Game.Run(0.5);
        // A second true within the reload fires nothing more.
        switcher.IsOn = true;
        range.Game.Run(3);
        switcher.IsOn = false;
        // The switch was on for 3.5 seconds, giving shots at 0, 1, 2 and 3. These two extra
        // seconds would expose a shot at 4 that ignored the release.
        range.Game.Run(2);

        Assert.Equal([0, 1, 2, 3], range.ShotTimes.Select(t => Math.Round(t - start, 1)));
        Assert.All(range.Shots, shot => Assert.Same(cannon, shot.Cannon));
        Assert.Equal([false, false, false, false, true], row.Select(range.Holds));
    }

    [Fact]
    public void A_cannon_whose_construction_is_still_being_rebuilt_holds_its_shot_and_fires_once_it_is_there()
    {
        using var range = new Range();
        var holder = new SceneObject("container", range.Ground.SceneObject);
        holder.SetActive(false);
        var cannon = range.Put(ItemType.Cannon, new Point(0, 2, 0));
        cannon.SceneObject.SetParent(holder, keepWorldPose: true);
        cannon.GetComponent<Cannon>()!.Init();
        range.Put(ItemType.WoodBlock, new Point(0, 2, 4));

        cannon.GetComponent<Cannon>()!.IsOn = true;
        range.Game.Run(2.5);
        Assert.Empty(range.Shots);
        Assert.True(range.Holds(new Point(0, 2, 4)));

        // Released between two reloads: the next one fires.
        holder.SetActive(true);
        range.Game.Run(0.9);
        Assert.Single(range.Shots);
        Assert.False(range.Holds(new Point(0, 2, 4)));
    }

    [Fact]
    public void The_recoil_pushes_the_cannons_body_for_exactly_one_physics_step()
    {
        using var range = new Range();
        var root = Root.Create();
        root.SceneObject.WorldPosition = new Vector3(0, 20, 0);
        var body = root.AddRigidbody();
        var cannon = range.Put<Cannon>(ItemType.Cannon, new Point(0, 0, 0), root: root);
        // With gravity off, the recoil is what sets the Z velocity compared below.
        body.UseGravity = false;
        range.Game.RunFrames(3);
        var mass = body.Mass;

        cannon.IsOn = true;
        range.Game.Run(0.1);
        var kick = body.Velocity;
        range.Game.Run(0.5);

        var step = range.Game.App.Time.FixedStep;
        Assert.Equal(-cannon.RecoilForce * step / mass, kick.Z, 0.5f);
        // A force lasting longer than one step would have kept adding speed during this half
        // second, which ends before the next shot is due.
        Assert.Equal(kick.Z, body.Velocity.Z, 0.01f);
    }
}
