using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

/// <summary>The handle by which any code finds the local first-person player of the game scene.</summary>
public sealed class PlayerSingleton : Component
{
    private static readonly PerApp<PlayerSingleton?> instance = new();

    /// <summary>The last player object that came alive; nothing clears it.</summary>
    public static PlayerSingleton? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>The player's eye point: where it looks from, and which way.</summary>
    public SceneObject? PointOfView { get; set; }

    protected override void OnWake() => Instance = this;
}
