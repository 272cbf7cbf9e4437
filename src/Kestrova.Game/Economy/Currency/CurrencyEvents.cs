using Kestrova.Game.Core;

namespace Kestrova.Game.Economy.Currency;

/// <summary>"DengiChanged": the credit balance was written; <see cref="Value"/> is what it now holds.</summary>
public sealed record DengiChangedArgs : BaseEventArgs
{
    public int Value { get; set; }
}

/// <summary>"AutoEarnProgress": how far the next automatically earned credit has come, 0 to 1.</summary>
public sealed record AutoEarnProgressArgs : BaseEventArgs
{
    public float Progress { get; set; }
}
