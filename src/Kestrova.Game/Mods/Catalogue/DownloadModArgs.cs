using Kestrova.Game.Core;

namespace Kestrova.Game.Mods.Catalogue;

/// <summary>The card that asks to be downloaded, liked or disliked: "DownloadMod", "LikeMod", "DislikeMod".</summary>
public sealed record DownloadModArgs : BaseEventArgs
{
    public required ModCard ModCard { get; init; }
}
