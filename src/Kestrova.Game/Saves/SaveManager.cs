using Kestrova.Game.Core.Model;
using Kestrova.Platform;

namespace Kestrova.Game.Saves;

/// <summary>What the world being entered is: its name, its map and its ground root.</summary>
public static partial class SaveManager
{
    private static readonly PerApp<string> mapName = new(() => "");
    private static readonly PerApp<string> saveName = new(() => "");
    private static readonly PerApp<string> newSaveName = new(() => "");
    private static readonly PerApp<string?> customMapId = new(() => null);
    private static readonly PerApp<string?> customMapName = new(() => null);
    private static readonly PerApp<Root?> groundRoot = new(() => null);

    /// <summary>The scene name of the current map, such as "BigWorld"; empty outside a world.</summary>
    public static string MapName
    {
        get => mapName.Value;
        set => mapName.Value = value ?? "";
    }

    /// <summary>The name the world is saved under.</summary>
    public static string SaveName
    {
        get => saveName.Value;
        set => saveName.Value = value ?? "";
    }

    /// <summary>The name the menus chose for the world about to be made.</summary>
    public static string NewSaveName
    {
        get => newSaveName.Value;
        set => newSaveName.Value = value ?? "";
    }

    /// <summary>The folder name of the installed map that the world is played on, when it is one.</summary>
    public static string? CustomMapId
    {
        get => customMapId.Value;
        set => customMapId.Value = value;
    }

    public static string? CustomMapName
    {
        get => customMapName.Value;
        set => customMapName.Value = value;
    }

    /// <summary>The map's ground construction, which terrain hits and grounded parts belong to.</summary>
    public static Root? GroundRoot
    {
        get => groundRoot.Value;
        set => groundRoot.Value = value;
    }
}
