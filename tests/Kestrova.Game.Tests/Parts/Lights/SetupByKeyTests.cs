/*
 * Drives the E key in a play scene: the view is aimed at a placed sign and then at a speech block,
 * and the matching setup dialog must open on that very part. Place builds both parts from their
 * item templates, and the dialogs are reached through their static Instance. Both parts must keep
 * their values throughout.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Tests.Building;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Lights;

public sealed class SetupByKeyTests
{
    [Fact]
    public void EOpensTheDialogOfTheSignOrSpeechBlockInViewAndOpeningChangesNeither()
    {
        using var scene = new PlayScene();
        var sign = Place<Sign>(scene, ItemType.Sign, new Vector3(0, 1.2f, 0));
        var block = Place<SpeechBlock>(scene, ItemType.SpeechBlock, new Vector3(4, 1.2f, 0));
        sign.Text = "Garage";
        block.BaseFrequency = 333;

        scene.Aim(new Vector3(0.25f, 1.6f, -2), new Vector3(0.25f, 1.6f, 0));
        scene.Game.RunFrames(3);
        scene.Press(Key.E);
        // The pair is taken before Close, so the assertion further down judges the dialog as the
        // key press left it.
        var signDialog = (SignSetupPopup.Instance!.IsShown, SignSetupPopup.Instance.Part);
        SignSetupPopup.Instance.Close();
        scene.Aim(new Vector3(4, 1.2f, -2), new Vector3(4, 1.2f, 0));
        scene.Game.RunFrames(3);
        scene.Press(Key.E);

        Assert.Equal((true, sign), signDialog);
        Assert.Same(block, SpeechSetupPopup.Instance!.Part);
        Assert.Equal(("Garage", 333), (sign.Text, block.BaseFrequency));
    }

    private static T Place<T>(PlayScene scene, ItemType type, Vector3 at)
        where T : Component
    {
        var template = scene.Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template.Create(at, Quaternion.Identity);
        part.SetActive(true);
        return part.GetComponent<T>()!;
    }
}
