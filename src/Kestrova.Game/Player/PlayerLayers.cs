using Kestrova.Platform;

namespace Kestrova.Game.Player;

/// <summary>The layer of the local character's capsule and models, which no aim ray hits and the walking view hides.</summary>
public static class PlayerLayers
{
    public const string PlayerName = "Player";

    private const int PlayerLayer = 14;

    /// <summary>The number of the "Player" layer in the current app; -1 before it is named.</summary>
    public static int Player => App.Current.Layers.IndexOf(PlayerName);

    /// <summary>Every layer but the player's own.</summary>
    public static uint AllButPlayer => Player < 0 ? uint.MaxValue : ~(1u << Player);

    /// <summary>Names the layer in the app, once.</summary>
    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (app.Layers.IndexOf(PlayerName) < 0)
        {
            app.Layers.Name(PlayerLayer, PlayerName);
        }
    }
}
