/*
 * Runs three tweens side by side: one on game time, one on real time and one tied to an owner that
 * is destroyed partway.
 */
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Tweens;

namespace Kestrova.Platform.Tests.Tweens;

public class TweenTests
{
    private sealed class Panel : Component;

    [Fact]
    public void A_tween_eases_on_game_or_real_time_and_ends_with_its_owner()
    {
        using var game = new TestGame();
        var tweens = game.App.Tweens;
        var owner = new SceneObject("panel").AddComponent<Panel>();
        float onGame = -1,
            onReal = -1,
            owned = -1;
        var completed = 0;
        tweens.Start(0, 10, 0.5f, value => onGame = value).Completed = () => completed++;
        tweens.Start(0, 1, 0.5f, value => onReal = value, Ease.OutQuad, realTime: true);
        tweens.Start(0, 1, 1, value => owned = value, owner: owner);

        game.Run(0.25);
        // Halfway through 0.5 seconds the first tween is at 5 of 10, while OutQuad gives 1 - (1 -
        // 0.5)² = 0.75.
        Assert.Equal(5, onGame, 3);
        Assert.Equal(0.75f, onReal, 3);

        game.App.Time.Scale = 0;
        owner.SceneObject.Destroy();
        // With the scale at zero only the real-time tween moves on, and it finishes.
        game.Run(0.5);
        Assert.Equal(5, onGame, 3);
        Assert.Equal(1, onReal);
        Assert.Equal(0.25f, owned, 3);

        game.App.Time.Scale = 1;
        game.Run(0.5);
        Assert.Equal(10, onGame);
        Assert.Equal(1, completed);
        // Game time runs again, yet the owned tween stays where its owner's end left it.
        Assert.Equal(0.25f, owned, 3);
        Assert.Equal(0, tweens.Count);
    }
}
