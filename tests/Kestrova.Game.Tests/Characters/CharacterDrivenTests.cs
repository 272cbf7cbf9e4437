/*
 * Follows the player's character from input to animation and from one session to the next. The
 * first test holds and taps keys on a Walker and reads the state name from the model's animation
 * player after some game time. The second stores a choice in one game and starts another on the
 * same data folder to see which model is loaded.
 */
using Kestrova.Game.Characters;
using Kestrova.Game.Core;
using Kestrova.Game.Tests.Player;
using Kestrova.Harness;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Input;
using Kestrova.Platform.Storage;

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
        // W is still held, so Shift turns the walk into a run.
        walker.Hold(Key.LeftShift);
        walker.Game.Run(0.5);
        Assert.Equal("Run", animator.CurrentState);
        // Returning to Idle keeps each movement from blending into the next check.
        walker.Release(Key.W, Key.LeftShift);
        walker.Game.Run(0.5);
        Assert.Equal("Idle", animator.CurrentState);

        walker.Hold(Key.D);
        walker.Game.Run(0.5);
        Assert.Equal("WalkRight", animator.CurrentState);
        walker.Release(Key.D);
        walker.Game.Run(0.5);

        walker.Tap(Key.Space);
        // The jump is read early, after 0.1 seconds, because it is over and back to Idle within
        // the next 1.5.
        walker.Game.Run(0.1);
        Assert.Equal("Jump", animator.CurrentState);
        walker.Game.Run(1.5);
        Assert.Equal("Idle", animator.CurrentState);

        // Crouching outlasts the key: a tap is enough and the state still holds half a second
        // later.
        walker.Tap(Key.C);
        walker.Game.Run(0.5);
        Assert.Equal("CrouchIdle", animator.CurrentState);
    }

    [Theory]
    [InlineData("woman-scientist", false, "woman-scientist")]
    [InlineData("nobody", false, "man-construction-worker")]
    [InlineData("woman-scientist", true, "man-ninja")]
    public void The_next_world_loads_the_chosen_character(string stored, bool ninja, string worn)
    {
        using var machine = new Machine();
        // The inner block disposes the first game before the walker opens the same folder, so the
        // choice must have come through storage.
        using (var first = new TestGame(1, Game.Shell.GameStartup.Start, machine.Folder))
        {
            first.App.Prefs.SetString(CharactersManager.CharacterKey, stored);
            if (ninja)
            {
                first.With(() =>
                {
                    Settings.Instance.SetRawNickname(
                        first.App.SettingsFile.Get(SettingsFile.NinjaNickname)
                    );
                    return 0;
                });
            }
        }
        using var walker = new Walker(dataFolder: machine.Folder);
        Assert.Equal(worn, walker.Player.CharacterModel!.GetComponent<CharacterInfo>()!.Id);
    }
}
