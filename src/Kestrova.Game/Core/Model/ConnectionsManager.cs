using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The wiring points of the game scene by GUID text, kept in text order for the wiring hash.</summary>
public sealed partial class ConnectionsManager : Component
{
    private static readonly PerApp<ConnectionsManager?> instance = new();

    private readonly Dictionary<string, Connection> _connections = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _orderedGuids = new(StringComparer.Ordinal);
    private bool _modified = true;

    public static ConnectionsManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Game time of the last registration or removal, in seconds.</summary>
    public float ModificationTime { get; private set; }

    public bool IsHashStale => _modified;

    /// <summary>The registered GUID texts in ascending order, as the wiring hash walks them.</summary>
    public IReadOnlyCollection<string> OrderedGuids => _orderedGuids;

    public int Count => _connections.Count;

    public Connection? GetConnection(string guidText) => _connections.GetValueOrDefault(guidText);

    /// <summary>Files a point under its GUID text; a later point of the same text replaces the earlier one.</summary>
    public void OnRegisterConnection(RegisterConnectionArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var key = args.Connection.GUID.ToString();
        _orderedGuids.Add(key);
        _connections[key] = args.Connection;
        ClearHash();
    }

    public void OnUnregisterConnection(UnregisterConnectionArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        _orderedGuids.Remove(args.Guid);
        _connections.Remove(args.Guid);
        ClearHash();
    }

    /// <summary>Marks the wiring hash stale at the current game time.</summary>
    public void ClearHash()
    {
        _modified = true;
        ModificationTime = (float)App.Time.Now;
    }

    protected override void OnWake()
    {
        Instance = this;
        this.Listen<RegisterConnectionArgs>(EventID.RegisterConnection, OnRegisterConnection);
        this.Listen<UnregisterConnectionArgs>(EventID.UnregisterConnection, OnUnregisterConnection);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
