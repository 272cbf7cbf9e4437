using Kestrova.Game.Characters;
using Kestrova.Platform;

namespace Kestrova.Game.Player;

/// <summary>The local character's layer, which no aim ray hits and the walking view leaves out.</summary>
public static class PlayerLayers
{
    /// <summary>The number of the "Player" layer in the current app.</summary>
    public static int Player => CharacterLayers.Of(App.Current, CharacterLayers.Player);

    /// <summary>Every layer but the player's own.</summary>
    public static uint AllButPlayer => Player < 0 ? uint.MaxValue : ~(1u << Player);
}
