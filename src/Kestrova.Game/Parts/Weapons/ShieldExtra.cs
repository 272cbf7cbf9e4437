namespace Kestrova.Game.Parts.Weapons;

/// <summary>A shield's settings record: its diameter.</summary>
public sealed record ShieldExtra(int Size)
{
    public static ShieldExtra From(Shield shield)
    {
        ArgumentNullException.ThrowIfNull(shield);
        return new(shield.Size);
    }

    /// <summary>Sets the size through the shield's setter, which clears its part's cached hash.</summary>
    public void ApplyTo(Shield shield)
    {
        ArgumentNullException.ThrowIfNull(shield);
        shield.Size = Size;
        shield.GetComponent<Core.Model.MultiBlock>()?.ClearCachedHash();
    }
}
