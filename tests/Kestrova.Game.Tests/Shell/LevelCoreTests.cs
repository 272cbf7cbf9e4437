/*
 * Checks that entering the game scene creates the shared managers and the overlay object, without
 * calling any of them.
 */
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Shell;

public class LevelCoreTests
{
    [Fact]
    public void The_game_scene_brings_its_registries_mass_service_sound_pool_and_overlays()
    {
        using var game = Games.InLevelCore();

        Assert.True(RootsManager.Instance.Exists());
        Assert.True(MultiblocksManager.Instance.Exists());
        Assert.True(ConnectionsManager.Instance.Exists());
        Assert.True(RecalculateMassService.Instance.Exists());
        Assert.True(SoundsManager.Instance.Exists());
        // The three handlers must sit on this one object itself, since GetComponent does not
        // search its children. A missing object fails the test at the first lookup.
        var overlays = game.App.Scenes.Find(GameOverlays.ObjectName)!;
        Assert.NotNull(overlays.GetComponent<BackStackHandler>());
        Assert.NotNull(overlays.GetComponent<ConfirmDialogPresenter>());
        Assert.NotNull(overlays.GetComponent<ErrorPresenter>());
    }
}
