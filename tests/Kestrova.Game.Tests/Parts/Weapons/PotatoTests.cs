/*
 * Tests potatoes as shots from the hand tool, shots from the placed gun, and pooled objects that
 * are launched and reused. The first tests build targets in a Range, let game time pass, and read
 * the outcome from blocks, switches and events on the EventBus. The pool tests call PotatoPool and
 * Potato directly: Create hands out a body, Launch says whose shot it is, and HitCollider or
 * Delete sends it back to the pool. A pooled potato keeps its identity across uses, so its state
 * from one flight must not leak into the next.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Weapons;

public sealed class PotatoTests
{
    [Fact]
    public void Potatoes_from_the_hand_break_wood_and_glass_but_not_stone_flip_a_switch_once_and_hold_a_button()
    {
        using var range = new Range();
        var targets = new (ItemType Type, Point Cell)[]
        {
            (ItemType.WoodBlock, new(0, 2, 10)),
            (ItemType.GlassBlock, new(4, 2, 10)),
            (ItemType.StoneBlock, new(8, 2, 10)),
        };
        foreach (var (type, cell) in targets)
        {
            range.Put(type, cell);
        }
        var switcher = range.Put<Switcher>(ItemType.Switch, new Point(12, 2, 10));
        var button = range.Put<PushButton>(ItemType.PushButton, new Point(16, 2, 10));
        var switched = new List<bool>();
        EventBus.AddListener<ButtonValueSetArgs>(
            EventID.SwitchValueSet,
            e => switched.Add(e.NewValue)
        );
        var pressed = new List<(bool, double)>();
        EventBus.AddListener<ButtonValueSetArgs>(
            EventID.ButtonValueSet,
            e => pressed.Add((e.NewValue, range.Game.App.Time.Now))
        );
        // Holding the gun item is not enough to shoot: F switches to the potato gun tool, and the
        // clicks below depend on that.
        var scene = range.Scene;
        scene.Hold(ItemType.PotatoGun);
        scene.Press(Key.F);
        Assert.Equal(ItemType.PotatoGunTool, scene.Controller.SelectedTool);

        // Aims from 5 units in front of the cell along Z and fires once. The 0.4 s wait covers the
        // flight and also the 0.2 s after which a pressed button lets go, so each shot is settled
        // before the next.
        void ShootAt(Point cell)
        {
            var at = Root.LocalPositionFromPoint(cell);
            scene.Aim(at - new Vector3(0, 0, 5), at);
            scene.Click();
            range.Game.Run(0.4);
        }
        foreach (var (_, cell) in targets)
        {
            ShootAt(cell);
        }
        ShootAt(new Point(12, 2, 10));
        ShootAt(new Point(12, 2, 10));
        ShootAt(new Point(16, 2, 10));

        // The order is wood, glass, stone, and false means the cell no longer holds its block.
        Assert.Equal([false, false, true], targets.Select(t => range.Holds(t.Cell)));
        // Two potatoes hit the switch, so it goes on and then off. A potato that counted twice
        // would add extra entries here.
        Assert.Equal([true, false], switched);
        Assert.False(switcher.IsOn);
        Assert.Equal([true, false], pressed.Select(p => p.Item1));
        // One hit gives two events: the press, then the button's own release 0.2 s later.
        Assert.Equal(0.2, pressed[1].Item2 - pressed[0].Item2, 0.03);
        Assert.False(button.IsOn);
    }

    [Fact]
    public void The_part_fires_on_each_rising_edge_after_its_reload_and_never_hits_its_own_gun()
    {
        using var range = new Range();
        var gun = range.Put<PotatoGun>(ItemType.PotatoGun, new Point(0, 2, 0));
        var switcher = range.SwitchFor(gun, new Point(6, 2, 0));
        var fired = new List<PotatoCreatedArgs>();
        EventBus.AddListener<PotatoCreatedArgs>(EventID.PotatoCreated, fired.Add);
        range.Game.RunFrames(2);

        switcher.IsOn = true;
        range.Game.Run(1.5);
        // The switch starts off, so setting it on is the first edge. It then stays on for 1.5 s,
        // and still there is one shot: a held signal does not repeat.
        Assert.Single(fired);
        switcher.IsOn = false;
        switcher.IsOn = true;
        // A new edge within the reload does nothing.
        switcher.IsOn = false;
        switcher.IsOn = true;
        range.Game.Run(0.3);

        // Of three rising edges, the first fires, the second fires because 1.5 s has passed, and
        // the third follows with no time between and is dropped, giving 2.
        Assert.Equal(2, fired.Count);
        Assert.All(fired, shot => Assert.Equal(gun.BulletSpeed, shot.Velocity.Length(), 0.01f));
        Assert.True(gun.Exists() && range.Holds(new Point(0, 2, 0)));
    }

    [Fact]
    public void A_potato_gun_put_away_while_it_reloads_fires_again_once_it_is_back()
    {
        using var range = new Range();
        var gun = range.Put<PotatoGun>(ItemType.PotatoGun, new Point(0, 2, 0));
        var fired = new List<PotatoCreatedArgs>();
        EventBus.AddListener<PotatoCreatedArgs>(EventID.PotatoCreated, fired.Add);
        range.Game.RunFrames(2);

        gun.IsOn = true;
        // The gun is put away right after its shot, so the whole 1.5 s passes while it is
        // inactive. The reload must not stay stuck when it returns.
        gun.SceneObject.SetActive(false);
        range.Game.Run(1.5);
        gun.SceneObject.SetActive(true);
        // The input was left on, so it has to go off first to make a new rising edge. No frame
        // runs after reactivation, so the gun must be ready at once.
        gun.IsOn = false;
        gun.IsOn = true;

        Assert.Equal(2, fired.Count);
    }

    [Fact]
    public void Only_a_potatos_first_contact_counts_and_anothers_potato_does_nothing_here_until_reused_by_this_player()
    {
        using var range = new Range();
        var switcher = range.Put<Switcher>(ItemType.Switch, new Point(0, 2, 10));
        var pool = PotatoPool.Instance!;
        var target = switcher.GetComponent<Collider>()!;
        var at = target.SceneObject.WorldPosition;

        var potato = pool.Create(at, Quaternion.Identity)!.GetComponent<Potato>()!;
        // Zero velocity and no frames run in this test, so contacts come from the direct
        // HitCollider calls alone.
        potato.Launch(Vector3.Zero, local: true, shooter: null);
        potato.HitCollider(target, at);
        potato.HitCollider(target, at);
        // A second counted contact would have turned the switch off again. The single pooled entry
        // shows that the potato went back once, not twice.
        Assert.True(switcher.IsOn);
        Assert.Single(pool.Pool);

        // A peer's shot with a broken velocity is dropped; a sound one flies here without doing harm.
        pool.CreateNotLocal(
            new PotatoCreatedArgs { Postion = at, Velocity = new Vector3(float.NaN, 0, 0) }
        );
        Assert.Single(pool.Pool);
        pool.CreateNotLocal(new PotatoCreatedArgs { Postion = at });
        // The pool's one idle potato is taken for the peer's shot, so the variable potato now
        // refers to that flying object.
        Assert.Empty(pool.Pool);
        potato.HitCollider(target, at);
        Assert.True(switcher.IsOn);

        var reused = pool.Create(at, Quaternion.Identity)!.GetComponent<Potato>()!;
        // Getting the same object back shows that the peer's potato returned to the pool on
        // contact, though it left the switch alone. Launching it with local set to true makes its
        // next hit count again.
        Assert.Same(potato, reused);
        reused.Launch(Vector3.Zero, local: true, shooter: null);
        reused.HitCollider(target, at);
        Assert.False(switcher.IsOn);
    }

    [Fact]
    public void The_pool_keeps_at_most_21_idle_potatoes_and_reuses_the_oldest_first()
    {
        using var range = new Range();
        var pool = PotatoPool.Instance!;
        var potatoes = Enumerable
            .Range(0, 25)
            .Select(_ =>
                pool.Create(new Vector3(0, 30, 0), Quaternion.Identity)!.GetComponent<Potato>()!
            )
            .ToList();
        // Returning 25 to a pool that keeps 21 leaves 4 surplus potatoes, which must be destroyed.
        // The two frames give that time to happen before the survivors are counted.
        potatoes.ForEach(pool.Delete);
        range.Game.RunFrames(2);

        Assert.Equal(21, pool.Pool.Count);
        Assert.Equal(21, potatoes.Count(p => p.Exists()));
        Assert.Same(
            potatoes[0].GetComponent<Rigidbody>(),
            pool.Create(Vector3.Zero, Quaternion.Identity)
        );
    }
}
