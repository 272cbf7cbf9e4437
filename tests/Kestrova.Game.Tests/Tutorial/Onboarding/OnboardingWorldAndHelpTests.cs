using System.Numerics;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player;
using Kestrova.Game.Saves;
using Kestrova.Game.Tests.Saves.BuiltInWorlds;
using Kestrova.Game.Tutorial.Onboarding;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Tutorial.Onboarding;

/// <summary>
/// The onboarding world as its script needs it beyond the order of its pieces (the car's frame and its rest, the
/// rocket's one tip, what the player must see where the lesson holds them still), and its help panel's way out.
/// </summary>
public sealed class OnboardingWorldAndHelpTests
{
    /// <summary>Where the lesson puts the player to wire the two points, and to switch the second time.</summary>
    private static readonly Vector3 AtTheWiring = new(84.69057f, 0.323615f, 157.7513f);
    private static readonly Vector3 AtTheLaunch = new(83.27397f, 0.574272f, 152.513f);

    /// <summary>How far the wiring tool and the switch's button reach from the view.</summary>
    private const float Reach = 8;

    [Fact]
    public void The_car_rests_with_its_empty_bearing_far_from_its_frame_and_the_wired_pieces_are_in_sight_and_reach()
    {
        using var world = new BuiltInWorld(() => SaveManager.TutorialWorld);
        var game = world.Game;
        game.Run(2);
        var roots = RootsManager.Instance!.GetRoots();

        // Root 5's empty bearing sits on the -Z face of (-137, -91, -470); the root's origin lies far from its cells.
        var column = roots[5];
        var foot = column.Bearings.Single(bearing =>
            bearing.ParentBlock!.GetJointBySide(bearing.Side) is null
        );
        Assert.Equal(new Point(-137, -91, -470), foot.ParentBlock!.PointInRoot);
        // The block is turned half round in its root, so the face is the root's -Z whatever the block calls it.
        var outward =
            column.SceneObject.InverseTransformPoint(foot.SceneObject.WorldPosition)
            - column.SceneObject.InverseTransformPoint(foot.ParentBlock.SceneObject.WorldPosition);
        Assert.True(
            Vector3.Dot(Vector3.Normalize(outward), -Vector3.UnitZ) > 0.99f,
            $"The bearing stands {outward} from its block."
        );
        var fromOrigin = Vector3.Distance(
            column.SceneObject.WorldPosition,
            foot.ParentBlock.SceneObject.WorldPosition
        );
        Assert.InRange(fromOrigin, 200, 300);

        // The car stands still on its three wheels.
        var seat = world.All<DriverSeat>().First();
        var body = seat.SceneObject.GetComponentInParent<MultiBlock>()!.Root!.Rigidbody!;
        Assert.All(
            RootUtils.GetConnectedRigidbodies(body, out _),
            part => Assert.InRange(part.Velocity.Length(), 0, 0.05f)
        );

        // The rocket's tip is the world's only corner piece, the one the lesson finds by name.
        var corner = Assert.Single(
            game.App.Scenes.FindComponents<MultiBlock>(),
            part => part.ItemType == ItemType.Corner
        );
        Assert.Same(
            corner.SceneObject,
            game.App.Scenes.Find(Kestrova.Game.Player.Cameras.CamerasManager.RocketPartName)
        );

        // Held still from the wiring to the launch, the player sees both points and the switch and reaches them.
        var controller = game.App.Scenes.FindComponent<FirstPersonController>()!;
        var eye =
            PlayerSingleton.Instance!.PointOfView!.WorldPosition
            - controller.SceneObject.WorldPosition;
        var points = world.All<Connection>();
        var button = world.All<Switcher>().First();
        var targets = new (string Name, SceneObject Target)[]
        {
            ("point 14", points[14].SceneObject),
            ("point 15", points[15].SceneObject),
            ("the switch", button.SceneObject),
        };
        foreach (var stand in new[] { AtTheWiring, AtTheLaunch })
        {
            foreach (var (name, target) in targets)
            {
                var from = stand + eye;
                var to = target.WorldPosition - from;
                Assert.True(to.Length() <= Reach, $"{name} is {to.Length()} from {stand}.");
                var blocked =
                    game.App.Physics.RayCast(
                        from,
                        Vector3.Normalize(to),
                        out var hit,
                        to.Length(),
                        AimRay.PreviewLayerMask(game.App),
                        hitTriggers: false
                    )
                    && hit.Distance < to.Length() - 0.6f
                    && hit.Collider.SceneObject.GetComponentInParent<MultiBlock>()
                        != target.GetComponentInParent<MultiBlock>();
                Assert.False(
                    blocked,
                    $"{name} is hidden from {stand} by {hit.Collider?.SceneObject.Name}."
                );
            }
        }
    }

    /// <summary>
    /// The help panel takes every key while it shows, yet the lesson's leave key still leaves, to the example world
    /// with its loading words shown.
    /// </summary>
    [Fact]
    public void The_leave_key_leaves_the_onboarding_while_the_help_panel_shows()
    {
        using var player = new OnboardingPlayer();
        var game = player.Game;
        var help = game.App.Scenes.FindComponent<MovementHelp>()!;
        game.RunUntil(() => help.TextShown, 5);
        player.Press(Key.Escape);
        Assert.True(help.IsShown);
        Assert.DoesNotContain("onb_skipped", player.Events);

        player.Press(Key.F10);
        Assert.Equal(["onb_started", "onb_skipped"], player.Events);
        game.Run(1);
        Assert.Equal(SaveManager.ExampleSaveName, SaveManager.NewSaveName);
    }
}
