using Kestrova.Platform.Scripting;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Mods.Scripting;

/// <summary>The file loader of one scripted block: data folder + "/mods/" + the package folder, and nothing outside it.</summary>
public sealed class CustomScriptLoader : LuaFileLoader
{
    public CustomScriptLoader(string dataFolder, ModInfoJson modInfo, Action<string> log)
        : base(PackageFolder(dataFolder, modInfo), log)
    {
        ModInfo = modInfo;
    }

    /// <summary>The package record (the host's <c>_modInfo</c>).</summary>
    public ModInfoJson ModInfo { get; }

    /// <summary>The package's folder inside "mods", or none for a folder name that would leave "mods": then every file is missing.</summary>
    public static string? PackageFolder(string dataFolder, ModInfoJson modInfo)
    {
        ArgumentNullException.ThrowIfNull(modInfo);
        return SafePath.Confine(Path.Combine(dataFolder, "mods"), modInfo.DirName);
    }
}
