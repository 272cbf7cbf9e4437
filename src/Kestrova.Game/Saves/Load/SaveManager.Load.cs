using Kestrova.Game.Saves.Schema;
using Kestrova.Platform;

namespace Kestrova.Game.Saves;

public static partial class SaveManager
{
    private static readonly PerApp<LevelSave?> levelSaveDeserialized = new(() => null);
    private static readonly PerApp<bool> load = new();

    /// <summary>The world that the game scene rebuilds when it starts with <see cref="Load"/> set.</summary>
    public static LevelSave? LevelSaveDeserialized
    {
        get => levelSaveDeserialized.Value;
        set => levelSaveDeserialized.Value = value;
    }

    /// <summary>The next game scene rebuilds <see cref="LevelSaveDeserialized"/> instead of starting a fresh world.</summary>
    public static bool Load
    {
        get => load.Value;
        set => load.Value = value;
    }
}
