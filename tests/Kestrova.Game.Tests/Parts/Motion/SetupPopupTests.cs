/*
 * Checks the setup dialogs from the inside: what they show on opening, what a change writes to the
 * part, and which update events go out. Each dialog is a shared instance that is shown for one
 * part after another, so values left from an earlier part must not leak into the next. Tests
 * subscribe through Heard before acting, then compare the collected events with the changes made.
 * Some also save a screenshot, which is not compared.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Motion;

public sealed class SetupPopupTests
{
    [Fact]
    public void OpeningAThrustersDialogAfterAnothersShowsItsOwnForceAndChangesNeither()
    {
        using var shop = new Workshop();
        var updates = Heard<ThrusterSettingsUpdateArgs>(EventID.ThrusterSettingsUpdate);
        var (weak, turbo) = (
            shop.Place<JetEngine>(ItemType.Thruster),
            shop.Place<JetEngine>(ItemType.TurboJet)
        );
        (weak.MaxForce, turbo.MaxForce) = (10, 3);
        var popup = JetEngineSetupPopup.Instance!;

        // The weak thruster's dialog leaves the shared slider at 10. Moving it to 3 for the turbo
        // must not count as a player's change, or it would write a force and send an event.
        popup.ShowPopup(weak);
        popup.Close();
        popup.ShowPopup(turbo);
        shop.Game.RunFrames(1);

        Assert.True(popup.IsShown);
        Assert.Equal((3f, 24f), (popup.Slider.Value, popup.Slider.Max));
        Assert.Equal("3", popup.ThrustValueText.Text.Value);
        Assert.Equal((10f, 3f), (weak.MaxForce, turbo.MaxForce));
        Assert.Empty(updates);
        Save(shop, "dialog-thruster.png");

        // Setting the slider stands for a player's change: it writes the force and sends one event
        // naming the part by its GUID.
        popup.Slider.Value = 4;
        Assert.Equal(4f, turbo.MaxForce);
        Assert.Equal(
            [(turbo.GetComponent<MultiBlock>()!.GUID.ToText(), 4)],
            updates.Select(u => (u.Guid, u.Power))
        );
    }

    [Fact]
    public void ZAndXStepTheEnginesSpeedQClosesAndADestroyedEngineClosesItsDialog()
    {
        using var shop = new Workshop();
        var updates = Heard<GasEngineSettingsUpdateArgs>(EventID.GasEngineSettingsUpdate);
        var engine = shop.Place<Engine>(ItemType.Engine);
        engine.MaxSpeed = 5;
        var popup = EngineSetupPopup.Instance!;
        popup.ShowPopup(engine);
        shop.Game.RunFrames(1);
        Save(shop, "dialog-engine.png");

        Tap(shop, Key.X);
        Tap(shop, Key.X);
        Tap(shop, Key.Z);
        Assert.Equal(6f, engine.MaxSpeed);
        Assert.Equal("6", popup.SpeedValueText.Text.Value);
        // From 5, two steps up and one down give 6, 7 and 6, with an event for every step and none
        // for opening.
        Assert.Equal([6, 7, 6], updates.Select(u => u.Power));
        Tap(shop, Key.Q);
        Assert.False(popup.IsShown);

        popup.ShowPopup(engine);
        // The engine goes while its dialog is open. Within two frames the dialog must close and
        // let go of the part.
        engine.SceneObject.Destroy();
        shop.Game.RunFrames(2);
        Assert.False(popup.IsShown);
        Assert.Null(popup.Part);
    }

    [Fact]
    public void TheHoverDialogCountsHalfUnits()
    {
        using var shop = new Workshop();
        var updates = Heard<HoverSettingsUpdateArgs>(EventID.HoverSettingsUpdate);
        var hover = shop.Place<HoverEngine>(ItemType.HoverEngine);
        var popup = HoverEngineSetupPopup.Instance!;

        popup.ShowPopup(hover);
        shop.Game.RunFrames(1);
        Assert.Equal(("3", 3f), (popup.HeightValueText.Text.Value, popup.Slider.Value));
        Save(shop, "dialog-hover.png");
        // Seven half units make a level of 3.5, and the event carries that level, not the slider's
        // count.
        popup.Slider.Value = 7;

        Assert.Equal(3.5f, hover.HoverLevel);
        Assert.Equal([3.5f], updates.Select(u => u.HoverLevel));
    }

    [Fact]
    public void ASuspensionsDialogShowsItsSpringAndOpensForNeitherAJointlessOneNorALoneSecondBase()
    {
        using var world = new Builds();
        var updates = Heard<SuspensionSettingsUpdateArgs>(EventID.SuspensionSettingsUpdate);
        var popup = SuspensionSetupPopup.Instance!;
        var suspension = world.Part<Suspension>(world.Ground, ItemType.Suspension, new(0, 0, 0));
        // No frame has run since the suspension was placed, so it has no joint yet and the dialog
        // must stay shut.
        popup.ShowPopup(suspension);
        Assert.False(popup.IsShown);
        world.Game.RunFrames(2);
        var secondBase = suspension.SecondBaseTransform!.GetComponent<SuspensionSecondBase>()!;

        // Opening from the second base must lead to the suspension it belongs to, so either end
        // can be used.
        popup.ShowPopup(secondBase);
        world.Game.RunFrames(1);
        Assert.Same(suspension, popup.Part);
        Assert.Equal(("2000", 2000f), (popup.SpringStiffnessText.Text.Value, popup.Slider.Value));
        Save(world.Game.App, "dialog-suspension.png");
        popup.OnIncreaseClick();
        Assert.Equal(2001f, suspension.Stiffness);
        Assert.Equal([2001f], updates.Select(u => u.Stiffness));
        // Closed first, so that the check below can tell a refused opening from a dialog left
        // open.
        popup.Close();

        // Without its first base, the second base leads to no suspension, and there is nothing to
        // show.
        secondBase.FirstBase = null;
        popup.ShowPopup(secondBase);
        Assert.False(popup.IsShown);
    }

    /// <summary>
    /// Returns a live list that grows as events arrive. Call it before the action under test, as
    /// earlier events are missed.
    /// </summary>
    private static List<T> Heard<T>(string name)
        where T : BaseEventArgs
    {
        var heard = new List<T>();
        EventBus.AddListener<T>(name, heard.Add);
        return heard;
    }

    /// <summary>
    /// Press and release fall in separate frames, so two taps of the same key count as two presses.
    /// </summary>
    private static void Tap(Workshop shop, Key key)
    {
        shop.Game.App.Input.Push(InputEvent.KeyDown(key));
        shop.Game.RunFrames(1);
        shop.Game.App.Input.Push(InputEvent.KeyUp(key));
        shop.Game.RunFrames(1);
    }

    private static void Save(Workshop shop, string name) => Save(shop.Game.App, name);

    private static void Save(Kestrova.Platform.App app, string name) =>
        app.Ui.SavePng(Repository.Screenshot(name));
}
