/*
 * Plays through opening setup dialogs as a player would: aim at a part, press E, then use the
 * keys. Five parts stand well apart in one scene, and their dialogs are opened one after another,
 * each closed before the next. Z and X step the slider dialogs and Q closes them, while the
 * controller's dialog must ignore Z and Q. The values compared at the end show that opening a
 * dialog changes nothing by itself.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Tests.Building;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Motion;

public sealed class SetupByKeyTests
{
    [Fact]
    public void EOpensTheDialogOfEachMotionPartInViewAndOnlyTheSliderDialogsHearQZAndX()
    {
        using var scene = new PlayScene();
        var engine = Place<Engine>(scene, ItemType.Engine, new Vector3(0, 1.2f, 0));
        var thruster = Place<JetEngine>(scene, ItemType.Thruster, new Vector3(3, 1.2f, 0));
        var hover = Place<HoverEngine>(scene, ItemType.HoverEngine, new Vector3(6, 1.2f, 0));
        var sequencer = Place<Controller>(scene, ItemType.Controller, new Vector3(9, 1.2f, 0));
        // The suspension goes into the ground's cells instead of standing free, because it needs a
        // root to build its joint on.
        var suspension = InGround<Suspension>(scene, ItemType.Suspension, new Point(24, 0, 0));
        // The suspension gets its joint while frames run, and its dialog does not open without
        // one.
        scene.Game.RunFrames(2);
        engine.MaxSpeed = 5;
        thruster.MaxForce = 4;
        hover.HoverLevel = 2;
        sequencer.Speed = 0.7f;

        var engineDialog = OpenAt(
            scene,
            engine.SceneObject.WorldPosition,
            EngineSetupPopup.Instance!
        );
        Assert.Equal(
            (true, engine, 5f),
            (engineDialog.IsShown, engineDialog.Part, engineDialog.Slider.Value)
        );
        // X adds one step to the engine's speed, from 5 to 6. Z takes one off the thruster's force
        // further down, from 4 to 3.
        scene.Press(Key.X);
        Assert.Equal(6f, engine.MaxSpeed);
        scene.Press(Key.Q);
        Assert.False(engineDialog.IsShown);

        var thrusterDialog = OpenAt(
            scene,
            thruster.SceneObject.WorldPosition,
            JetEngineSetupPopup.Instance!
        );
        Assert.Same(thruster, thrusterDialog.Part);
        scene.Press(Key.Z);
        Assert.Equal(3f, thruster.MaxForce);
        thrusterDialog.Close();

        var hoverDialog = OpenAt(
            scene,
            hover.SceneObject.WorldPosition,
            HoverEngineSetupPopup.Instance!
        );
        // This slider counts half units, so a level of 2 reads as 4.
        Assert.Equal((hover, 4f), (hoverDialog.Part, hoverDialog.Slider.Value));
        hoverDialog.Close();

        // The suspension sits low in the ground, so it is viewed from above and behind instead of
        // level.
        var suspensionDialog = OpenAt(
            scene,
            suspension.SceneObject.WorldPosition,
            SuspensionSetupPopup.Instance!,
            new Vector3(0, 1.5f, -1.5f)
        );
        Assert.Equal((suspension, 2000f), (suspensionDialog.Part, suspensionDialog.Slider.Value));
        suspensionDialog.Close();

        var sequencerDialog = OpenAt(
            scene,
            sequencer.SceneObject.WorldPosition,
            ControllerSetupPopup.Instance!
        );
        Assert.Equal((true, sequencer), (sequencerDialog.IsShown, sequencerDialog.Controller));
        // Neither key may reach this dialog: it stays open, and its slider stays at 7, which
        // stands for a speed of 0.7.
        scene.Press(Key.Z);
        scene.Press(Key.Q);
        Assert.Equal((true, 7f), (sequencerDialog.IsShown, sequencerDialog.SpeedSlider.Value));
        sequencerDialog.Close();
        // The engine's 6 and the thruster's 3 come from the key presses; the other two values are
        // those set at the start.
        Assert.Equal(
            (6f, 3f, 2f, 0.7f),
            (engine.MaxSpeed, thruster.MaxForce, hover.HoverLevel, sequencer.Speed)
        );
    }

    /// <summary>
    /// Looks at the part from two units in front unless another offset is given, then presses E. It
    /// returns the popup whether or not it opened, so the caller has to check what it shows.
    /// </summary>
    private static TPopup OpenAt<TPopup>(
        PlayScene scene,
        Vector3 at,
        TPopup popup,
        Vector3? from = null
    )
        where TPopup : Kestrova.Game.Shell.Overlays.Popup
    {
        scene.Aim(at + (from ?? new Vector3(0, 0, -2)), at);
        // The game needs frames after the camera moves to notice what is in view before E arrives.
        scene.Game.RunFrames(3);
        scene.Press(Key.E);
        return popup;
    }

    /// <summary>
    /// Sets a part free in the world at a position, with no root. The component may sit on an
    /// inactive child, so the search includes those.
    /// </summary>
    private static T Place<T>(PlayScene scene, ItemType type, Vector3 at)
        where T : Component
    {
        var template = scene.Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template.Create(at, Quaternion.Identity);
        part.SetActive(true);
        return part.GetComponentInChildren<T>(includeInactive: true)!;
    }

    /// <summary>
    /// Puts the part into a cell of the ground's root: it is created as the root's child, told its
    /// root, then entered in the cells with its mass counted.
    /// </summary>
    private static T InGround<T>(PlayScene scene, ItemType type, Point cell)
        where T : Component
    {
        var root = scene.Ground;
        var template = scene.Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var made = template
            .Create(Root.LocalPositionFromPoint(cell), Quaternion.Identity, root.SceneObject)
            .GetComponent<MultiBlock>()!;
        made.SetRoot(root);
        root.PutAndRecalculateMass(made, true);
        return made.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;
    }
}
