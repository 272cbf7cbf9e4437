/*
 * Tests the mortar itself: firing on a rising signal, the reload, the barrel's kick animation and
 * the recoil on the construction carrying it. Shots are counted from the bus through MortarRange,
 * and the reload is read from the mortar. The recoil test advances physics by hand, because it has
 * to tell one step from the next.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform.Physics;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Weapons;

public sealed class MortarTests
{
    [Fact]
    public void A_rising_edge_fires_and_an_edge_in_the_reload_or_a_held_signal_fires_nothing()
    {
        using var range = new MortarRange();
        var mortar = range.Mortar(range.Ground, new Point(0, 0, 0));
        var game = range.Scene.Game;

        mortar.IsOn = true;
        // The setter fires at once, so the shell can be read without running a frame.
        var shell = mortar.LastShell!;
        mortar.IsOn = false;
        game.Run(1);
        mortar.IsOn = true;
        // One second into a reload of three, so the progress is about 0.33.
        var duringReload = (range.Shots.Count, mortar.CooldownProgress());
        game.Run(2.1);
        // Held on past the reload: still one shot.
        var held = (range.Shots.Count, mortar.IsReloading, mortar.CooldownProgress());
        // The signal has to fall before it can rise again; only this new edge gives the second
        // shot.
        mortar.IsOn = false;
        mortar.IsOn = true;

        Assert.Equal(1, duringReload.Item1);
        Assert.InRange(duringReload.Item2, 0.3f, 0.37f);
        Assert.Equal((1, false, 1f), held);
        Assert.Equal(2, range.Shots.Count);
        Assert.Equal(mortar.GetComponent<MultiBlock>()!.GUID.ToString(), range.Shots[0].Guid);
        Assert.NotSame(shell, mortar.LastShell);
    }

    [Fact]
    public void A_kick_cut_short_by_the_mortar_going_inactive_leaves_the_barrel_home()
    {
        using var range = new MortarRange();
        var game = range.Scene.Game;
        var mortar = range.Mortar(range.Ground, new Point(0, 0, 0));
        var rest = mortar.Barrel!.LocalPosition;

        var kicks = new List<float>();
        // The second round starts from wherever the interrupted first kick left the barrel, so an
        // offset kept as the new home would show at the end.
        for (var i = 0; i < 2; i++)
        {
            mortar.PlayShootAnimation();
            game.Run(0.05);
            kicks.Add(Vector3.Distance(rest, mortar.Barrel.LocalPosition));
            mortar.SceneObject.SetActive(false);
            mortar.SceneObject.SetActive(true);
        }
        game.Run(0.5);

        Assert.All(kicks, k => Assert.True(k > 0.02f, $"the barrel moved {k}"));
        Assert.True(Vector3.Distance(rest, mortar.Barrel.LocalPosition) < 1e-5f);
    }

    /// <summary>
    /// The force is 150 times the speed: 20 gives 3000 and 40 gives 6000.
    /// </summary>
    [Theory]
    [InlineData(20, 3000)]
    [InlineData(40, 6000)]
    public void The_recoil_pushes_back_along_the_barrel_for_exactly_one_step(
        float speed,
        float force
    )
    {
        using var range = new MortarRange();
        var game = range.Scene.Game;
        var car = range.NewRoot(new Vector3(0, 20, 0));
        var mortar = range.Mortar(car, new Point(0, 0, 0));
        var body = car.Rigidbody!;
        body.UseGravity = false;
        // Set after the mortar is put in, because adding a part recalculates the mass. At 100, a
        // force of 3000 over 0.02 seconds gives a speed of 0.6.
        body.Mass = 100;
        game.RunFrames(2);
        mortar.BulletSpeed = speed;
        var before = body.Velocity;
        var back = -mortar.Muzzle!.Forward;

        const float step = 0.02f;
        mortar.Shoot();
        game.App.Physics.Step(step);
        var kick = body.Velocity - before;
        var afterKick = body.Velocity;
        // A second step must leave the velocity as it was, which shows that the force was not
        // applied again.
        game.App.Physics.Step(step);

        var expected = force * step / body.Mass;
        Assert.Equal(expected, Vector3.Dot(kick, back), expected * 0.02f);
        Assert.True(Vector3.Distance(afterKick, body.Velocity) < expected * 0.02f);
    }
}
