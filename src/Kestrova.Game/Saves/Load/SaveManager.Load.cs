using Kestrova.Game.Saves.Schema;
using Kestrova.Platform;

namespace Kestrova.Game.Saves;

public static partial class SaveManager
{
    private static readonly PerApp<LevelSave?> levelSaveDeserialized = new(() => null);
    private static readonly PerApp<bool> load = new();
    private static readonly PerApp<bool> keepBackupOnNextSave = new();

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

    /// <summary>
    /// The world was loaded without some of its records: the next save keeps the old file beside the new one,
    /// under its name plus ".bak", so that what could not be rebuilt is not lost.
    /// </summary>
    public static bool KeepBackupOnNextSave
    {
        get => keepBackupOnNextSave.Value;
        set => keepBackupOnNextSave.Value = value;
    }
}
