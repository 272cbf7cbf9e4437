/*
 * Checks the setup dialogs from the player's side: E on the part in view must open that part's
 * dialog, and keys pressed while it is open must act on it. Parts are placed and aimed at through
 * the PlayScene extensions of PartDialogs, which run the frames that the context button needs. The
 * first test walks through a table of part types and the second steps a sensor's reach through its
 * open popup.
 */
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
        // One suspension serves two rows, its own and that of its second base, so both expect the
        // same popup.
        var suspension = scene.BuildSuspension();
        scene.Hold(ItemType.Sign);
        // Twelve cells separate neighbouring parts. The suspension is fourth in the table and
        // already stands at cell 36, which is 3 * 12, so it fills the gap left for its row.
        var placed = parts
            .Select(
                (p, i) =>
                    p.Type switch
                    {
                        ItemType.Suspension => suspension,
                        ItemType.SuspensionSecondBase => suspension
                            .GetComponent<Suspension>()!
                            .SecondBaseTransform!,
                        _ => scene.PlacePart(p.Type, new Point(i * 12, 2, 0)),
                    }
            )
            .ToList();
        scene.Game.RunFrames(3);
        var popups = scene.Popups();

        var seen = new List<(ItemType, string, bool)>();
        for (var i = 0; i < parts.Length; i++)
        {
            scene.AimAtPart(placed[i]);
            scene.Press(Key.E);
            // The list is copied before Q is pressed, so the tuple below can ask whether the very
            // popup that E opened has closed.
            var open = popups.Where(p => p.IsShown).ToList();
            scene.Press(Key.Q);
            seen.Add(
                (
                    parts[i].Type,
                    string.Join(",", open.Select(p => p.GetType().Name)),
                    open.Count == 1 && !open[0].IsShown
                )
            );
            // Dialogs that ignore Q are still open here. Hiding them by hand keeps them out of the
            // next part's list, where they would appear as a second name.
            open.ForEach(p => p.SceneObject.SetActive(false));
        }

        Assert.Equal(parts.Select(p => (p.Type, p.Dialog, p.ClosesOnQ)), seen);
        // Twelve rows share eleven popups because of the suspension. A setup popup added to the
        // scene without a row in the table makes this count fail.
        Assert.Equal(
            parts.Length - 1,
            popups.Count(p => p.GetType().Name.EndsWith("SetupPopup", StringComparison.Ordinal))
        );
    }

    /// <summary>
    /// Starting from 5, X gives 6 and two presses of Z give 4. With both keys down in one frame the
    /// result is 3: had X won it would be 5, and had they cancelled out it would stay 4.
    /// </summary>
    [Fact]
    public void ZAndXStepTheSensorsReachByOneCellAndZWinsWhenBothArePressed()
    {
        using var scene = new PlayScene();
        var sensor = scene.PlacePart(ItemType.Sensor, new Point(0, 2, 0)).GetComponent<Sensor>()!;
        sensor.RayLength = 5;
        var popup = SensorSetupPopup.Instance!;
        popup.ShowPopup(sensor);
        scene.Game.RunFrames(1);

        scene.Press(Key.X);
        var up = sensor.RayLength;
        scene.Press(Key.Z);
        scene.Press(Key.Z);
        var down = sensor.RayLength;
        // Both key downs are queued before a frame runs, so they count as pressed in the same
        // frame.
        scene.Game.App.Input.Push(InputEvent.KeyDown(Key.Z));
        scene.Game.App.Input.Push(InputEvent.KeyDown(Key.X));
        scene.Game.RunFrames(2);

        Assert.Equal((6, 4, 3), (up, down, sensor.RayLength));
        Assert.Equal("3", popup.DistanceValueText.Text.Value);
    }
}
