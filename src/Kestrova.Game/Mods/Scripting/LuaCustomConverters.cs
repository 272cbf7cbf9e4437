using Kestrova.Platform.Scripting;

namespace Kestrova.Game.Mods.Scripting;

/// <summary>The conversions between script tables and vectors, colours and quaternions.</summary>
public static class LuaCustomConverters
{
    /// <summary>
    /// Installs the eight conversions. They are process-wide and filled once however often and from however
    /// many games this is called.
    /// </summary>
    public static void RegisterAll() => LuaConversions.EnsureInstalled();
}
