namespace Kestrova.Game.Items;

/// <summary>One free delivery under way; copied in and out of the manager.</summary>
public record struct DeliveryData
{
    /// <summary>The delivery's length, in minutes.</summary>
    public int DeliveryTime { get; set; }

    /// <summary>Seconds until it arrives.</summary>
    public float TimeLeft { get; set; }

    /// <summary>The count that the item gets when it arrives.</summary>
    public int Amount { get; set; }

    public string Icon { get; set; }

    public bool IsMod { get; set; }
}
