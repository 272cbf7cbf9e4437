using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;

namespace Kestrova.Game.Saves.Load;

/// <summary>A restored wiring point and the records it came from: a part's or a bearing's.</summary>
public sealed record ConnectionCachedInfo
{
    public required ConnectionSave ConnectionASave { get; init; }

    public required Connection ConnectionA { get; init; }

    public MultiBlock? MultiblockA { get; init; }

    public MultiblockSave? MultiblockASave { get; init; }

    public Bearing? Bearing { get; init; }

    public BearingSave? BearingSave { get; init; }

    public Block? Block { get; init; }

    public override string ToString() => $"multiblockA: {MultiblockA} bearing: {Bearing}";
}

/// <summary>A restored body whose joint to its parent is still to be made.</summary>
public sealed record JointCachedInfo(JointSave JointSave, Root Root);

/// <summary>A restored bearing whose side joints are still to be attached.</summary>
public sealed record BearingCachedInfo(BearingSave BearingSave, Block Block);

/// <summary>A restored suspension and the saved GUID of its second base.</summary>
public sealed record SuspensionCachedInfo(Suspension Suspension, string? SecondBaseGuid);

/// <summary>What one restoration (a world load or a blueprint spawn) collects for the links it makes once every body exists.</summary>
public sealed class RestoreCaches
{
    public List<ConnectionCachedInfo> Connections { get; } = [];

    public List<JointCachedInfo> Joints { get; } = [];

    public List<BearingCachedInfo> Bearings { get; } = [];

    /// <summary>By the seat part's GUID text.</summary>
    public Dictionary<string, DriverSeat> DriverSeats { get; } = [];

    public Dictionary<string, PassengerSeat> PassengerSeats { get; } = [];

    /// <summary>By the suspension part's GUID as saved, with the GUID of the second base it pairs with.</summary>
    public Dictionary<string, SuspensionCachedInfo> Suspensions { get; } = [];

    public Dictionary<string, SuspensionSecondBase> SecondBases { get; } = [];

    /// <summary>The bodies of the restored dynamic roots, in creation order.</summary>
    public List<Rigidbody> DynamicBodies { get; } = [];

    /// <summary>The shared material each template material took for a colour, in this restoration.</summary>
    public Dictionary<(Material, Color, bool), Material> Looks { get; } = [];

    /// <summary>Records left out because they were too incomplete to rebuild; each was logged.</summary>
    public int Skipped { get; set; }
}
