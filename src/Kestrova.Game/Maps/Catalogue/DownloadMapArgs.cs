using Kestrova.Game.Core;

namespace Kestrova.Game.Maps.Catalogue;

/// <summary>The record of "DownloadMap": the card whose map to install.</summary>
public sealed record DownloadMapArgs : BaseEventArgs
{
    public required MapCard MapCard { get; init; }
}
