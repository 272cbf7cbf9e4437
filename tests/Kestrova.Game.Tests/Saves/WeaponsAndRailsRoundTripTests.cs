/*
 * Takes parts through a full save and load: a world is built and saved in SavingWorld, which is
 * disposed, and the LevelSave it returned is opened in SavedWorld and played. Only that LevelSave
 * and values copied out beforehand cross from one game to the other. Saved GUIDs lead from a
 * record to its loaded part, while tracks are matched by the order in which they are found. The
 * checks cover saved records as well as live components, and expect the load to leave no messages.
 */
using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Rails;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Parts.Motion;
using Kestrova.Game.Tests.Parts.Rails;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Game.Tests.Saves.Writer;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Saves;

/// <summary>A world of this parts saved by the real writer and opened by the real loader.</summary>
public sealed class WeaponsAndRailsRoundTripTests
{
    [Fact]
    public void A_mortar_and_a_shield_that_is_on_come_back_with_their_settings_and_the_bubble_up()
    {
        LevelSave first;
        // The block ends the first game before the loaded one starts, so nothing alive is carried
        // over.
        using (var world = new SavingWorld())
        {
            var builds = world.Builds;
            var body = builds.NewRoot(new Vector3(0, 0.5f, 4));
            var mortar = builds.Part<Mortar>(body, ItemType.Mortar, new Point(0, 0, 0));
            mortar.BulletSpeed = 35;
            mortar.ExplosionDelay = 2;
            var shield = builds.Part<Shield>(body, ItemType.Shield, new Point(4, 0, 0));
            shield.Size = 6;
            var lever = builds.Part<Switcher>(body, ItemType.Switch, new Point(6, 0, 0));
            // The shield is switched through its wiring: the lever is connected first and then
            // turned on, and the run that follows lets the signal reach the bubble.
            ItemsConnector.Instance!.Connect(Point(lever), Point(shield));
            lever.IsOn = true;
            world.Game.Run(1);
            // A precondition: had the shield been off when saved, the checks after loading would
            // prove nothing.
            Assert.True(shield.ShieldEffect!.IsOn);
            first = world.Save();
        }

        using var loaded = new SavedWorld(first).Play();
        loaded.Game.Run(1);
        var parts = first.DynamicRoots.SelectMany(root => root.Multiblocks!).ToList();
        var savedMortar = parts.Single(part => part.ItemType == ItemType.Mortar);
        var savedShield = parts.Single(part => part.ItemType == ItemType.Shield);
        var mortarBack = loaded.Part(savedMortar.GUID!).GetComponent<Mortar>()!;
        var shieldBack = loaded
            .Part(savedShield.GUID!)
            .SceneObject.GetComponentInChildren<Shield>(true)!;

        // The record is checked apart from the component, so a failure shows whether saving or
        // loading lost the value. BulletSpeed is stored as Force and ExplosionDelay as Delay.
        Assert.Equal((35, 2), (savedMortar.Mortar!.Force, savedMortar.Mortar.Delay));
        Assert.Equal((35f, 2f), (mortarBack.BulletSpeed, mortarBack.ExplosionDelay));
        Assert.Equal(6, shieldBack.Size);
        Assert.True(shieldBack.IsOn);
        Assert.True(shieldBack.ShieldEffect!.IsOn);
        Assert.Empty(loaded.Messages);
    }

    [Fact(
        Skip = "Tracks are saved and rebuilt by the rail tool's own records, which land on their own; passes with them"
    )]
    public void Straight_curved_and_continued_tracks_come_back_sleeper_for_sleeper_with_the_wagon_on_them()
    {
        LevelSave first;
        List<Vector3[]> laid;
        using (var world = new SavingWorld())
        {
            var rig = new BogieRig(world.Builds);
            var straight = rig.Straight(new Vector3(0, 0.5f, -10), Vector3.UnitZ, 11);
            // The straight runs along +Z, so a target 12 ahead and 12 to the side of its last
            // sleeper bends the next track.
            var end = straight.Sleepers[^1].WorldPosition;
            var curve = rig.Continue(
                straight,
                SplineToolMode.Horizontal,
                end + new Vector3(12, 0, 12)
            );
            // The third track starts from the curve's last sleeper and aims 9 along its forward
            // and 2.5 up, which makes it climb.
            var curveEnd = curve.Sleepers[^1];
            rig.Continue(
                curve,
                SplineToolMode.Vertical,
                curveEnd.WorldPosition + 9 * curveEnd.Forward + new Vector3(0, 2.5f, 0)
            );
            var wagon = rig.Wagon(new Vector3(0, 2.3f, -6));
            world.Game.Run(0.5);
            Assert.True(wagon.Magnet.IsOnRails);
            // Positions are copied into arrays now, as the sleepers themselves end with this
            // world.
            laid = Sleepers(world.Game);
            first = world.Save();
        }

        using var loaded = new SavedWorld(first).Play();
        loaded.Game.Run(1);
        var tracks = RailGenerateUtils.FindTracks(loaded.Game.App.Scenes);
        var bogie = loaded.Game.App.Scenes.FindComponent<Bogie>()!;
        var magnet = bogie.RailMagnet!;
        var under = magnet.AttachedRail!.Sleepers.MinBy(sleeper =>
            Vector3.Distance(sleeper.WorldPosition, bogie.SceneObject.WorldPosition)
        )!;

        Assert.Equal(3, first.MasterRails.Count);
        // The wagon is the only loose body, and riding on a rail is not stored as a joint.
        Assert.Null(first.DynamicRoots.Single().Joint);
        // Lengths are compared first because Zip stops at the shorter sequence and would hide
        // missing sleepers.
        Assert.Equal(
            laid.Select(track => track.Length),
            Sleepers(loaded.Game).Select(track => track.Length)
        );
        Assert.All(
            laid.Zip(Sleepers(loaded.Game)).SelectMany(pair => pair.First.Zip(pair.Second)),
            pair => Assert.Equal(0, Vector3.Distance(pair.First, pair.Second), 0.001f)
        );
        // Each track's mother is the one before it: the straight has none, the curve has the
        // straight and the climb has the curve.
        Assert.Equal([null, tracks[0], tracks[1]], tracks.Select(track => track.MotherRail));
        Assert.True(magnet.IsOnRails);
        Assert.Same(tracks[0], magnet.AttachedRail);
        // The offset is projected on the sleeper's up, so a bogie standing between two sleepers
        // still measures its height alone.
        Assert.Equal(
            RailMagnet.RideHeight,
            Vector3.Dot(bogie.SceneObject.WorldPosition - under.WorldPosition, under.Up),
            0.02f
        );
        Assert.Empty(loaded.Messages);
    }

    // Each track's sleepers, where they stand, in the order the tracks are found.
    private static List<Vector3[]> Sleepers(Harness.TestGame game) =>
        [
            .. RailGenerateUtils
                .FindTracks(game.App.Scenes)
                .Select(track => track.Sleepers.Select(s => s.WorldPosition).ToArray()),
        ];

    /// <summary>
    /// The component may sit on a child object, so the wiring point is taken from the part's
    /// MultiBlock further up.
    /// </summary>
    private static Connection Point(Component part) =>
        part.SceneObject.GetComponentInParent<MultiBlock>()!.Connection!;
}
