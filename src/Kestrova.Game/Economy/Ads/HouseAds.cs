namespace Kestrova.Game.Economy.Ads;

/// <summary>The studio's own advertisements as a settings document would list them; nothing fills or shows them yet.</summary>
public sealed class HouseAds
{
    public bool enabled { get; set; }

    public List<Banner> banners { get; set; } = [];
}

/// <summary>One of the studio's own advertisements: its picture's address and the page it opens.</summary>
public sealed class Banner
{
    public string banner { get; set; } = "";

    public string url { get; set; } = "";
}
