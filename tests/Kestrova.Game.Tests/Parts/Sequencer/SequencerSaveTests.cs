/*
 * Puts a sequencer on the ground of a world, saves the world and compares the saved record with
 * the speed, loop flag, position and connection GUID of the live part.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Tests.Saves.Writer;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Sequencer;

public sealed class SequencerSaveTests
{
    [Fact]
    public void AWorldSaveKeepsASequencersPlaybackAndItsPointsWire()
    {
        using var world = new SavingWorld();
        var ground = world.Builds.Ground;
        var template = world.Game.App.Resources.Load<Template>(
            ItemTemplates.Of(ItemType.Controller)!.Path
        )!;
        var part = template
            .Create(
                Root.LocalPositionFromPoint(new Point(2, 0, 0)),
                Quaternion.Identity,
                ground.SceneObject
            )
            .GetComponent<MultiBlock>()!;
        // The part is given its root and then put into it, both before the save, because the
        // record is looked up among the ground root's multiblocks.
        part.SetRoot(ground);
        ground.PutAndRecalculateMass(part, true);
        var sequencer = part.SceneObject.GetComponentInChildren<Controller>()!;
        sequencer.Speed = 0.7f;
        sequencer.IsLooped = true;
        sequencer.CurrentPosition = 1.5f;

        var save = world.Save();

        var record = Assert.Single(
            save.GroundRoot!.Multiblocks!,
            m => m.ItemType == ItemType.Controller
        );
        // IsOn is false because no input has switched the sequencer on; the stored position of 1.5
        // does not depend on it playing.
        Assert.Equal(
            (0.7f, true, false, 1.5f),
            (
                record.Controller!.Speed,
                record.Controller.IsLooped,
                record.Controller.IsOn,
                record.Controller.CurrentPosition
            )
        );
        // No bearing is wired, so the list is present but empty.
        Assert.Empty(record.Controller.Bearings!);
        Assert.Equal(part.Connection!.GUID.ToString(), record.Connection!.GUID);
    }
}
