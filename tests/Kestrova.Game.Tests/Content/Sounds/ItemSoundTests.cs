/*
 * Checks that the right sound names reach the objects that hold them: the place, delete and hit
 * sounds of a placed part, and the two potato gun clips on SoundsManager. The tests compare names
 * alone, so they say nothing about the samples behind them.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Content.Sounds;

public class ItemSoundTests
{
    [Theory]
    [InlineData(ItemType.WoodBlock, "Wood")]
    [InlineData(ItemType.StoneBlock, "Stone")]
    [InlineData(ItemType.MetalBlock, "Metal")]
    [InlineData(ItemType.GlassBlock, "Glass")]
    [InlineData(ItemType.Engine, "Metal")]
    [InlineData(ItemType.Cube, "Wood")]
    [InlineData(ItemType.GlassCab1, "Glass")]
    public void A_placed_part_sounds_like_what_it_is_made_of(ItemType type, string material)
    {
        using var game = Games.Start();
        // First throws when no entry has this type, so an item missing from the list fails here
        // and not at the names below.
        var item = ItemTemplates.All.First(item => item.ItemType == type);
        var template = game.App.Resources.Load<Template>(item.Path)!;
        var part = template.CreateInWorld(new Vector3(0, 20, 0), Quaternion.Identity);
        var multiBlock = part.GetComponent<MultiBlock>()!;

        // Engine, for one, must give "Blocks/Metal/Place". An unset sound compares as null and so
        // fails as a plain mismatch.
        Assert.Equal($"Blocks/{material}/Place", multiBlock.PlaceSound?.Name);
        Assert.Equal($"Blocks/{material}/Delete", multiBlock.DeleteSound?.Name);
        Assert.Equal($"Blocks/{material}/Hit", multiBlock.HitSound?.Name);
    }

    [Fact]
    public void The_levels_sound_service_holds_the_potato_guns_shot_and_splat()
    {
        using var game = Games.InLevelCore();
        game.RunFrames(1);

        Assert.Equal("Tools/PotatoGunShoot", SoundsManager.Instance?.PotatoShotClip?.Name);
        Assert.Equal("Tools/PotatoImpact", SoundsManager.Instance?.PotatoImpactClip?.Name);
    }
}
