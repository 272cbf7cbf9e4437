using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Saves.Schema;

/// <summary>One placed item (a block, a part or a mod block) with its settings, wiring, paint and decorations.</summary>
/// <remarks>Of the settings records at most one is set: the one of the item's kind.</remarks>
public sealed class MultiblockSave
{
    public string? GUID;

    /// <summary>Relative to the construction.</summary>
    public Vector3 Position;

    public Quaternion Rotation;

    public ItemType ItemType;

    public bool IsGrounded;

    public PushButtonSave? PushButton;

    public SwitchSave? Switch;

    public SensorSave? Sensor;

    public ThrusterSave? Thruster;

    public DriverSeatSave? DriverSeat;

    /// <summary>The wiring point of a part that has one.</summary>
    public ConnectionSave? Connection;

    /// <summary>The wiring points of a part that has several: mod blocks and strobe lights.</summary>
    public List<ConnectionSave> Connections = [];

    public EngineSave? Engine;

    /// <summary>The bearing sequencer's settings.</summary>
    public ControllerSave? Controller;

    public FlashLightsSave? FlashLights;

    public LogicSave? Logic;

    public TimerSave? Timer;

    public SignSave? Sign;

    public SpeechBlockSave? SpeechBlock;

    public HoverEngineSave? HoverEngine;

    public SuspensionSave? Suspension;

    public SuspensionSecondBaseSave? SuspensionSecondBase;

    public ShieldSave? Shield;

    public MortarSave? Mortar;

    public SimpleModBlockSave? SimpleModBlock;

    /// <summary>The paint colours, in the order fixed for the item type.</summary>
    public List<Color> Colors = [];

    public List<DecorationSave> Decorations = [];
}

/// <summary>One wiring point and the wires that leave it.</summary>
public sealed class ConnectionSave
{
    /// <summary>The owning part's item type; <see cref="ItemType.Bearing"/> for a bearing's point.</summary>
    public ItemType ItemType;

    public string? GUID;

    /// <summary>For each outgoing wire, in the point's order, the GUID of the point it leads to.</summary>
    public List<string> OutgoingConnections = [];

    /// <summary>How many points are wired to this one, in either direction.</summary>
    public int ConnectionsCount;
}

/// <summary>A decoration placed on an item.</summary>
public sealed class DecorationSave
{
    public ItemType ItemType;

    /// <summary>Relative to the item carrying it.</summary>
    public Vector3 LocalPosition;

    public Quaternion LocalRotation;

    /// <summary>One secondary colour per paintable surface, in the decoration's order.</summary>
    public List<Color> Colors = [];
}
