/*
 * Checks two things the walking view relies on: the player's own model is left out of the camera's
 * picture, and a held tool keeps clear of walls. Scenes are built by hand inside With, then frames
 * are run so that components update before anything is measured.
 */
using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Characters;

/// <summary>The player's own model and tools in the world, as the walking view shows them.</summary>
public class CharacterInWorldTests
{
    [Fact]
    public void The_walking_view_hides_the_own_model_but_not_other_players()
    {
        using var game = Games.Start();
        var (camera, own, other) = game.With(() =>
        {
            var player = new SceneObject("Player");
            // The unknown id falls back to the default character, as the first assertion confirms.
            var own = CharacterModels.Load(player, "no-such-character", CharacterLayers.Player);
            var other = CharacterModels.Load(
                new SceneObject("RemotePlayer") { LocalPosition = new(0.8f, 0, 3) },
                "woman-scientist",
                CharacterLayers.RemotePlayer
            );
            // The eye is set behind the player's origin, so the own model stands in front of it
            // and can be missing from the view only because it is hidden.
            var eye = new SceneObject("View", player) { LocalPosition = new(0, 1.6f, -0.6f) };
            var camera = eye.AddComponent<Camera>();
            CharacterModels.HideOwnModel(camera);
            return (camera, own, other);
        });
        Assert.Equal("man-construction-worker", own.GetComponent<CharacterInfo>()!.Id);
        game.RunFrames(1);
        game.App.PrepareDraw();
        var seen = new List<MeshRenderer>();
        game.App.Rendering.Visible(camera, 16 / 9f, seen);
        Assert.DoesNotContain(seen, r => r.SceneObject.IsUnder(own));
        Assert.Contains(seen, r => r.SceneObject.IsUnder(other));
        // Every renderer must be on the Player layer, inactive ones included, or a part switched
        // on later could appear in the view.
        var layer = game.App.Layers.IndexOf(CharacterLayers.Player);
        var all = new List<MeshRenderer>();
        own.GetComponentsInChildren(all, includeInactive: true);
        Assert.All(all, r => Assert.Equal(layer, r.SceneObject.Layer));
    }

    [Fact]
    public void A_held_tool_draws_back_from_a_wall_and_comes_out_again()
    {
        using var game = Games.Start();
        var (holder, clearance, wall) = game.With(() =>
        {
            var view = new SceneObject("View") { LocalPosition = new(0, 1.6f, 0) };
            var holder = new SceneObject("Tools", view) { LocalPosition = new(0.2f, -0.2f, 0.5f) };
            var clearance = holder.AddComponent<HandToolClearance>();
            // Centred at z = 0.6 and 0.2 thick, the wall has its near face at 0.6 - 0.1 = 0.5.
            var wall = new SceneObject("Wall") { LocalPosition = new(0, 1.6f, 0.6f) };
            wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
            return (holder, clearance, wall);
        });
        game.Run(0.2);
        // The wall's face is 0.5 ahead and the tool reaches 0.75: it draws back the difference.
        Assert.Equal(0.25f, clearance.Retreat, 2);
        // The holder rests at z = 0.5 and gives up 0.25.
        Assert.Equal(0.25f, holder.LocalPosition.Z, 2);

        game.With(() =>
        {
            // The face is now at 0.1, so drawing back would take 0.75 - 0.1 = 0.65, more than the
            // 0.5 the holder stands ahead of the view; it drops instead.
            wall.LocalPosition = new(0, 1.6f, 0.2f);
            return 0;
        });
        game.Run(0.2);
        Assert.True(holder.LocalPosition.Y < -0.5f, "too close to draw back: lowered");

        game.With(() =>
        {
            wall.DestroyNow();
            return 0;
        });
        game.Run(1);
        // The comparison is exact, so the tool must end on its resting place and not just near it.
        Assert.Equal(new Vector3(0.2f, -0.2f, 0.5f), holder.LocalPosition);
    }
}
