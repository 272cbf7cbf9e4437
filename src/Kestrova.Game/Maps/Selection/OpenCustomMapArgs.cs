using Kestrova.Game.Core;

namespace Kestrova.Game.Maps.Selection;

/// <summary>The record of "OpenCustomMap": the installed map to make a world on.</summary>
public sealed record OpenCustomMapArgs : BaseEventArgs
{
    /// <summary>The map's folder name.</summary>
    public string Id { get; set; } = "";

    /// <summary>The map's name as the list showed it.</summary>
    public string Name { get; set; } = "";
}
