/*
 * Checks the hammer's blow on a floating slab, both free and marked as held. StrikeReady builds
 * the slab, wires the hammer's model to its control and aims; a test then calls OnUse and lets
 * time run, because the blow lands during the swing and not on the click. Velocity and the number
 * of playing sounds show whether it landed.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Hammer;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building.Tools;

public class HammerTests
{
    /// <summary>A free slab of 4 x 2 x 4 cells high in the air, struck square on its near face.</summary>
    private static (HammerControl Hammer, Root Slab) StrikeReady(ToolWorld tools)
    {
        var slab = tools.World.NewRoot(new Vector3(0, 20, 0));
        for (var x = 0; x < 4; x++)
        {
            for (var y = 0; y < 2; y++)
            {
                for (var z = 0; z < 4; z++)
                {
                    tools.World.Cube(slab, new Point(x, y, z));
                }
            }
        }
        // Without gravity the slab stays in front of the aim for as long as the test runs.
        slab.Rigidbody!.UseGravity = false;
        var model = new SceneObject("HammerTool");
        var listener = model.AddComponent<HammerToolEventListener>();
        var hammer = new HammerControl
        {
            Hammer = model,
            PointOfView = tools.View,
            HammerLayerMask = tools.PreviewMask,
            AudioSource = tools.Sound,
            HitSound = AudioClip.Mono("Hit", new float[44100], 44100),
        };
        // The blow comes from the model's listener during the swing, so its event has to be joined
        // to the control.
        listener.OnHit += hammer.OnHit;
        hammer.OnEnter("");
        tools.World.Game.Run(0.5);
        // Aimed through the slab's centre of mass, so the push turns nothing.
        tools.Aim(new Vector3(1, 20.5f, -3), new Vector3(1, 20.5f, 1));
        return (hammer, slab);
    }

    [Fact]
    public void A_swing_strikes_a_body_of_32_cells_once_with_16000_part_way_through()
    {
        using var tools = new ToolWorld();
        var (hammer, slab) = StrikeReady(tools);
        var body = slab.Rigidbody!;
        Assert.Equal(32f, body.Mass);

        hammer.OnUse();
        // At 0.1 s the swing is under way but has not struck yet.
        tools.World.Game.Run(0.1);
        Assert.Equal(0f, body.Velocity.Z, 3);

        // By 0.4 s the blow has landed once: 16000 * 0.02 / 32 = 10 units per second, where two
        // blows would give 20. The hit clip lasts a second, so it is still playing when the sounds
        // are counted.
        tools.World.Game.Run(0.3);
        // 16000 for one step of 0.02 s on 32 units of mass.
        Assert.Equal(16000 * 0.02f / 32, body.Velocity.Z, 1);
        Assert.Equal(1, tools.World.Game.App.Audio.PlayingCount());
    }

    [Fact]
    public void A_held_body_is_not_struck_and_the_hammer_stays_silent()
    {
        using var tools = new ToolWorld();
        var (hammer, slab) = StrikeReady(tools);
        // The Lifted mark alone is enough to protect a body; no gravity tool takes part here.
        slab.SceneObject.AddComponent<Lifted>();

        hammer.OnUse();
        // The same 0.4 s in which a free slab is struck.
        tools.World.Game.Run(0.4);

        Assert.Equal(0f, slab.Rigidbody!.Velocity.Z, 3);
        Assert.Equal(0, tools.World.Game.App.Audio.PlayingCount());
    }
}
