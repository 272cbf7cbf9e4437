using System.Collections.Immutable;
using Kestrova.Platform;

namespace Kestrova.Game.Characters;

/// <summary>The layers of character models, named in every app that shows them.</summary>
public static class CharacterLayers
{
    /// <summary>The local player's capsule and model; no aim ray hits it, and the walking view leaves it out.</summary>
    public const string Player = "Player";

    /// <summary>Other players' characters in an online room.</summary>
    public const string RemotePlayer = "RemotePlayer";

    /// <summary>The model on the character screen, seen only by that screen's camera.</summary>
    public const string CharacterPreview = "CharacterPreview";

    private static readonly ImmutableArray<(int Layer, string Name)> Named =
    [
        (14, Player),
        (15, RemotePlayer),
        (16, CharacterPreview),
    ];

    /// <summary>Names the character layers in the app; a name already given elsewhere keeps its layer.</summary>
    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        foreach (var (layer, name) in Named)
        {
            if (app.Layers.IndexOf(name) < 0 && app.Layers.NameOf(layer) is null)
            {
                app.Layers.Name(layer, name);
            }
        }
    }

    /// <summary>The layer of a name, naming the character layers first if need be.</summary>
    public static int Of(App app, string name)
    {
        Register(app);
        return app.Layers.IndexOf(name);
    }
}
