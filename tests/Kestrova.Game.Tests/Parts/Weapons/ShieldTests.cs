/*
 * Tests the shield part: its bubble against shots, its physics footprint, its switching, its size
 * dialog and its saved form. Most tests place parts in a Range, run a few frames so they start,
 * turn the shield on and wait for the bubble to rise before acting. Results are read from
 * ShieldEffect, which holds the collider and raises Impacted for a ripple, and from the blocks
 * left standing. Size and IsOn on Shield are the inputs that the dialog, a wired switch and a
 * loaded save drive in the end.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Weapons;

public sealed class ShieldTests
{
    [Fact]
    public void A_shield_that_is_on_stops_a_cannon_from_outside_and_lets_one_inside_shoot_out()
    {
        using var range = new Range();
        var outside = range.Put<Cannon>(ItemType.Cannon, new Point(0, 2, 0));
        var shield = range.Put<Shield>(ItemType.Shield, new Point(0, 2, 12));
        shield.Size = 6;
        range.Put(ItemType.WoodBlock, new Point(0, 2, 14));
        var inside = range.Put<Cannon>(ItemType.Cannon, new Point(8, 2, 12));
        range.Put(ItemType.WoodBlock, new Point(8, 2, 24));
        range.Game.RunFrames(3);
        shield.IsOn = true;
        // The second of waiting lets the bubble rise, since a shot fired earlier would meet a
        // shield that is not fully up. The ripple counter is attached before any shot so that it
        // misses none.
        range.Game.Run(1);
        var field = shield.ShieldEffect!;
        var ripples = 0;
        field.Impacted += () => ripples++;

        outside.IsOn = true;
        range.Game.Run(0.3);
        Assert.Equal(1, field.ActiveRipples);
        // The second cannon fires only after the first ripple has been checked, so the two shots
        // cannot be confused.
        inside.IsOn = true;
        range.Game.Run(0.5);

        Assert.True(range.Holds(new Point(0, 2, 14)));
        Assert.False(range.Holds(new Point(8, 2, 24)));
        // Still 1 after both shots: the shot going out breaks its block at z 24 without rippling
        // the bubble, while the one coming in ripples it and spares the block at z 14.
        Assert.Equal(1, ripples);
        Assert.Equal(new Vector3(6), field.SceneObject.LocalScale);
    }

    [Fact]
    public void A_shield_stops_a_mortar_shell_and_a_potato_from_outside_and_ripples_where_each_meets_it()
    {
        using var range = new Range();
        var shield = range.Put<Shield>(ItemType.Shield, new Point(0, 2, 12));
        shield.Size = 6;
        range.Put(ItemType.WoodBlock, new Point(0, 2, 15));
        range.Game.RunFrames(3);
        shield.IsOn = true;
        range.Game.Run(0.6);
        var ripples = 0;
        shield.ShieldEffect!.Impacted += () => ripples++;
        var shell = range
            .Game.App.Resources.Load<Template>(Mortar.ShellPath)!
            .CreateInWorld(new Vector3(0, 1.1f, -1), Quaternion.Identity);
        // A 5 s delay outlasts the 0.4 s of this test, so the shell cannot end by its own fuse and
        // its stopping must be the shield's work.
        shell.GetComponent<MortarProjectileDelay>()!.Delay = 5;
        shell.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 30);
        // One unit to the side of the shell, so that the two projectiles do not meet each other on
        // the way.
        var potato = PotatoPool.Instance!.Create(new Vector3(-1, 1.1f, -1), Quaternion.Identity)!;
        potato.GetComponent<Potato>()!.Launch(new Vector3(0, 0, 50), local: true, shooter: null);

        range.Game.Run(0.4);

        Assert.True(shell.GetComponent<MortarProjectile>()!.Collided);
        // Unhindered, 30 units a second for 0.4 s would carry the shell 12 units, from z -1 to
        // about 11. Ending at 3 or less shows that it was held at the bubble.
        Assert.InRange(shell.WorldPosition.Z, -2, 3);
        // An inactive potato is one that has been used up by its contact.
        Assert.False(potato.SceneObject.ActiveSelf);
        Assert.Equal(2, ripples);
        Assert.True(range.Holds(new Point(0, 2, 15)));
    }

    [Fact]
    public void Picture_a_cannon_shot_rippling_a_shield_that_guards_a_row_of_blocks()
    {
        using var range = new Range();
        var cannon = range.Put<Cannon>(ItemType.Cannon, new Point(0, 2, 0));
        var shield = range.Put<Shield>(ItemType.Shield, new Point(0, 2, 14));
        shield.Size = 6;
        for (var z = 15; z < 19; z++)
        {
            range.Put(ItemType.WoodBlock, new Point(0, 2, z));
        }
        range.Game.RunFrames(3);
        shield.IsOn = true;
        range.Game.Run(1);
        range.Scene.Aim(new Vector3(-4.5f, 2.6f, 0.5f), new Vector3(0, 1.1f, 4.6f));

        cannon.IsOn = true;
        // The run is kept short because the picture needs the ripple still spreading, which the
        // check below confirms before the capture is written. The image is saved for viewing and
        // not compared with anything.
        range.Game.Run(0.12);

        Assert.Equal(1, shield.ShieldEffect!.ActiveRipples);
        UiRoot.WritePng(ScreenCapture.Capture(range.Game.App), Repository.Screenshot("shield.png"));
    }

    [Fact]
    public void The_bubble_weighs_nothing_touches_no_body_and_has_no_collider_while_off()
    {
        using var range = new Range();
        var root = Root.Create();
        // A separate body high above the ground and without gravity stays put, so its mass and
        // centre can be compared before and after the bubble rises.
        root.SceneObject.WorldPosition = new Vector3(0, 20, 0);
        var body = root.AddRigidbody();
        body.UseGravity = false;
        var shield = range.Put<Shield>(ItemType.Shield, new Point(0, 0, 0), root: root);
        range.Game.RunFrames(3);
        var (mass, centre) = (body.Mass, body.CenterOfMass);
        var field = shield.ShieldEffect!;
        Assert.False(field.Collider!.Enabled);

        shield.IsOn = true;
        range.Game.Run(1);

        var layer = ItemLayers.Index(ItemLayers.Shield);
        Assert.Equal(layer, field.SceneObject.Layer);
        Assert.True(field.Collider.Enabled && field.Collider.IsTrigger);
        // A mask of zero means that the shield's layer collides with no layer, so the bubble
        // pushes nothing. Shots therefore have to find it in another way than by ordinary contact.
        Assert.Equal(0u, range.Game.App.Physics.Layers.MaskOf(layer));
        Assert.Equal((mass, centre), (body.Mass, body.CenterOfMass));
        Assert.Equal(1, field.Shown);
        shield.IsOn = false;
        // Read with no frame in between: the collider goes off at once with the switch and does
        // not wait for the bubble to fade.
        Assert.False(field.Collider.Enabled);
    }

    [Fact]
    public void A_shield_switched_before_its_effect_started_takes_its_latest_state_however_long_it_waited()
    {
        using var range = new Range();
        var holder = new SceneObject("container", range.Ground.SceneObject);
        // Under an inactive parent the shield and its effect do not start, which is why Init is
        // called by hand before IsOn is set.
        holder.SetActive(false);
        var part = range.Put(ItemType.Shield, new Point(0, 2, 0));
        part.SceneObject.SetParent(holder, keepWorldPose: true);
        var shield = part.GetComponent<Shield>()!;
        shield.Init();

        shield.IsOn = true;
        // Far longer than the thousand frames of patience, all of them while the shield is not in the scene.
        range.Game.RunFrames(1200);
        // Several changes pile up while nothing can apply them. Once the holder is active the last
        // one, off, must win, with no earlier on replayed.
        shield.IsOn = false;
        shield.IsOn = true;
        shield.IsOn = false;
        holder.SetActive(true);
        range.Game.RunFrames(5);
        Assert.False(shield.ShieldEffect!.IsOn);

        // A normal switch afterwards shows that the long wait left the effect working.
        shield.IsOn = true;
        range.Game.Run(1);
        Assert.True(shield.ShieldEffect.IsOn);
        Assert.DoesNotContain(range.Game.Lines, line => line.Text.Contains("1000 FRAMES"));
    }

    [Fact]
    public void The_dialog_sets_a_whole_size_from_1_to_20_and_tells_the_others()
    {
        using var range = new Range();
        var shield = range.Put<Shield>(ItemType.Shield, new Point(0, 2, 0));
        var sent = new List<ShieldSettingsUpdateArgs>();
        EventBus.AddListener<ShieldSettingsUpdateArgs>(EventID.ShieldSettingsUpdate, sent.Add);
        var popup = ShieldSetupPopup.Instance!;

        popup.ShowPopup(shield);
        // Opening the dialog loads the shield's size, 4, into the slider. That must not count as
        // an edit, or each opening would be announced to the others.
        Assert.Empty(sent);
        Assert.Equal((1, 20, 4), (popup.Slider.Min, popup.Slider.Max, popup.Slider.Value));
        popup.Slider.Value = 9;

        // Moving the slider changes the shield and sends one message, since Single throws on none
        // or several. The message names the part by its block's GUID.
        Assert.Equal(
            (9, part: shield.GetComponent<MultiBlock>()!.GUID.ToText()),
            (shield.Size, part: sent.Single().Guid)
        );
        // The setter itself caps the size, so 50 becomes 20 even when the dialog is not used.
        shield.Size = 50;
        Assert.Equal(20, shield.Size);
        new ShieldExtra(3).ApplyTo(shield);
        Assert.Equal(3, shield.Size);
    }

    [Fact]
    public void A_saved_shield_comes_back_with_its_size_and_its_bubble_up_behind_the_switch_that_is_on()
    {
        var shield = Records.Part(ItemType.Shield, new Point(4, 0, 0));
        shield.Shield = new ShieldSave { Size = 7 };
        // The connection has a GUID of its own, apart from the part's. The switch's wire below
        // points to the connection's, while the lookup after loading uses the part's.
        shield.Connection = new ConnectionSave
        {
            ItemType = ItemType.Shield,
            GUID = Records.NewGuid(),
        };
        var switcher = Records.Part(ItemType.Switch, default);
        switcher.Switch = new SwitchSave { IsOn = true };
        switcher.Connection = new ConnectionSave
        {
            ItemType = ItemType.Switch,
            GUID = Records.NewGuid(),
            OutgoingConnections = [shield.Connection.GUID!],
            ConnectionsCount = 1,
        };
        var world = Records.World(null, Records.Body(new Vector3(0, 3, 0), switcher, shield));
        using var saved = new SavedWorld(world);
        saved.Play();
        saved.Game.RunFrames(5);

        var loaded = saved.Part(shield.GUID!).GetComponent<Shield>()!;
        Assert.Equal(7, loaded.Size);
        // The shield's record gives only a size. It is on because the saved switch is on and the
        // wire is restored.
        Assert.True(
            loaded.IsOn && loaded.ShieldEffect!.IsOn && loaded.ShieldEffect.Collider!.Enabled
        );
        var resaved = saved.Save();
        Assert.Equal(
            7,
            resaved
                .DynamicRoots.SelectMany(r => r.Multiblocks!)
                .Single(p => p.ItemType == ItemType.Shield)
                .Shield!.Size
        );
    }
}
