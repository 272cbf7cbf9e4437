/*
 * Checks how a load that breaks off is wound up. The first test steps Routines.Guarded by hand
 * over nested routines and collects what it hands to the failure callback; the second runs a whole
 * game for a few frames with a pending save but no map, and looks at the message, the load flags
 * and the loading panel.
 */
using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Load;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Xunit;

namespace Kestrova.Game.Tests.Saves.Load;

public sealed class LoadFailureTests
{
    [Fact]
    public void A_throw_deep_in_nested_routines_ends_them_all_and_is_handed_on_once()
    {
        var seen = new List<object?>();
        var failures = new List<Exception>();
        var guarded = Routines.Guarded(Outer(), failures.Add);

        while (guarded.MoveNext())
        {
            seen.Add(guarded.Current);
        }

        // The 2 follows the 1 directly because Guarded steps into the yielded Inner instead of
        // handing it out as a value. The 3 is missing because the throw in Inner ends Outer too.
        Assert.Equal([1, 2], seen);
        Assert.Equal("deep", Assert.Single(failures).Message);

        static IEnumerator Outer()
        {
            yield return 1;
            yield return Inner();
            yield return 3;
        }

        static IEnumerator Inner()
        {
            yield return 2;
            throw new InvalidOperationException("deep");
        }
    }

    [Fact]
    public void A_load_that_cannot_finish_shows_an_error_and_leaves_no_loading_panel()
    {
        using var game = Games.Start();
        game.ExpectError("world load failed");
        var messages = new List<string>();
        EventBus.AddListener<ErrorMessageArgs>(
            EventID.NewErrorMessage,
            e => messages.Add(e.Message)
        );
        SaveManager.LevelSaveDeserialized = Records.World();
        SaveManager.Load = true;

        // The game scene without a map: there is no ground to rebuild the world on.
        game.App.Scenes.Load(Consts.GameLevelName);
        game.RunFrames(6);

        Assert.Equal([Localization.Get(WorldLoad.FailedMessageKey)], messages);
        Assert.False(SaveManager.Load);
        Assert.False(WorldLoad.IsRunning);
        var panel = game
            .App.Scenes.Find(GameOverlays.ObjectName)
            ?.GetComponentInChildren<LoadingPanel>(includeInactive: true);
        // A panel that cannot be found counts as not shown.
        Assert.False(panel?.IsShown ?? false);
    }
}
