using Kestrova.Game.Tests.Player;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Input;

namespace Kestrova.Game.Tests.Characters;

/// <summary>The player's own model moves as the player does, through the controller's parameters.</summary>
public class CharacterDrivenTests
{
    [Fact]
    public void Walking_running_crouching_and_jumping_show_on_the_players_model()
    {
        using var walker = new Walker();
        var animator = walker.Player.CharacterModel!.GetComponent<Animator>()!.Player!;
        Assert.Equal("Idle", animator.CurrentState);

        walker.Hold(Key.W);
        walker.Game.Run(0.5);
        Assert.Equal("WalkForward", animator.CurrentState);
        walker.Hold(Key.LeftShift);
        walker.Game.Run(0.5);
        Assert.Equal("Run", animator.CurrentState);
        walker.Release(Key.W, Key.LeftShift);
        walker.Game.Run(0.5);
        Assert.Equal("Idle", animator.CurrentState);

        walker.Hold(Key.D);
        walker.Game.Run(0.5);
        Assert.Equal("WalkRight", animator.CurrentState);
        walker.Release(Key.D);
        walker.Game.Run(0.5);

        walker.Tap(Key.Space);
        walker.Game.Run(0.1);
        Assert.Equal("Jump", animator.CurrentState);
        walker.Game.Run(1.5);
        Assert.Equal("Idle", animator.CurrentState);

        walker.Tap(Key.C);
        walker.Game.Run(0.5);
        Assert.Equal("CrouchIdle", animator.CurrentState);
    }
}
