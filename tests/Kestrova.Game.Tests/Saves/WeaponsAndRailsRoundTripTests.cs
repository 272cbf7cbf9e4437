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
            ItemsConnector.Instance!.Connect(Point(lever), Point(shield));
            lever.IsOn = true;
            world.Game.Run(1);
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

        Assert.Equal((35, 2), (savedMortar.Mortar!.Force, savedMortar.Mortar.Delay));
        Assert.Equal((35f, 2f), (mortarBack.BulletSpeed, mortarBack.ExplosionDelay));
        Assert.Equal(6, shieldBack.Size);
        Assert.True(shieldBack.IsOn);
        Assert.True(shieldBack.ShieldEffect!.IsOn);
        Assert.Empty(loaded.Messages);
    }

    private static Connection Point(Component part) =>
        part.SceneObject.GetComponentInParent<MultiBlock>()!.Connection!;
}
