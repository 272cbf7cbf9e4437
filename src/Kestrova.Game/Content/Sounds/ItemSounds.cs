using System.Collections.Frozen;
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
        var look = Look.Paint;
        foreach (var piece in model.Pieces)
        {
            if (!IsPlastic(piece.Look))
            {
                look = piece.Look;
                break;
            }
        }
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
        var (place, delete, hit) = paths[MaterialOf(model)];
        return (
            GameSounds.Load(resources, place),
            GameSounds.Load(resources, delete),
            GameSounds.Load(resources, hit)
        );
    }

    // Every part that a world load makes asks for its sounds: their paths are made once.
    private static readonly FrozenDictionary<string, (string, string, string)> paths =
        SoundPaths.Blocks.Materials.ToFrozenDictionary(
            material => material,
            material =>
                (
                    SoundPaths.Blocks.Place(material),
                    SoundPaths.Blocks.Delete(material),
                    SoundPaths.Blocks.Hit(material)
                )
        );
}
