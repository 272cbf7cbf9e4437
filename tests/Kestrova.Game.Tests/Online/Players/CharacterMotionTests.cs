using System.Numerics;
using Kestrova.Game.Online.Players;
using Kestrova.Game.Tests.Building;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Players;

/// <summary>A remote character glides between the poses it receives, a moment behind them.</summary>
public sealed class CharacterMotionTests
{
    [Fact]
    public void A_character_glides_between_poses_the_short_way_round_and_jumps_a_teleport()
    {
        using var scene = new PlayScene();
        var game = scene.Game;
        var (character, motion, start) = game.With(() =>
        {
            var made = new SceneObject("RemotePlayer");
            return (made, made.AddComponent<CharacterMotionSync>(), game.App.Time.Now);
        });
        game.With(() =>
        {
            motion.Add(start, Vector3.Zero, 350);
            motion.Add(start + 0.1, new Vector3(1, 0, 0), 10);
            return 0;
        });

        // Shown a send and a half behind: halfway between the two poses, facing straight ahead, not backwards.
        game.RunUntil(() => game.App.Time.Now >= start + 0.2);
        var share = (float)((game.App.Time.Now - CharacterMotionSync.Delay - start) / 0.1);
        Assert.InRange(share, 0.3f, 0.8f);
        Assert.Equal(share, character.WorldPosition.X, 3);
        var heading = Kestrova.Game.Online.Players.CharacterViews.HeadingOf(
            character.WorldRotation
        );
        Assert.Equal(-10 + 20 * share, heading, 1);

        // Past the newest pose it holds there; a pose far away is taken at once.
        game.Run(0.3);
        Assert.Equal(new Vector3(1, 0, 0), character.WorldPosition);
        game.With(() =>
        {
            motion.Add(game.App.Time.Now, new Vector3(0, 70, 0), 0);
            return 0;
        });
        Assert.Equal(new Vector3(0, 70, 0), character.WorldPosition);
    }
}
