namespace Kestrova.Realtime.Relay;

/// <summary>One client of the relay, from its connection to its goodbye.</summary>
internal sealed class Member(Links.ILinkPeer peer, double since)
{
    public Links.ILinkPeer Peer => peer;

    public double Since => since;

    public bool Greeted { get; set; }

    public string UserId { get; set; } = "";

    public string Nickname { get; set; } = "";

    public string? Lobby { get; set; }

    public RelayRoom? Room { get; set; }

    public int Actor { get; set; }

    public double Tokens { get; set; }

    public double RefilledAt { get; set; }

    /// <summary>Reliable packets held back by the rate limit, in arrival order.</summary>
    public Queue<byte[]> Waiting { get; } = new();

    public long WaitingBytes { get; set; }

    /// <summary>The states of this player's views, kept for whoever joins later.</summary>
    public long ViewBytes { get; set; }

    public override string ToString() => $"{Nickname} ({Peer.Address})";
}

/// <summary>A view held by the relay: its owner, the template it was made from and its latest state.</summary>
internal sealed class RelayView(int id, int owner, string? path, byte[] state)
{
    public int Id => id;

    public int Owner => owner;

    public string? Path => path;

    public byte[] State { get; set; } = state;
}

/// <summary>A room as the relay keeps it. Its secret never leaves this object.</summary>
internal sealed class RelayRoom(string name, string lobby)
{
    public string Name => name;

    public string Lobby => lobby;

    public int MaxPlayers { get; set; }

    public bool Open { get; set; } = true;

    public bool Hidden { get; set; }

    public byte[]? Secret { get; set; }

    public Dictionary<string, byte[]> Properties { get; } = new(StringComparer.Ordinal);

    public List<string> LobbyKeys { get; } = [];

    /// <summary>In order of entry.</summary>
    public List<Member> Players { get; } = [];

    public int NextActor { get; set; } = 1;

    public int Master { get; set; }

    public SortedDictionary<int, RelayView> Views { get; } = [];

    /// <summary>Whether the lobby was last told that this room is there.</summary>
    public bool Announced { get; set; }

    /// <summary>Whether the room is in its lobby's list: alive and not hidden.</summary>
    public bool Visible => !Hidden && Players.Count > 0;

    public bool Full => MaxPlayers > 0 && Players.Count >= MaxPlayers;

    /// <summary>What the properties' bound counts: names, values and the names the lobby lists.</summary>
    public int PropertyBytes =>
        Properties.Sum(pair => pair.Key.Length * 2 + pair.Value.Length)
        + LobbyKeys.Sum(key => key.Length * 2);

    public IEnumerable<KeyValuePair<string, byte[]?>> LobbyProperties =>
        LobbyKeys
            .Where(Properties.ContainsKey)
            .Select(key => new KeyValuePair<string, byte[]?>(key, Properties[key]));
}
