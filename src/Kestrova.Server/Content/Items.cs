namespace Kestrova.Server.Content;

/// <summary>A mod package folder; its "info.json" is the package record that the game reads too.</summary>
internal sealed record ModItem(
    string Id,
    string Folder,
    string Title,
    string Description,
    string Version,
    string Author,
    string Preview,
    DateTime Updated
);

/// <summary>A map folder: "info.json", "preview.png" and one "scene" for every platform.</summary>
internal sealed record MapItem(
    string Id,
    string Folder,
    string Name,
    string Description,
    string Version,
    string Author,
    bool Listed,
    DateTime Updated
);

/// <summary>A shared world: "post.json", its pictures in name order and the gzip world file.</summary>
internal sealed record FeedItem(
    string Id,
    string Folder,
    string Author,
    bool Modded,
    DateTime Posted,
    IReadOnlyList<string> Pictures
)
{
    public const string WorldFile = "world";
}

/// <summary>Why an item is left out of every list.</summary>
internal sealed class BrokenItemException(string reason) : Exception(reason);
