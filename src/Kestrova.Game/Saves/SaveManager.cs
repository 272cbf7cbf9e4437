using Kestrova.Platform;

namespace Kestrova.Game.Saves;

/// <summary>What the world being entered is; for now the name of its map.</summary>
public static class SaveManager
{
    private static readonly PerApp<string> mapName = new(() => "");

    /// <summary>The scene name of the current map, such as "BigWorld"; empty outside a world.</summary>
    public static string MapName
    {
        get => mapName.Value;
        set => mapName.Value = value ?? "";
    }
}
