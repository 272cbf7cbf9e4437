namespace Kestrova.Realtime;

/// <summary>Facts both sides of the protocol share.</summary>
public static class RealtimeProtocol
{
    public const string Version = "1";

    /// <summary>Unreliable packets larger than this go reliably: the link cannot split unreliable ones.</summary>
    public const int UnreliableBytes = 1000;

    /// <summary>View ids of one actor run from actor × this to the next actor's first.</summary>
    public const int ViewsPerActor = 100_000;
}
