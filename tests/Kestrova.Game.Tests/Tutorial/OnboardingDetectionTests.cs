/*
 * Checks that loading the game level under the tutorial's save name raises the water only when the
 * onboarding was requested beforehand, and that the load uses up the request either way.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Tutorial;

namespace Kestrova.Game.Tests.Tutorial;

public sealed class OnboardingDetectionTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Only_the_built_in_onboarding_world_raises_the_water_and_waits_for_its_save(
        bool builtIn,
        int raised
    )
    {
        using var game = Games.Start();
        game.RunFrames(1);
        SaveManager.NewSaveName = SaveManager.TutorialSaveName;
        TutorialManager.OnboardingRequested = builtIn;
        var water = 0;
        // Listens before the load, as the raise comes during it or in the three frames after.
        EventBus.AddListener(EventID.RaiseWaterLevel, () => water++);
        game.App.Scenes.Load(Consts.GameLevelName);
        game.RunFrames(3);
        Assert.Equal(raised, water);
        Assert.False(TutorialManager.OnboardingRequested);
        if (!builtIn)
        {
            EventBus.DispatchEvent(EventID.SaveLoaded);
            Assert.False(TutorialManager.Instance!.IsTutorial);
        }
    }
}
