using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;

namespace Kestrova.Game.Building;

/// <summary>"OnControlSelected": the tool that became the selected one, and its type.</summary>
public sealed record ControlSelectedArgs : BaseEventArgs
{
    public IControl? Control { get; set; }

    public ItemType ItemType { get; set; }
}

/// <summary>"LocalPlayerToolChanged": the type the local player now holds.</summary>
public sealed record ToolChangeArgs : BaseEventArgs
{
    public ItemType NewItemType { get; set; }
}
