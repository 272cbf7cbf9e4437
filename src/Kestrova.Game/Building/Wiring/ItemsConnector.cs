using Kestrova.Game.Core.Model;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using GraphLinks = Kestrova.Game.Core.Model.Wiring;

namespace Kestrova.Game.Building.Wiring;

/// <summary>What linking or unlinking does to two points, called with them in the order of their rule's key.</summary>
public delegate void LinkHandler(Connection first, Connection second);

/// <summary>
/// The wiring rules of the game scene: which ordered pair of item types may be linked, and what linking and
/// unlinking does to the two parts.
/// </summary>
public sealed partial class ItemsConnector
{
    private static readonly PerApp<ItemsConnector?> instance = new();

    /// <summary>Builds the whole rule set; it never changes afterwards.</summary>
    public ItemsConnector() => AddRules();

    /// <summary>The current game scene's connector.</summary>
    public static ItemsConnector? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    /// <summary>The template of one drawn link; without one a plain line is made.</summary>
    public Template? LinePrefab { get; set; }

    public Dictionary<ConnectionTypeCombination, LinkHandler> ConnectHandlers { get; } = [];

    public Dictionary<ConnectionTypeCombination, LinkHandler> DisconnectHandlers { get; } = [];

    public void AddHandlers(
        ItemType first,
        ItemType second,
        LinkHandler connect,
        LinkHandler disconnect
    )
    {
        var key = new ConnectionTypeCombination(first, second);
        ConnectHandlers.Add(key, connect);
        DisconnectHandlers.Add(key, disconnect);
    }

    public void AddHandlersOrderIndependent(
        ItemType a,
        ItemType b,
        LinkHandler connect,
        LinkHandler disconnect
    )
    {
        AddHandlers(a, b, connect, disconnect);
        AddHandlers(b, a, connect, disconnect);
    }

    /// <summary>Registers (a, b) as given and (b, a) with the two points passed swapped.</summary>
    public void AddHandlersAutoReorder(
        ItemType a,
        ItemType b,
        LinkHandler connect,
        LinkHandler disconnect
    )
    {
        AddHandlers(a, b, connect, disconnect);
        AddHandlers(b, a, (x, y) => connect(y, x), (x, y) => disconnect(y, x));
    }

    /// <summary>Whether the two points may be linked or unlinked in this order.</summary>
    public bool CanConnect(Connection first, Connection second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        if (IsModBlock(first.Type))
        {
            // A mod block's script alone decides, told the other side's kind: another mod block's uuid, else the item type's name.
            var other = IsModBlock(second.Type)
                ? ModBlockOf(second)?.UUID ?? ""
                : second.Type.ToString();
            return ModBlockOf(first)?.LuaScriptHolder is { } host
                && host.CanConnect(other, first.Index, second.Index, false);
        }
        if (IsModBlock(second.Type))
        {
            return ModBlockOf(second)?.LuaScriptHolder is { } host
                && host.CanConnect(first.Type.ToString(), second.Index, first.Index, true);
        }
        return ConnectHandlers.ContainsKey(new(first.Type, second.Type));
    }

    private static Mods.Blocks.SimpleModBlock? ModBlockOf(Connection point) =>
        point.MainObject.Exists()
            ? point.MainObject!.GetComponent<Mods.Blocks.SimpleModBlock>()
            : null;

    public void Connect(Connection first, Connection second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        if (ConnectHandlers.TryGetValue(new(first.Type, second.Type), out var handler))
        {
            handler(first, second);
        }
    }

    public void Disconnect(Connection first, Connection second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        if (DisconnectHandlers.TryGetValue(new(first.Type, second.Type), out var handler))
        {
            handler(first, second);
        }
    }

    /// <summary>Links two points named by GUID text, as a save or a peer names them.</summary>
    public void Connect(string first, string second)
    {
        var manager = ConnectionsManager.Instance;
        if (manager?.GetConnection(first) is { } a && manager.GetConnection(second) is { } b)
        {
            Connect(a, b);
            return;
        }
        App.Current.Log.Info("one of connections is null");
    }

    /// <summary>Unlinks two points named by GUID text; points that are gone are passed over.</summary>
    public void Disconnect(string first, string second)
    {
        var manager = ConnectionsManager.Instance;
        if (manager?.GetConnection(first) is { } a && manager.GetConnection(second) is { } b)
        {
            Disconnect(a, b);
        }
    }

    /// <summary>Cuts the link between two points in whichever direction it runs, as removing a part does.</summary>
    public void Cut(Connection point, Connection other)
    {
        ArgumentNullException.ThrowIfNull(point);
        ArgumentNullException.ThrowIfNull(other);
        var before = point.OtherConnections.Count;
        if (point.OutgoingContains(other))
        {
            Disconnect(point, other);
        }
        else if (other.OutgoingContains(point))
        {
            Disconnect(other, point);
        }
        if (point.OtherConnections.Count == before && point.OtherConnections.Contains(other))
        {
            // A pair the rules no longer know still leaves no half link behind.
            GraphLinks.Disconnect(point, other);
            GraphLinks.Disconnect(other, point);
        }
    }

    /// <summary>Records a link from the driving point to the driven one and draws it.</summary>
    public void MakeLine(Connection from, Connection to, Color color)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var line =
            LinePrefab?.Create(from.SceneObject) ?? new SceneObject("Wire", from.SceneObject);
        var renderer = line.GetComponent<LineRenderer>() ?? line.AddComponent<LineRenderer>();
        var init = line.GetComponent<LineRendererInit>() ?? line.AddComponent<LineRendererInit>();
        init.Color = color;
        init.Inited = true;
        renderer.ColorFrom = renderer.ColorTo = color;
        renderer.Material ??= WireMaterial(color);
        renderer.PointCount = 2;
        renderer.SetPoint(0, from.SceneObject.WorldPosition);
        renderer.SetPoint(1, to.SceneObject.WorldPosition);
        from.OutgoingConnections.Add(new ConnectionLinerendererCombination(to, renderer));
        to.IncomingConnections.Add(new ConnectionLinerendererCombination(from, renderer));
        from.OtherConnections.Add(to);
        to.OtherConnections.Add(from);
        ConnectionsManager.Instance?.ClearHash();
        line.SetActive(Connection.Active);
    }

    /// <summary>An unlit material drawn over everything, as wiring is.</summary>
    public static Material WireMaterial(Color color) =>
        new("Wire")
        {
            Unlit = true,
            DrawnOnTop = true,
            Color = color,
        };

    /// <summary>Removes the link from the driving point to the driven one, with its line.</summary>
    public static void DestroyLine(Connection from, Connection to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        App.Current.Log.Info("outgoing count: " + from.OutgoingConnections.Count);
        GraphLinks.Disconnect(from, to);
        App.Current.Log.Info("outgoing count after remove: " + from.OutgoingConnections.Count);
    }

    private static bool IsModBlock(ItemType type) =>
        type is ItemType.SimpleModBlock or ItemType.WheelModBlock;
}
