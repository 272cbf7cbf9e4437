using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player.Cameras;
using Kestrova.Game.Saves;
using Kestrova.Game.Tests.Saves.BuiltInWorlds;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Tests.Player.Cameras;

public sealed class RocketCameraTests
{
    /// <summary>
    /// In the onboarding world, wired and launched as the lesson does it, after a ride cut short: for the 8 s of the
    /// rocket view its camera, and no other, rides on the tip and every part of the rocket stays inside the picture, at the narrowest and widest screens,
    /// while the rocket climbs all the way.
    /// </summary>
    [Fact]
    public void The_rocket_view_keeps_the_whole_rocket_in_the_picture_while_it_flies()
    {
        using var world = new BuiltInWorld(() => SaveManager.TutorialWorld);
        var game = world.Game;
        game.Run(1);
        var tip = game.App.Scenes.Find(CamerasManager.RocketPartName)!;
        var rocket = tip.GetComponentInParent<MultiBlock>()!.Root!;
        var points = world.All<Connection>();
        ItemsConnector.Instance!.Connect(points[15], points[14]);
        world.All<Switcher>().First().IsOn = true;
        var start = tip.WorldPosition;
        var heights = new List<float>();

        // Out of the car before the glide into its seat has ended, as the lesson takes the player out at a goal.
        var cameras = CamerasManager.Instance!;
        cameras.SwitchToCarMode(world.All<DriverSeat>().First().SceneObject);
        game.RunFrames(2);
        cameras.SwitchToCharacterMode(false);
        game.Run(2);
        cameras.SwitchToOnboardingRocketCamera();
        var view = cameras.CarCamera!;
        var lens = view.GetComponent<Camera>()!;
        Assert.True(lens.IsActiveAndEnabled);
        Assert.Same(tip, view.Parent);
        Assert.False(cameras.CharacterCamera!.GetComponent<Camera>()!.IsActiveAndEnabled);
        Assert.Same(lens, game.App.Rendering.Cameras.First(camera => camera.DrawsToWindow));
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            game.RunFrames(1);
            if (frame % 60 == 59)
            {
                heights.Add(tip.WorldPosition.Y);
            }
            Assert.InRange(
                Vector3.Distance(
                    view.WorldPosition,
                    tip.TransformPoint(CamerasManager.RocketViewPosition)
                ),
                0,
                0.001f
            );
            foreach (var part in rocket.GetMultiBlocks())
            {
                if (part.SceneObject == tip)
                {
                    continue;
                }
                foreach (var aspect in new[] { 4 / 3f, 21 / 9f })
                {
                    var seen = lens.WorldToViewport(part.SceneObject.WorldPosition, aspect);
                    Assert.True(
                        seen is { X: > 0.05f and < 0.95f, Y: > 0.05f and < 0.95f, Z: > 0.5f },
                        $"At {frame / 60f:F2} s the {part.ItemType} is at {seen} of the picture."
                    );
                }
            }
        }
        Assert.True(
            heights.Zip(heights.Skip(1)).All(pair => pair.Second > pair.First + 5),
            $"From {start.Y} the tip was at {string.Join(", ", heights)} each second."
        );
    }
}
