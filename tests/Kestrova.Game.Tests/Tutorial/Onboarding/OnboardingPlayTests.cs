using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Tutorial.Onboarding;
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
    /// From the menu's button, by keys, mouse and clicks alone: the help, the walk, the wheel, the drive and the whole
    /// bridge. The rest of the story (back into the car, over the bridge, the switch and the rocket) is not played
    /// here yet: see the report on re-entering the car at the bridge.
    /// </summary>
    [Fact]
    public void A_new_player_plays_the_onboarding_from_the_menu_through_the_mended_bridge()
    {
        using var player = new OnboardingPlayer();
        var game = player.Game;
        try
        {
            Play(player);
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
            AllEvents.Take(13),
            player.Events.Where(e => e.StartsWith("onb_", StringComparison.Ordinal))
        );
        Assert.DoesNotContain(game.Lines, line => line.Level >= Platform.Logging.LogLevel.Error);
    }

    private static void Play(OnboardingPlayer player)
    {
        var game = player.Game;
        Assert.Equal(-0.3f, WaterHeight(player));
        Assert.False(Settings.Instance.IsNewInventoryActivated);

        // The help panel: its text, then 5 s before it can be closed.
        var help = game.App.Scenes.FindComponent<MovementHelp>()!;
        game.RunUntil(() => help.TextShown, 5);
        player.Press(Key.Enter);
        Assert.True(help.IsShown);
        game.Run(MovementHelp.ReadSeconds);
        player.Press(Key.Enter);
        Assert.False(help.IsShown);
        Assert.Contains("onb_help_closed", player.Events);

        // To the car, towards the bubble.
        var bubble = player.Bubble!.WorldPosition;
        player.WalkTowards(bubble, () => player.Events.Contains("onb_first_goal_reached"));
        Assert.Contains("onb_first_goal_reached", player.Events);

        // The wheel from the inventory, onto the car; then into the seat.
        player.FollowHints(() => player.Events.Contains("onb_entered_car_1"));
        Assert.Contains("onb_entered_car_1", player.Events);

        // Drive to the bubble by the bridge; the car stops there and the player gets out.
        player.DriveTowards(
            player.Bubble!.WorldPosition,
            () => player.Events.Contains("onb_bridge_reached")
        );
        Assert.Contains("onb_bridge_reached", player.Events);

        // Mend the bridge by the arrows and the hand.
        player.FollowHints(() => player.Events.Contains("onb_bridge_build_6"), 120);
        Assert.Contains("onb_bridge_build_6", player.Events);
        game.Run(0.5);
        var ground = player.Manager!.Roots[0].GetComponent<Kestrova.Game.Core.Model.Root>()!;
        Assert.All(Gap, cell => Assert.NotNull(ground.BlockAt(cell)));
    }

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

    private static float WaterHeight(OnboardingPlayer player) =>
        player
            .Game.App.Scenes.FindComponent<Kestrova.Game.Maps.Props.WaterLevelChange>()!
            .Water!.WorldPosition.Y;
}
