using System.Numerics;
using Kestrova.Game.Core.Model;
using Newtonsoft.Json;

namespace Kestrova.Game.Mods.Registry;

/// <summary>One block kind of a package: its identity, item texts, model, textures, points and script.</summary>
/// <remarks>Every file name is relative to the package folder. Keys match ignoring case; a missing one stays empty or 0.</remarks>
public sealed class SimpleBlockModJson
{
    /// <summary>The collider text that makes a kind a wheel; compared exactly.</summary>
    public const string WheelCollider = "wheel";

    [JsonProperty("uuid")]
    public string Uuid { get; set; } = "";

    [JsonProperty("name")]
    public string Name { get; set; } = "";

    [JsonProperty("description")]
    public string Description { get; set; } = "";

    [JsonProperty("icon")]
    public string Icon { get; set; } = "";

    /// <summary>The colour texture.</summary>
    [JsonProperty("dif")]
    public string Dif { get; set; } = "";

    /// <summary>The normal map.</summary>
    [JsonProperty("nor")]
    public string Nor { get; set; } = "";

    [JsonProperty("normScale")]
    public float NormScale { get; set; }

    /// <summary>The metallic-smoothness map.</summary>
    [JsonProperty("met")]
    public string Met { get; set; } = "";

    [JsonProperty("smoothness")]
    public float Smoothness { get; set; }

    [JsonProperty("mesh")]
    public string Mesh { get; set; } = "";

    /// <summary>Each axis of the model is scaled by half of this; a missing scale is 0, which shows nothing.</summary>
    [JsonProperty("scale")]
    public float Scale { get; set; }

    [JsonProperty("collider")]
    public string Collider { get; set; } = "";

    /// <summary>Read and kept; the kind's template alone decides its collider.</summary>
    [JsonProperty("colliderSize")]
    public ModGridPoint ColliderSize { get; set; } = new();

    /// <summary>Read and kept; the kind's template alone decides its collider.</summary>
    [JsonProperty("colliderOffset")]
    public ModGridPoint ColliderOffset { get; set; } = new();

    /// <summary>The Lua file every placed block of this kind runs; empty for none.</summary>
    [JsonProperty("script")]
    public string Script { get; set; } = "";

    /// <summary>The wiring points in order, point i (from 1) taking index i; none when the key is absent.</summary>
    [JsonProperty("connections")]
    public List<ConnectionModJson>? Connections { get; set; }

    public bool IsWheel => Collider == WheelCollider;

    public ItemType ItemType => IsWheel ? ItemType.WheelModBlock : ItemType.SimpleModBlock;
}

/// <summary>One wiring point of a block kind.</summary>
public sealed class ConnectionModJson
{
    public const string Receiver = "signalReceiver";
    public const string Sender = "signalSender";
    public const string ReceiverSender = "signalReceiverSender";

    /// <summary>"#" and 3, 4, 6 or 8 hexadecimal digits; anything else keeps the point's own colour.</summary>
    [JsonProperty("color")]
    public string Color { get; set; } = "";

    /// <summary>Most wires that may end at the point; 0 admits none.</summary>
    [JsonProperty("connectionsLimit")]
    public int ConnectionsLimit { get; set; }

    /// <summary>In the block's own frame, in world units: a cell is 0.5.</summary>
    [JsonProperty("relativePosition")]
    public ModVector RelativePosition { get; set; } = new();

    [JsonProperty("type")]
    public string Type { get; set; } = "";

    public bool IsSignalReceiver => Type is Receiver or ReceiverSender;

    public bool IsSignalSender => Type is Sender or ReceiverSender;
}

/// <summary>A grid point as a record writes it, "X", "Y", "Z".</summary>
public sealed class ModGridPoint
{
    public int X { get; set; }

    public int Y { get; set; }

    public int Z { get; set; }
}

/// <summary>A position as a record writes it, "x", "y", "z".</summary>
public sealed class ModVector
{
    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }

    /// <summary>The vector, with a component that is not finite read as 0.</summary>
    public Vector3 ToVector3() => new(Finite(X), Finite(Y), Finite(Z));

    private static float Finite(float value) => float.IsFinite(value) ? value : 0;
}
