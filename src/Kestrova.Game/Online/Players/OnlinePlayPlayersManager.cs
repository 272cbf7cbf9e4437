using System.Globalization;
using System.Text;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Hashing;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Players;

/// <summary>
/// The characters of the room as this player knows them: every other player's character, who sits in which
/// seat (this player included), and the characters hash that the master's check compares. One lives in every
/// game scene, online or not, since the first-person controller hands it the local character either way.
/// </summary>
public sealed class OnlinePlayPlayersManager : Component
{
    private static readonly PerApp<OnlinePlayPlayersManager?> instance = new();

    // In the order the characters came, whatever left meanwhile: the list of hashes walks it.
    private readonly OrderedDictionary<int, SceneObject> _players = [];
    private readonly Dictionary<int, string> _playersSeat = [];
    private SceneObject? _localPlayer;
    private SceneObject? _localPlayerParent;
    private int _hash;

    public static OnlinePlayPlayersManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>The characters hash last computed.</summary>
    public int Hash => _hash;

    /// <summary>The text the last hash was computed from.</summary>
    public string HashString { get; private set; } = "";

    /// <summary>Game time of the last change of the characters or seats.</summary>
    public float ModificationTime { get; private set; }

    /// <summary>The other players' characters, by actor number, in the order they came.</summary>
    public IReadOnlyDictionary<int, SceneObject> Players => _players;

    /// <summary>The number of other players' characters, for walks that must not allocate.</summary>
    public int PlayerCount => _players.Count;

    /// <summary>The actor and character at an index of <see cref="Players"/>.</summary>
    public KeyValuePair<int, SceneObject> PlayerAt(int index) => _players.GetAt(index);

    /// <summary>The GUID text of the seat of each seated actor, this player included.</summary>
    public IReadOnlyDictionary<int, string> PlayersSeat => _playersSeat;

    private static int LocalActor => OnlinePlayManager.Instance?.LocalActor ?? -1;

    public SceneObject? GetRemotePlayer(int actorNumber) =>
        _players.TryGetValue(actorNumber, out var player) && player.Exists() ? player : null;

    public void SetLocalPlayer(SceneObject? character)
    {
        _localPlayer = character;
        ClearHash();
    }

    public SceneObject? GetLocalPlayer() => _localPlayer;

    /// <summary>Keeps the controller that carries the local character; online, its views start to send.</summary>
    public void SetLocalParentObject(SceneObject? controller)
    {
        _localPlayerParent = controller;
        if (controller.Exists() && OnlinePlayManager.IsOnline)
        {
            _ =
                controller!.GetComponent<LocalCharacterSender>()
                ?? controller.AddComponent<LocalCharacterSender>();
        }
    }

    public SceneObject? GetLocalParentObject() => _localPlayerParent;

    public bool IsPlayerInSeat(int actorNumber, out string seatGuid)
    {
        if (_playersSeat.TryGetValue(actorNumber, out var guid))
        {
            seatGuid = guid;
            return true;
        }
        seatGuid = "";
        return false;
    }

    public bool IsAnybodyInSeat(string seatGuid, out int actor)
    {
        foreach (var (number, guid) in _playersSeat)
        {
            if (guid == seatGuid)
            {
                actor = number;
                return true;
            }
        }
        actor = -1;
        return false;
    }

    /// <summary>Forgets an actor's character and seat.</summary>
    public void RemovePlayer(int actorNumber)
    {
        _players.Remove(actorNumber);
        _playersSeat.Remove(actorNumber);
        ClearHash();
    }

    public void ClearHash() => ModificationTime = (float)App.Time.Now;

    /// <summary>
    /// The characters hash, afresh: the XOR of the hashes of every character's text (its actor number, then its
    /// seat's GUID when seated), hashed once more as decimal text, so the table's order does not count.
    /// </summary>
    public int GetHash()
    {
        var text = new StringBuilder();
        var combined = 0;
        foreach (var actor in Actors())
        {
            var character = CharacterText(actor);
            text.Append(character);
            combined ^= HashText.Of(character);
        }
        var decimalText = combined.ToString(CultureInfo.InvariantCulture);
        text.Append(": ").Append(decimalText);
        HashString = text.ToString();
        _hash = HashText.Of(decimalText);
        return _hash;
    }

    /// <summary>Each actor, the others first and this player last, with the hash of its character's text.</summary>
    public (int[] Actors, int[] Hashes) GetListOfHashes()
    {
        var actors = Actors().ToArray();
        var hashes = new int[actors.Length];
        for (var i = 0; i < actors.Length; i++)
        {
            hashes[i] = HashText.Of(CharacterText(actors[i]));
        }
        return (actors, hashes);
    }

    private IEnumerable<int> Actors()
    {
        foreach (var actor in _players.Keys)
        {
            yield return actor;
        }
        yield return LocalActor;
    }

    private string CharacterText(int actor) =>
        actor.ToString(CultureInfo.InvariantCulture)
        + (_playersSeat.TryGetValue(actor, out var seat) ? seat : "");

    protected override void OnWake()
    {
        Instance = this;
        // A remote capsule is for rays, sensors and blasts alone. Everyone starts on one spot, and its owner's
        // own capsule meets the world on the owner's screen: here it must block neither the player nor a car.
        var remote = Characters.CharacterLayers.Of(App, Characters.CharacterLayers.RemotePlayer);
        for (
            var other = 0;
            remote >= 0 && other < Kestrova.Platform.Physics.LayerMatrix.Count;
            other++
        )
        {
            App.Physics.Layers.Set(remote, other, false);
        }
        this.Listen<OnlinePlayRemotePlayerCreatedArgs>(
            EventID.OnlinePlayRemotePlayerCreated,
            OnRemotePlayerCreated
        );
        this.Listen<SeatArgs>(EventID.RemotePlayerEnteredSeat, OnRemotePlayerEnteredSeat);
        this.Listen<SeatArgs>(EventID.RemotePlayerLeftSeat, OnRemotePlayerLeftSeat);
        this.Listen<OnlinePlayPlayerArgs>(EventID.OnlinePlayPlayerLeft, OnPlayerLeft);
        this.Listen<SeatArgs>(EventID.EnterSeat, OnLocalPlayerEnteredSeat);
        this.Listen<SeatArgs>(EventID.LeaveSeat, OnLocalPlayerLeftSeat);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void OnRemotePlayerCreated(OnlinePlayRemotePlayerCreatedArgs args)
    {
        if (args.RemotePlayer.Exists())
        {
            _players[args.ActorNumber] = args.RemotePlayer!;
            ClearHash();
        }
    }

    private void OnRemotePlayerEnteredSeat(SeatArgs args)
    {
        _playersSeat[args.ActorNumber] = args.Guid.ToText();
        ClearHash();
    }

    private void OnRemotePlayerLeftSeat(SeatArgs args)
    {
        App.Log.Info("OnRemotePlayerLeftSeat " + args.ActorNumber);
        _playersSeat.Remove(args.ActorNumber);
        ClearHash();
    }

    // Some callers raise the seat events without a record: there is then no seat to note.
    private void OnLocalPlayerEnteredSeat(SeatArgs? args)
    {
        if (args is null)
        {
            return;
        }
        _playersSeat[LocalActor] = args.Guid.ToText();
        ClearHash();
    }

    private void OnLocalPlayerLeftSeat(SeatArgs? args)
    {
        App.Log.Info("OnLocalPlayerLeftSeat " + (args?.ActorNumber ?? 0));
        _playersSeat.Remove(LocalActor);
        ClearHash();
    }

    /// <summary>A leaver's seat is freed at once, and its character goes with it.</summary>
    private void OnPlayerLeft(OnlinePlayPlayerArgs args)
    {
        var actor = args.Player.Actor;
        if (
            IsPlayerInSeat(actor, out var seatGuid)
            && MultiblocksManager.Instance?.GetMultiBlock(seatGuid) is { } seat
            && seat.Exists()
        )
        {
            if (seat.GetComponent<DriverSeat>() is { } driver)
            {
                driver.IsBusy = false;
                OnlinePlayCarControllersManager.Instance?.RemoveController(actor);
            }
            else if (seat.GetComponent<PassengerSeat>() is { } passenger)
            {
                passenger.IsBusy = false;
            }
        }
        if (GetRemotePlayer(actor) is { } character)
        {
            character.Destroy();
        }
        RemovePlayer(actor);
    }
}

/// <summary>"OnlinePlayRemotePlayerCreated": another player's character is in the world.</summary>
public sealed record OnlinePlayRemotePlayerCreatedArgs : BaseEventArgs
{
    public SceneObject? RemotePlayer { get; init; }

    public int ActorNumber { get; init; }
}
