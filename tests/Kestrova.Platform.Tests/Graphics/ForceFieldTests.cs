/*
 * Switches a force field on and off in a test game and watches its collider, its shown amount and
 * its ripples over time. Frames must run before the field is ready, and the times come from the
 * constants of ForceField, so the tests follow when those are tuned.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Graphics;

public sealed class ForceFieldTests
{
    [Fact]
    public void A_field_is_ready_once_started_grows_in_fades_out_and_has_its_collider_only_while_on()
    {
        using var game = new TestGame();
        var field = new SceneObject("Field")
        {
            WorldPosition = new Vector3(0, 5, 0),
        }.AddComponent<ForceField>();
        // Asked before its first frame, the field does not turn on, so the call is made again once
        // IsReady is true.
        field.SetActive(true, transition: true);
        Assert.False(field.IsReady || field.IsOn);

        game.RunFrames(2);
        Assert.True(field.IsReady);
        field.SetActive(true, transition: true);
        Assert.True(field.Collider!.Enabled);
        game.Run(ForceField.GrowSeconds / 2);
        var half = field.Shown;
        // One and a half grow times in all, so the field has surely arrived at exactly 1.
        game.Run(ForceField.GrowSeconds);
        Assert.InRange(half, 0.3f, 0.8f);
        Assert.Equal(1, field.Shown);

        field.SetActive(false, transition: true);
        // The collider goes at once, while the look has yet to start fading.
        Assert.False(field.Collider.Enabled);
        Assert.Equal(1, field.Shown);
        game.Run(ForceField.FadeSeconds + 0.1);
        Assert.Equal(0, field.Shown);
        // Without a transition the full look is there in the same call, with no frame in between.
        field.SetActive(true, transition: false);
        Assert.Equal(1, field.Shown);
    }

    [Fact]
    public void Hits_ripple_only_while_on_the_oldest_ripple_gives_way_and_each_dies_out()
    {
        using var game = new TestGame();
        var field = new SceneObject("Field").AddComponent<ForceField>();
        var impacts = 0;
        field.Impacted += () => impacts++;
        game.RunFrames(2);

        // The field is still off, so this hit must not raise Impacted or leave a ripple.
        field.Hit(new Vector3(0, 0, -3), 1);
        field.SetActive(true, transition: false);
        for (var i = 0; i < ForceField.MaxRipples + 2; i++)
        {
            field.Hit(new Vector3(i, 1, -3), 1);
        }
        // A hit at a non-finite point is ignored and does not add to the count.
        field.Hit(new Vector3(float.NaN, 0, 0), 1);
        game.RunFrames(1);

        // Each valid hit raises the event, even the two that go beyond the ripple limit; only the
        // number of ripples is capped.
        Assert.Equal(
            (ForceField.MaxRipples + 2, ForceField.MaxRipples),
            (impacts, field.ActiveRipples)
        );
        game.Run(ForceField.RippleSeconds + 0.1);
        Assert.Equal(0, field.ActiveRipples);
    }
}
