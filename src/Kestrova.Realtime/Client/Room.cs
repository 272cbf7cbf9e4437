namespace Kestrova.Realtime.Client;

/// <summary>The room the client is in, as far as the dispatched changes have told it.</summary>
public sealed class Room
{
    internal Room(string name, string lobby, int localActor)
    {
        Name = name;
        Lobby = lobby;
        LocalActor = localActor;
    }

    public string Name { get; }

    public string Lobby { get; }

    public int LocalActor { get; }

    public int MaxPlayers { get; internal set; }

    public bool Open { get; internal set; }

    public bool Hidden { get; internal set; }

    public bool HasSecret { get; internal set; }

    /// <summary>The actor number of the master client.</summary>
    public int Master { get; internal set; }

    public bool IsLocalMaster => Master == LocalActor;

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> LobbyProperties { get; internal set; } = [];

    /// <summary>By actor number.</summary>
    public SortedDictionary<int, Player> Players { get; } = [];

    /// <summary>By view id.</summary>
    public SortedDictionary<int, NetworkView> Views { get; } = [];

    public Player? MasterPlayer => Players.GetValueOrDefault(Master);
}

/// <summary>
/// A networked object of the room: its owner publishes its state, the others read it. One made from a
/// template path stands for an object that exists on every peer until its owner destroys it or leaves.
/// </summary>
public sealed class NetworkView
{
    private readonly RealtimeClient client;

    internal NetworkView(
        RealtimeClient client,
        int id,
        int owner,
        string? templatePath,
        byte[] state
    )
    {
        this.client = client;
        Id = id;
        Owner = owner;
        TemplatePath = templatePath;
        StateBytes = state;
    }

    public int Id { get; }

    public int Owner { get; }

    public string? TemplatePath { get; }

    public bool IsMine => client.Room?.LocalActor == Owner;

    internal byte[] StateBytes { get; set; }

    /// <summary>The latest state, decoded; none when it does not decode.</summary>
    public object? State =>
        client.TryDecode(StateBytes, $"view {Id}", out var value) ? value : null;

    /// <summary>Sends the state when it differs from the last one sent.</summary>
    public void Publish(object? state, bool reliable) => client.PublishView(this, state, reliable);
}
