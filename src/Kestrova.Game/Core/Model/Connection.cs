using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>A wiring point of a part; links run from an outgoing end to an incoming end and are drawn as lines.</summary>
public sealed partial class Connection : Component
{
    private static readonly PerApp<bool> active = new();

    private static readonly PerApp<int> guidChanges = new();

    public SerializableGuid GUID
    {
        get;
        set
        {
            field = value;
            guidChanges.Value++;
        }
    }

    /// <summary>
    /// Counts every GUID given and every point destroyed in the game, so that whoever keeps a sender's tag can
    /// tell with one look whether it may have moved on.
    /// </summary>
    public static int GuidChanges => guidChanges.Value;

    /// <summary>The kind of the point; the wiring rules are filed under the pair of both ends' kinds.</summary>
    public ItemType Type { get; set; }

    /// <summary>While set, every point keeps the ends of its lines on itself; one value for all points.</summary>
    public static bool Active
    {
        get => active.Value;
        set => active.Value = value;
    }

    /// <summary>Every point linked with this one, in either direction, once per link.</summary>
    public List<Connection> OtherConnections { get; } = [];

    public Vector3 DefaultScale { get; set; } = Vector3.One;

    /// <summary>Factor on <see cref="DefaultScale"/> while the point is hovered.</summary>
    public float HoverScale { get; set; } = 1.2f;

    /// <summary>Links in which this point is the driving end, with their other end.</summary>
    public List<ConnectionLinerendererCombination> OutgoingConnections { get; } = [];

    /// <summary>Links in which this point is the driven end, with their other end.</summary>
    public List<ConnectionLinerendererCombination> IncomingConnections { get; } = [];

    /// <summary>The part's object the point belongs to.</summary>
    public SceneObject? MainObject { get; set; }

    public bool IsBearingAndConnectedToEngine { get; set; }

    public bool IsBearingAndConnectedToSeat { get; set; }

    public bool IsBearingAndConnectedToController { get; set; }

    public bool IsBetterWheelAndConnectedToEngine { get; set; }

    public bool IsSignalReceiver { get; set; }

    public bool IsSignalSender { get; set; }

    /// <summary>The most incoming links the point accepts.</summary>
    public int LimitIncomingConnections { get; set; } = 1;

    public Color Color { get; set; } = Color.White;

    /// <summary>1-based position among a mod part's points.</summary>
    public int Index { get; set; } = 1;

    public bool OutgoingContains(Connection connection)
    {
        foreach (var link in OutgoingConnections)
        {
            if (link.Connection == connection)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Grows the point while the wiring tool aims at it; a lesson hears each change.</summary>
    public void Hover(bool state)
    {
        SceneObject.LocalScale = state ? DefaultScale * HoverScale : DefaultScale;
        if (Tutorial.TutorialManager.Running)
        {
            EventBus.DispatchEvent(
                EventID.ConnectionHover,
                new ConnectionHoverArgs { Connection = this, IsHovering = state }
            );
        }
    }

    protected override void OnWake()
    {
        if (GUID.Guid == Guid.Empty)
        {
            GUID = App.NewGuid();
        }
        if (Tutorial.TutorialManager.Running)
        {
            Tutorial.TutorialManager.Instance!.AddConnection(this);
        }
    }

    /// <summary>A point never registers itself, but it leaves the registry when it is destroyed.</summary>
    protected override void OnDestroy()
    {
        guidChanges.Value++;
        if (EventBus.Instance.Exists())
        {
            EventBus.DispatchEvent(
                EventID.UnregisterConnection,
                new UnregisterConnectionArgs { Guid = GUID.ToString() }
            );
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!Active)
        {
            return;
        }
        var here = SceneObject.WorldPosition;
        foreach (var link in OutgoingConnections)
        {
            link.LineRenderer.SetPoint(0, here);
        }
        foreach (var link in IncomingConnections)
        {
            link.LineRenderer.SetPoint(1, here);
        }
    }
}

/// <summary>The other end of a link and the line drawn for it.</summary>
public readonly record struct ConnectionLinerendererCombination(
    Connection Connection,
    LineRenderer LineRenderer
);

/// <summary>The ordered pair of two points' kinds that the wiring rules are filed under.</summary>
public readonly struct ConnectionTypeCombination(ItemType conAType, ItemType conBType)
    : IEquatable<ConnectionTypeCombination>
{
    public ItemType ConAType { get; } = conAType;

    public ItemType ConBType { get; } = conBType;

    // Kinds stay below 9176, so equal hash codes mean the same ordered pair.
    public bool Equals(ConnectionTypeCombination other) => GetHashCode() == other.GetHashCode();

    public override bool Equals(object? obj) =>
        obj is ConnectionTypeCombination other && Equals(other);

    public override int GetHashCode() =>
        unchecked((int)ConAType * 9176 + (int)ConBType - 942579136);

    /// <summary>"Engine:Bearing".</summary>
    public override string ToString() => $"{ConAType}:{ConBType}";

    public static bool operator ==(
        ConnectionTypeCombination left,
        ConnectionTypeCombination right
    ) => left.Equals(right);

    public static bool operator !=(
        ConnectionTypeCombination left,
        ConnectionTypeCombination right
    ) => !left.Equals(right);
}
