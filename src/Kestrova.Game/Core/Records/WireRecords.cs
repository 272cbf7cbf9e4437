using Kestrova.Realtime.Values;

namespace Kestrova.Game.Core.Records;

/// <summary>The four construction records that travel as payload values, each under its one-byte code.</summary>
public static class WireRecords
{
    public const byte RootSummaryCode = (byte)'R';
    public const byte MultiblockDataCode = (byte)'M';
    public const byte JointDataCode = (byte)'J';
    public const byte ConnectionsDataCode = (byte)'C';

    /// <summary>Adds the four records to a room client's custom types.</summary>
    public static CustomTypes Register(CustomTypes customs)
    {
        ArgumentNullException.ThrowIfNull(customs);
        customs.Register(RootSummaryCode, RootSummary.Serialize, RootSummary.Deserialize);
        customs.Register(MultiblockDataCode, MultiblockData.Serialize, MultiblockData.Deserialize);
        customs.Register(JointDataCode, JointData.Serialize, JointData.Deserialize);
        customs.Register(
            ConnectionsDataCode,
            ConnectionsData.Serialize,
            ConnectionsData.Deserialize
        );
        return customs;
    }
}
