/*
 * Places functional parts in a test garage, opens their screens with the keys and tools a player
 * uses, and pictures them in one language and window size per run. Parts are placed and wired
 * first, then the dialogs are opened and closed one at a time, and the tool and seat screens
 * follow. Dialogs drives both the placing and the walk, so an index means the same part in both.
 */
using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Tests.Building;
using Kestrova.Game.Tests.Building.Context;
using Kestrova.Game.Tests.Parts.Vehicles;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Screens;

/// <summary>
/// The screens of the functional parts, reached as a player reaches them: each part's settings dialog by E on the
/// part, the seat's panel by sitting down, the rail and potato-gun mode buttons by holding the tool.
/// </summary>
public class PartsScreenTests
{
    /// <summary>
    /// Each entry must be a part whose dialog opens on E, and Controller has to stay in the list
    /// because the test looks up its index.
    /// </summary>
    private static readonly ItemType[] Dialogs =
    [
        ItemType.Engine,
        ItemType.Thruster,
        ItemType.TurboJet,
        ItemType.HoverEngine,
        ItemType.Suspension,
        ItemType.Controller,
        ItemType.Timer,
        ItemType.Sign,
        ItemType.SpeechBlock,
        ItemType.Sensor,
        ItemType.Mortar,
        ItemType.Shield,
    ];

    public static TheoryData<string, int, int> Views => ScreenTests.Views;

    [Theory]
    [MemberData(nameof(Views))]
    public void Part_screens_fit(string language, int width, int height)
    {
        using var garage = new Garage();
        var scene = garage.Scene;
        var switcher = garage.Place(ItemType.Switch, new Vector3(4.25f, 0, -2.25f));
        var button = garage.Place(ItemType.PushButton, new Vector3(5.25f, 0, -2.25f));
        // The controls are wired to the seat point now, well before the player sits down for the
        // last picture.
        foreach (var part in new[] { switcher, button })
        {
            ItemsConnector.Instance!.Connect(
                part.GetComponent<MultiBlock>()!.Connection!,
                garage.SeatPoint
            );
        }
        // The parts stand in a row 12 units apart: index 0 at x = -60, index 11 at 12 * 11 - 60 =
        // 72.
        var placed = Dialogs
            .Select((type, i) => scene.PlacePart(type, new Point(i * 12 - 60, 2, 40)))
            .ToList();
        // Two bearings wired to the sequencer, so that its dialog shows their rows.
        var sequencer = placed[Array.IndexOf(Dialogs, ItemType.Controller)];
        foreach (var x in new[] { -8.75f, -6.75f })
        {
            var pillar = garage.Place(ItemType.Cube, new Vector3(x, 0, 3.25f));
            scene.Hold(ItemType.Bearing);
            scene.Aim(new Vector3(x, 3, 2.75f), new Vector3(x, 0.5f, 3.25f));
            scene.Click();
            // The click must have set the bearing on the pillar's upper side, since UpBearing is
            // taken as present.
            var bearing = pillar.GetComponent<MultiBlock>()!.Blocks[0].UpBearing!;
            ItemsConnector.Instance!.Connect(
                sequencer.GetComponent<MultiBlock>()!.Connection!,
                bearing.GetComponentInChildren<Connection>()!
            );
        }
        scene.Game.RunFrames(3);
        var popups = scene.Popups();
        var walk = new ScreenWalk(scene.Game, language, width, height);
        walk.Start();

        for (var i = 0; i < Dialogs.Length; i++)
        {
            scene.AimAtPart(placed[i]);
            walk.Press(Key.E);
            scene.Game.Run(0.5);
            // One shown popup proves that E opened a dialog, and none after Escape proves that the
            // next part starts from a clear screen.
            Assert.Single(popups, p => p.IsShown);
            walk.Shot("part-" + Dialogs[i].ToString().ToLowerInvariant());
            walk.Press(Key.Escape);
            Assert.DoesNotContain(popups, p => p.IsShown);
        }

        scene.Hold(ItemType.RailsSpline);
        walk.Shot("rail-tool");
        scene.Hold(ItemType.PotatoGun);
        walk.Shot("potato-gun");
        scene.View.SetParent(garage.Player, keepWorldPose: false);
        scene.View.SetLocalPose(new Vector3(0, 1.7f, 0), Quaternion.Identity);
        // Swaps the potato gun for the hammer, so the gun's mode buttons stay out of the seat's
        // picture.
        scene.Hold(ItemType.Hammer);
        Kestrova.Game.Building.BuildController.PutLocalPlayerToSeat(garage.Seat.Guid.ToString("D"));
        scene.Game.Run(1);
        walk.Shot("seat-panel");

        Assert.True(walk.Problems.Count == 0, string.Join(Environment.NewLine, walk.Problems));
    }
}
