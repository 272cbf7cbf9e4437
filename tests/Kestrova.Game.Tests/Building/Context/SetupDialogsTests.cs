using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Building.Context;

public sealed class SetupDialogsTests
{
    [Fact]
    public void EOpensEachPartsOwnDialogInTheGameSceneAndOnlyTheSliderDialogsCloseOnQ()
    {
        using var scene = new PlayScene();
        var parts = new (ItemType Type, string Dialog, bool ClosesOnQ)[]
        {
            (ItemType.Engine, "EngineSetupPopup", true),
            (ItemType.Thruster, "JetEngineSetupPopup", true),
            (ItemType.HoverEngine, "HoverEngineSetupPopup", true),
            (ItemType.Suspension, "SuspensionSetupPopup", true),
            (ItemType.Sensor, "SensorSetupPopup", true),
            (ItemType.Controller, "ControllerSetupPopup", false),
            (ItemType.Timer, "TimerSetupPopup", false),
            (ItemType.Sign, "SignSetupPopup", false),
            (ItemType.SpeechBlock, "SpeechSetupPopup", false),
            (ItemType.Mortar, "MortarSetupPopup", false),
            (ItemType.Shield, "ShieldSetupPopup", true),
            (ItemType.SuspensionSecondBase, "SuspensionSetupPopup", true),
        };
        // A suspension is built by hand, so that it has its spring and its second base.
        scene.Hold(ItemType.Suspension);
        scene.Aim(new Vector3(18.3f, 2, -2), new Vector3(18.3f, 0, 0.3f));
        scene.Click();
        scene.Hold(ItemType.Sign);
        var suspension = scene.Ground.BlockAt(new Point(36, 0, 0))!.MultiBlock!.SceneObject;
        var placed = parts
            .Select(
                (p, i) =>
                    p.Type switch
                    {
                        ItemType.Suspension => suspension,
                        ItemType.SuspensionSecondBase => suspension
                            .GetComponent<Suspension>()!
                            .SecondBaseTransform!,
                        _ => Place(scene, p.Type, new Point(i * 12, 2, 0)),
                    }
            )
            .ToList();
        scene.Game.RunFrames(3);
        var popups = new List<Popup>();
        foreach (var root in scene.Game.App.Scenes.Active.RootObjects)
        {
            root.GetComponentsInChildren(popups, includeInactive: true);
        }

        var seen = new List<(ItemType, string, bool)>();
        for (var i = 0; i < parts.Length; i++)
        {
            var at = Centre(placed[i]);
            scene.Aim(at - new Vector3(0, 0, 2), at);
            scene.Game.RunFrames(3);
            scene.Press(Key.E);
            var open = popups.Where(p => p.IsShown).ToList();
            scene.Press(Key.Q);
            seen.Add(
                (
                    parts[i].Type,
                    string.Join(",", open.Select(p => p.GetType().Name)),
                    open.Count == 1 && !open[0].IsShown
                )
            );
            open.ForEach(p => p.SceneObject.SetActive(false));
        }

        Assert.Equal(parts.Select(p => (p.Type, p.Dialog, p.ClosesOnQ)), seen);
        Assert.Equal(
            parts.Length - 1,
            popups.Count(p => p.GetType().Name.EndsWith("SetupPopup", StringComparison.Ordinal))
        );
    }

    [Fact]
    public void ZAndXStepTheSensorsReachByOneCellAndZWinsWhenBothArePressed()
    {
        using var scene = new PlayScene();
        var sensor = Place(scene, ItemType.Sensor, new Point(0, 2, 0)).GetComponent<Sensor>()!;
        sensor.RayLength = 5;
        var popup = SensorSetupPopup.Instance!;
        popup.ShowPopup(sensor);
        scene.Game.RunFrames(1);

        scene.Press(Key.X);
        var up = sensor.RayLength;
        scene.Press(Key.Z);
        scene.Press(Key.Z);
        var down = sensor.RayLength;
        scene.Game.App.Input.Push(InputEvent.KeyDown(Key.Z));
        scene.Game.App.Input.Push(InputEvent.KeyDown(Key.X));
        scene.Game.RunFrames(2);

        Assert.Equal((6, 4, 3), (up, down, sensor.RayLength));
        Assert.Equal("3", popup.DistanceValueText.Text.Value);
    }

    private static SceneObject Place(PlayScene scene, ItemType type, Point cell)
    {
        var template = scene.Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template
            .Create(
                Root.LocalPositionFromPoint(cell),
                Quaternion.Identity,
                scene.Ground.SceneObject
            )
            .GetComponent<MultiBlock>()!;
        part.SetRoot(scene.Ground);
        scene.Ground.PutAndRecalculateMass(part, true);
        return part.SceneObject;
    }

    // The middle of the part's first piece: the body of most parts, the base plate of a suspension.
    private static Vector3 Centre(SceneObject part)
    {
        var renderers = new List<MeshRenderer>();
        part.GetComponentsInChildren(renderers);
        return renderers[0].WorldBounds.Center;
    }
}
