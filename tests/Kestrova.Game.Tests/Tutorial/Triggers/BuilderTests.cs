/*
 * Runs the lesson's builders in one script and checks how many entries each appends. Other lessons
 * and tests reach entries by index, so a builder that grows or shrinks shifts all that follows it.
 * The counts are gathered in call order and compared as one list, after which the engine's entries
 * are checked for type and order as well.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Tutorial;

namespace Kestrova.Game.Tests.Tutorial.Triggers;

public sealed class BuilderTests
{
    [Fact]
    public void Every_builder_finds_its_controls_in_the_game_scene_and_appends_its_entries()
    {
        using var lesson = new TriggerLesson();
        var counts = new List<(string Builder, int Entries)>();
        var cell = new Point(1, 0, 1);
        lesson.Start(m =>
        {
            void Count(string name, Action build)
            {
                // The entries pile up in one manager, so a builder's share is the difference: if 7
                // stand before and 10 after, it added 3.
                var before = m.Entries.Count;
                build();
                counts.Add((name, m.Entries.Count - before));
            }
            Count("PutBlock", () => m.PutBlock(-1, cell, Quaternion.Identity, false));
            // The wanted turn adds one entry to the plain two, the rotate hint between aiming and
            // placing.
            Count(
                "PutBlock turned",
                () => m.PutBlock(-1, cell, Quaternion.Identity, true, Quaternion.Identity)
            );
            Count(
                "DragBlocks",
                () =>
                    m.DragBlocks(null, -1, cell, cell.Forward, Quaternion.Identity, [Vector3.UnitY])
            );
            Count(
                "DeleteBlock",
                () => m.DeleteBlock(cell, cell.Back, Quaternion.Identity, null, -1)
            );
            Count("LiftRoot", () => m.LiftRoot(cell, Quaternion.Identity, 4));
            Count("PutBearing", () => m.PutBearing(0, cell, -Vector3.UnitY));
            Count("Connect", () => m.Connect(0, 1));
            Count("ToggleRotation", () => m.ToggleRotation(2));
            Count("SetupEngine", () => m.SetupEngine(0, 5));
            Count("EnterVehicle", () => m.EnterVehicle(0));
            Count("SwitchOn", () => m.SwitchOn(0));
            Count("ShowCarControls", m.ShowCarControls);
            Count("HideCarControls", m.HideCarControls);
        });
        Assert.Equal(
            [
                ("PutBlock", 2),
                ("PutBlock turned", 3),
                ("DragBlocks", 5),
                ("DeleteBlock", 2),
                ("LiftRoot", 3),
                ("PutBearing", 2),
                ("Connect", 4),
                ("ToggleRotation", 2),
                ("SetupEngine", 8),
                ("EnterVehicle", 2),
                ("SwitchOn", 2),
                ("ShowCarControls", 5),
                ("HideCarControls", 4),
            ],
            counts
        );
        var entries = lesson.Manager.Entries;
        // Movement and looking are off from the engine's slider to its close button.
        var slider = entries.ToList().FindIndex(e => e.Step is MoveSliderToValueStep);
        // Six of the engine's eight entries are pinned, from two before the slider to three after
        // it. An entry put between them breaks these offsets even when the total is corrected.
        Assert.IsType<DisableMovementStep>(entries[slider - 2].Step);
        Assert.IsType<DisableLookStep>(entries[slider - 1].Step);
        Assert.IsType<ButtonClickStep>(entries[slider + 1].Step);
        Assert.IsType<AllowMovementStep>(entries[slider + 2].Step);
        Assert.IsType<AllowLookStep>(entries[slider + 3].Step);
    }
}
