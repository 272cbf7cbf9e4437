using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Realtime.Values;

namespace Kestrova.Game.Parts.Motion;

/// <summary>One bearing inside a multiblock's wire record: a map keyed by member name, in this order.</summary>
public sealed record BearingData
{
    /// <summary>Index of the bearing's block in its multiblock.</summary>
    public int BlockIndex { get; init; }

    public Side Side { get; init; }

    /// <summary>The bearing's shown number.</summary>
    public int Index { get; init; } = -1;

    /// <summary>The block's rotation multiplier of that side, +1 or -1.</summary>
    public int RotationWay { get; init; } = 1;

    public bool IsNeutral { get; init; } = true;

    public bool IsControlledBySeat { get; init; }

    public bool IsControlledByEngine { get; init; }

    public bool IsControlledByController { get; init; }

    /// <summary>Local position of the bearing's parent object.</summary>
    public Vector3 RelativePosition { get; init; }

    /// <summary>Local rotation of the bearing's parent object.</summary>
    public Quaternion RelativeRotation { get; init; } = Quaternion.Identity;

    /// <summary>GUID of the wiring point under the bearing's parent object.</summary>
    public string Guid { get; init; } = "";

    /// <summary>The bearing's paint colour.</summary>
    public Color Color { get; init; } = Color.White;

    /// <summary>The record as its wire map.</summary>
    public Dictionary<string, object?> ToMap() =>
        new()
        {
            [nameof(BlockIndex)] = BlockIndex,
            [nameof(Side)] = (int)Side,
            [nameof(Index)] = Index,
            [nameof(RotationWay)] = RotationWay,
            [nameof(IsNeutral)] = IsNeutral,
            [nameof(IsControlledBySeat)] = IsControlledBySeat,
            [nameof(IsControlledByEngine)] = IsControlledByEngine,
            [nameof(IsControlledByController)] = IsControlledByController,
            [nameof(RelativePosition)] = RelativePosition,
            [nameof(RelativeRotation)] = RelativeRotation,
            [nameof(Guid)] = Guid,
            [nameof(Color)] = new Rgba(Color.R, Color.G, Color.B, Color.A),
        };

    /// <summary>A record from a wire map; a missing or mistyped member keeps its default, and numbers stay finite.</summary>
    public static BearingData FromMap(IDictionary<object, object?> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var side = Get(map, nameof(Side), 0);
        var color = Get(map, nameof(Color), new Rgba(1, 1, 1));
        return new BearingData
        {
            BlockIndex = Get(map, nameof(BlockIndex), 0),
            Side = Enum.IsDefined((Side)side) ? (Side)side : Side.Up,
            Index = Get(map, nameof(Index), -1),
            RotationWay = Get(map, nameof(RotationWay), 1) < 0 ? -1 : 1,
            IsNeutral = Get(map, nameof(IsNeutral), true),
            IsControlledBySeat = Get(map, nameof(IsControlledBySeat), false),
            IsControlledByEngine = Get(map, nameof(IsControlledByEngine), false),
            IsControlledByController = Get(map, nameof(IsControlledByController), false),
            RelativePosition = Finite(Get(map, nameof(RelativePosition), Vector3.Zero)),
            RelativeRotation = Finite(Get(map, nameof(RelativeRotation), Quaternion.Identity)),
            Guid = Get(map, nameof(Guid), ""),
            Color = new Color(color.R, color.G, color.B, color.A),
        };
    }

    /// <summary>The record alone as MessagePack bytes.</summary>
    public byte[] ToBytes() => new PayloadCodec().Encode(ToMap());

    /// <summary>A record from bytes that <see cref="ToBytes"/> wrote; anything that is not a map is refused.</summary>
    /// <exception cref="PayloadException">The bytes hold no map.</exception>
    public static BearingData FromBytes(ReadOnlyMemory<byte> bytes) =>
        new PayloadCodec().Decode(bytes) is IDictionary<object, object?> map
            ? FromMap(map)
            : throw new PayloadException("A bearing record is a map.");

    private static T Get<T>(IDictionary<object, object?> map, string key, T fallback) =>
        map.TryGetValue(key, out var value) && value is T typed ? typed : fallback;

    private static Vector3 Finite(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;

    private static Quaternion Finite(Quaternion q) =>
        float.IsFinite(q.X)
        && float.IsFinite(q.Y)
        && float.IsFinite(q.Z)
        && float.IsFinite(q.W)
        && q.LengthSquared() > 1e-6f
            ? Quaternion.Normalize(q)
            : Quaternion.Identity;
}
