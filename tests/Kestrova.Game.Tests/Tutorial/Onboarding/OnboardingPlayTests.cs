using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Tutorial.Onboarding;
using Kestrova.Harness;
using Kestrova.Platform.Input;

namespace Kestrova.Game.Tests.Tutorial.Onboarding;

public sealed class OnboardingPlayTests(ITestOutputHelper output)
{
    private static readonly string[] AllEvents =
    [
        "onb_started",
        "onb_help_closed",
        "onb_first_goal_reached",
        "onb_wheel_installed",
        "onb_entered_car_1",
        "onb_bridge_reached",
        "onb_bridge_build_1",
        "onb_bridge_build_2",
        "onb_bridge_build_3",
        "onb_bridge_build_4",
        "onb_bridge_build_stretch",
        "onb_bridge_build_5",
        "onb_bridge_build_6",
        "onb_entered_seat_again",
        "onb_drove_to_button",
        "onb_pushed_button_1",
        "onb_equiped_connector",
        "onb_connected_two_points",
        "onb_pushed_button_2",
        "onb_finished",
    ];

    /// <summary>
    /// From the menu's button to the example world, by keys, mouse and clicks alone: the help, the walk, the wheel,
    /// the drive, the 29 blocks of the bridge, the drive over it, the switch in vain, the wiring and the launch.
    /// </summary>
    [Fact]
    public void A_new_player_plays_the_onboarding_from_the_menu_to_the_example_world() =>
        PlayFromTheMenu(clumsy: false);

    /// <summary>
    /// The same, pressing the wrong keys and mouse buttons at every entry and flicking the mouse away with each click.
    /// </summary>
    [Fact]
    public void A_clumsy_player_still_finishes_the_onboarding() => PlayFromTheMenu(clumsy: true);

    private void PlayFromTheMenu(bool clumsy)
    {
        using var player = new OnboardingPlayer(clumsy);
        var game = player.Game;
        try
        {
            Play(
                player,
                file =>
                {
                    if (!player.Clumsy)
                    {
                        Picture(player, file + ".png");
                    }
                }
            );
        }
        finally
        {
            output.WriteLine(string.Join(", ", player.Events));
            if (player.Manager is { IsTutorial: true } m)
            {
                output.WriteLine(
                    $"at entry {m.CurrentIndex}: {m.CurrentStep().Step.GetType().Name}; bubble {player.BubbleText}; hand {player.HandText}; arrow {player.Arrow?.WorldPosition}; view {player.View.WorldPosition}"
                );
            }
        }
        Assert.Equal(
            AllEvents,
            player.Events.Where(e => e.StartsWith("onb_", StringComparison.Ordinal))
        );
        Assert.DoesNotContain(game.Lines, line => line.Level >= Platform.Logging.LogLevel.Error);
    }

    /// <summary>Plays the whole onboarding, telling <paramref name="picture"/> a name wherever a new screen stands.</summary>
    internal static void Play(OnboardingPlayer player, Action<string> picture)
    {
        var game = player.Game;
        Assert.Equal(-0.3f, WaterHeight(player));
        Assert.False(Settings.Instance.IsNewInventoryActivated);

        // The help panel: its text, then 5 s before it can be closed.
        var help = game.App.Scenes.FindComponent<MovementHelp>()!;
        game.RunUntil(() => help.TextShown, 5);
        player.Press(Key.Enter);
        picture("onboarding-help");
        Assert.True(help.IsShown);
        game.Run(MovementHelp.ReadSeconds);
        player.Press(Key.Enter);
        Assert.False(help.IsShown);
        Assert.Contains("onb_help_closed", player.Events);

        // To the car, towards the bubble.
        picture("onboarding-to-the-car");
        var bubble = player.Bubble!.WorldPosition;
        player.WalkTowards(bubble, () => player.Events.Contains("onb_first_goal_reached"));
        Assert.Contains("onb_first_goal_reached", player.Events);

        // The wheel from the inventory, onto the car's empty bearing; then into the seat.
        var wheels = Wheels(player).Count;
        player.FollowHints(() => player.Events.Contains("onb_entered_car_1"));
        Assert.Contains("onb_entered_car_1", player.Events);
        picture("onboarding-in-the-car");
        Assert.Equal(wheels + 1, Wheels(player).Count);
        Assert.Contains(
            Wheels(player),
            wheel => Vector3.Distance(wheel.WorldPosition, EmptyBearing) < 1.5f
        );

        // Drive to the bubble by the bridge; the car stops there and the player gets out.
        player.DriveTowards(
            player.Bubble!.WorldPosition,
            () => player.Events.Contains("onb_bridge_reached")
        );
        Assert.Contains("onb_bridge_reached", player.Events);
        picture("onboarding-broken-bridge");

        // Mend the bridge by the arrows and the hand.
        player.FollowHints(() => player.Events.Contains("onb_bridge_build_6"), 120);
        Assert.Contains("onb_bridge_build_6", player.Events);
        game.Run(0.5);
        picture("onboarding-bridge");
        var ground = player.Manager!.Roots[0].GetComponent<Kestrova.Game.Core.Model.Root>()!;
        Assert.All(Gap, cell => Assert.NotNull(ground.BlockAt(cell)));

        // Back into the car and over the mended bridge to the switch. Put back by the car, the player first lets
        // the view settle: the seat's hint may flash up as the view swings past it.
        game.RunUntil(
            () => Vector3.Distance(player.View.WorldPosition, new(53.79f, 2.2f, 164.25f)) < 0.5f,
            5
        );
        game.Run(0.5);
        player.FollowHints(() => player.Events.Contains("onb_entered_seat_again"));
        player.DriveTowards(
            player.Bubble!.WorldPosition,
            () => player.Events.Contains("onb_drove_to_button")
        );
        Assert.Contains("onb_drove_to_button", player.Events);
        picture("onboarding-switch");

        // The switch in vain, the wiring, the switch again.
        var tip = game.App.Scenes.Find(Kestrova.Game.Player.Cameras.CamerasManager.RocketPartName)!;
        var start = tip.WorldPosition;
        player.FollowHints(() => player.Events.Contains("onb_equiped_connector"), 60);
        Assert.InRange(Vector3.Distance(start, tip.WorldPosition), 0, 0.05f);
        player.FollowHints(() => player.Events.Contains("onb_pushed_button_2"), 60);
        Assert.Contains("onb_pushed_button_2", player.Events);

        // 2 s of looking, 8 s of the rocket's own camera, then the example world on the live inventory.
        game.Run(2.1);
        game.Run(3);
        picture("onboarding-rocket");
        Assert.True(
            tip.WorldPosition.Y - start.Y > 2,
            $"The tip went from {start} to {tip.WorldPosition}."
        );
        game.Run(5.2);
        Assert.Contains("onb_finished", player.Events);
        Assert.True(Settings.Instance.IsNewInventoryActivated);
        Assert.Equal(
            Kestrova.Game.Saves.SaveManager.ExampleSaveName,
            Kestrova.Game.Saves.SaveManager.NewSaveName
        );
    }

    /// <summary>Near where the car lacks its wheel.</summary>
    private static readonly Vector3 EmptyBearing = new(6, 0.5f, 172);

    private static List<Platform.Scenes.SceneObject> Wheels(OnboardingPlayer player) =>
        [
            .. player
                .Game.App.Scenes.FindComponents<Kestrova.Game.Core.Model.MultiBlock>()
                .Where(part => part.ItemType == Kestrova.Game.Core.Model.ItemType.WheelMilitary)
                .Select(part => part.SceneObject),
        ];

    /// <summary>The 29 cells of the bridge's gap, on the ground grid.</summary>
    private static readonly Kestrova.Game.Core.Model.Point[] Gap =
    [
        .. Row(236, 457, 461),
        .. Row(235, 455, 462),
        .. Row(234, 455, 462),
        .. Row(233, 460, 462),
        .. Row(233, 456, 458),
        new(232, -91, 462),
        new(237, -91, 459),
    ];

    private static IEnumerable<Kestrova.Game.Core.Model.Point> Row(int x, int fromZ, int toZ) =>
        Enumerable
            .Range(fromZ, toZ - fromZ + 1)
            .Select(z => new Kestrova.Game.Core.Model.Point(x, -91, z));

    private static void Picture(OnboardingPlayer player, string file)
    {
        var path = Repository.Screenshot(file);
        player.Game.App.Ui.Layout();
        Platform.Ui.UiRoot.WritePng(Platform.Ui.ScreenCapture.Capture(player.Game.App), path);
    }

    private static float WaterHeight(OnboardingPlayer player) =>
        player
            .Game.App.Scenes.FindComponent<Kestrova.Game.Maps.Props.WaterLevelChange>()!
            .Water!.WorldPosition.Y;
}
