using Kestrova.Game.Core;

namespace Kestrova.Game.Items;

/// <summary>"ItemAmountChanged": an item's count was set, or the item was unlocked (then with 0).</summary>
public sealed record ItemAmountChangedArgs : BaseEventArgs
{
    public string Key { get; set; } = "";

    public int NewValue { get; set; }
}

/// <summary>"ShowAcceptDeliveryPopup": a delivery arrived while a rewarded advertisement is ready.</summary>
public sealed record ShowAcceptDeliveryArgs : BaseEventArgs
{
    public string Key { get; set; } = "";

    public string Icon { get; set; } = "";

    public bool IsMod { get; set; }

    public int Amount { get; set; }
}

/// <summary>"ItemAddedToQuickAccess": a bar slot now holds the item.</summary>
public sealed record ItemAddedToQuickAccessArgs : BaseEventArgs
{
    public int Index { get; set; }

    public ItemDescription? ItemDescription { get; set; }
}

/// <summary>"ItemRemovedFromQuickAccess": a bar slot is empty now.</summary>
public sealed record ItemRemovedFromQuickAccessArgs : BaseEventArgs
{
    public int Index { get; set; }
}

/// <summary>"ShowItemCountZeroPopup": a tool was used while its item cannot be consumed.</summary>
public sealed record ShowZeroPopupArgs : BaseEventArgs
{
    public ItemDescription? ItemDescription { get; set; }
}
