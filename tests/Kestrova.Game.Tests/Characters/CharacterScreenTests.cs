/*
 * Opens the character screen in a running test game, works it by clicking its named buttons, and
 * checks the model on the stage, the saved choice and the cleanup. A click takes effect at once,
 * so the tests read the preview straight afterwards without running a frame. Creating the screen
 * is different: two frames run before its preview is used.
 */
using System.Numerics;
using Kestrova.Game.Characters;

namespace Kestrova.Game.Tests.Characters;

/// <summary>The character screen as a player browses it.</summary>
public class CharacterScreenTests
{
    [Fact]
    public void Browsing_wraps_round_and_the_character_shown_is_the_one_the_next_world_loads()
    {
        using var game = Games.Start();
        var screen = game.With(() => CharacterScreen.Create(game.App, new Vector3(0, 0, 50)));
        game.RunFrames(2);
        var preview = screen.Preview!;
        Assert.Same(preview, CharacterPreview.Instance);
        Assert.Equal("man-construction-worker", preview.LoadedId);
        Assert.Equal("Characters.ConstructionWorker", screen.Name.Text.Value);
        // The next button stays hidden until the edit button is clicked, so browsing has to begin
        // with that click.
        Assert.False(game.App.Ui.Get(CharacterPreviewUI.NextName).IsShown);

        game.App.Ui.Click(CharacterPreviewUI.EditName);
        var seen = new List<string>();
        // Four steps from the first character return to it, so the browsing cycle holds four
        // characters.
        for (var i = 0; i < 4; i++)
        {
            game.App.Ui.Click(CharacterPreviewUI.NextName);
            seen.Add(preview.LoadedId);
            // The old model must already be gone when the click returns, or two figures would
            // stand on the stage.
            Assert.Equal(1, preview.CharacterParent!.ChildCount);
        }
        Assert.Equal(
            ["woman-mechanic", "woman-scientist", "man-astronaut", "man-construction-worker"],
            seen
        );
        // Stepping back from the first character wraps to the last, the opposite end from the wrap
        // above.
        game.App.Ui.Click(CharacterPreviewUI.PreviousName);
        Assert.Equal("man-astronaut", preview.LoadedId);
        game.App.Ui.Click(CharacterPreviewUI.DoneName);
        Assert.True(game.App.Ui.Get(CharacterPreviewUI.EditName).IsShown);
        // The choice is checked twice: as the stored preference, and through the lookup that turns
        // it into the current character.
        Assert.Equal("man-astronaut", game.App.Prefs.GetString("character"));
        Assert.Equal("man-astronaut", game.With(CharactersManager.GetCurrentCharacterId));

        // The model and all below it are seen by the screen's camera alone.
        var layer = game.App.Layers.IndexOf(CharacterLayers.CharacterPreview);
        var parts = new List<Kestrova.Platform.Graphics.MeshRenderer>();
        // Inactive parts are included because a tool that is switched off now would otherwise
        // escape the layer check.
        preview.Shown!.GetComponentsInChildren(parts, includeInactive: true);
        Assert.NotEmpty(parts);
        Assert.All(parts, part => Assert.Equal(layer, part.SceneObject.Layer));
    }

    [Fact]
    public void Closing_the_screen_clears_its_stage()
    {
        using var game = Games.Start();
        var screen = game.With(() => CharacterScreen.Create(game.App, Vector3.Zero));
        game.RunFrames(2);
        // The stage is fetched while the screen is open, so it can still be inspected after the
        // screen has let go of its preview.
        var stage = screen.Preview!.CharacterParent!;
        Assert.Equal(1, stage.ChildCount);
        game.With(() =>
        {
            // Switching the screen's object off is all that triggers the cleanup, and the checks
            // below follow without a frame in between.
            screen.SceneObject.SetActive(false);
            return 0;
        });
        Assert.Equal(0, stage.ChildCount);
        Assert.Null(CharacterPreview.Instance);
        Assert.Null(screen.Screen.Root);
    }
}
