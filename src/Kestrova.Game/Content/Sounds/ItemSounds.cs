using Kestrova.Game.Content.Items;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Sounds;

/// <summary>
/// The place, delete and hit sounds of an item, by what its first piece that is not plastic looks made of:
/// rubber thuds like stone, every metal rings and see-through pieces chime like glass; an item all of plastic
/// knocks like wood.
/// </summary>
public static class ItemSounds
{
    public static string MaterialOf(ItemModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var look = model
            .Pieces.Select(piece => piece.Look)
            .FirstOrDefault(look => !IsPlastic(look), Look.Paint);
        return look switch
        {
            Look.Stone or Look.Rubber => SoundPaths.Blocks.Stone,
            Look.Metal or Look.Steel or Look.Chrome or Look.Gold => SoundPaths.Blocks.Metal,
            Look.Glass or Look.Ghost or Look.Screen or Look.Lamp or Look.Water => SoundPaths
                .Blocks
                .Glass,
            _ => SoundPaths.Blocks.Wood,
        };
    }

    private static bool IsPlastic(Look look) =>
        look is Look.Paint or Look.Accent or Look.Yellow or Look.Red or Look.Green;

    /// <summary>The three clips of an item; each none in an app that has not registered the sounds.</summary>
    public static (AudioClip? Place, AudioClip? Delete, AudioClip? Hit) Of(
        ItemModel model,
        Resources resources
    )
    {
        var material = MaterialOf(model);
        return (
            GameSounds.Load(resources, SoundPaths.Blocks.Place(material)),
            GameSounds.Load(resources, SoundPaths.Blocks.Delete(material)),
            GameSounds.Load(resources, SoundPaths.Blocks.Hit(material))
        );
    }
}
