/*
 * Adds a car controller for actor 2 twice and checks that the second takes the place of the first,
 * whose pressed keys are released and whose component is gone a frame later.
 */
using Kestrova.Game.Online.Players;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Players;

/// <summary>Each other player drives at most one seat at a time.</summary>
public sealed class CarControllersTests
{
    [Fact]
    public void A_new_controller_for_an_actor_stops_and_removes_the_one_before()
    {
        using var game = Games.InLevelCore();
        var (first, second) = game.With(() =>
        {
            var controllers = OnlinePlayCarControllersManager.Instance!;
            var first = controllers.AddController(2);
            first.UpPressed = first.LeftPressed = true;
            return (first, controllers.AddController(2));
        });
        // The key flags are read from the removed controller itself, so they must have been
        // cleared on it, not just on its successor.
        game.RunFrames(1);
        Assert.False(first.Exists());
        Assert.False(first.UpPressed || first.LeftPressed);
        Assert.True(
            game.With(() => OnlinePlayCarControllersManager.Instance!.GetController(2)) == second
        );
    }
}
