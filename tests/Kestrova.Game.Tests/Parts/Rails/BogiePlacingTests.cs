/*
 * Plays the placing of a bogie as a player would do it: step through the tools with a key, aim at
 * the underside of a block, click. The scene has a live inventory, and a single block on a fixed
 * root gives the bogie something to hang from. The placed part is then looked up under that root
 * and its directions are checked.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Rails;
using Kestrova.Game.Tests.Building;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Rails;

public class BogiePlacingTests
{
    [Fact]
    public void The_bogie_is_reached_with_the_step_key_and_hangs_free_of_charge_under_a_block()
    {
        using var scene = new PlayScene(liveInventory: true);
        var root = Root.Create();
        root.SceneObject.WorldPosition = new Vector3(0, 3, 0);
        // A kinematic body does not fall, so the block stays where the aim below expects it.
        root.AddRigidbody().IsKinematic = true;
        var cube = scene
            .Game.App.Resources.Load<Template>(PaintableBlock.Path)!
            .Create(
                Root.LocalPositionFromPoint(new Point(0, 0, 0)),
                Quaternion.Identity,
                root.SceneObject
            )
            .GetComponent<MultiBlock>()!;
        cube.SetRoot(root);
        root.PutAndRecalculateMass(cube, true);
        scene.Game.RunFrames(2);

        var steps = 0;
        // The bound stops the loop if the bogie is never selected, and the tool check after the
        // click then fails.
        while (scene.Controller.SelectedTool != ItemType.Bogie && steps++ < 130)
        {
            scene.Press(Key.RightBracket);
        }
        scene.Game.Run(0.2);
        var bottom = cube.SceneObject.WorldPosition - new Vector3(0, 0.25f, 0);
        scene.Aim(bottom + new Vector3(0.6f, -2.5f, 0.4f), bottom);
        scene.Click();

        Assert.Equal(ItemType.Bogie, scene.Controller.SelectedTool);
        var bogie = root.SceneObject.GetComponentInChildren<Bogie>();
        Assert.NotNull(bogie);
        // A dot product of -1 with world up means pointing straight down, as the ray must to find
        // a track below.
        Assert.Equal(-1, Vector3.Dot(bogie.SceneObject.Up, Vector3.UnitY), 0.001f);
        Assert.Equal(-1, Vector3.Dot(bogie.RailMagnet!.RayOrigin!.Forward, Vector3.UnitY), 0.001f);
        Assert.NotNull(bogie.Wheels1);
        Assert.NotNull(bogie.Wheels2);
    }
}
