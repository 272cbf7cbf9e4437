using System.Diagnostics.CodeAnalysis;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Shell.Catalogue;

/// <summary>The ids of a catalogue's items that may name a folder on disk.</summary>
public static class CatalogueIds
{
    /// <summary>
    /// One plain file name, the same on every system. Ids come from servers, saves and rooms, and anything else (a
    /// path, "..", an empty or padded text, a device name) would write or delete outside its folder.
    /// </summary>
    public static bool IsPlainId([NotNullWhen(true)] string? id) =>
        !string.IsNullOrEmpty(id)
        && id.Trim() == id
        && id.IndexOfAny(['/', '\\']) < 0
        && SafePath.Confine(AnyFolder, id) is not null;

    // Confine only needs a folder to resolve against; one segment without separators never leaves it.
    private static readonly string AnyFolder = Path.GetFullPath(AppContext.BaseDirectory);
}
