using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Roots;

/// <summary>The game scene's network identities by id; it lives only while online play runs.</summary>
public sealed class OnlinePlayRootsManager : Component
{
    private static readonly PerApp<OnlinePlayRootsManager?> instance = new();

    private readonly SortedDictionary<int, OnlinePlayRoot> _roots = [];

    public static OnlinePlayRootsManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>The next id for a root made on this peer; the game's start moves it to the actor's own range.</summary>
    public int RootID { get; set; }

    public int Count => _roots.Count;

    public OnlinePlayRoot? GetRoot(int id) => _roots.GetValueOrDefault(id);

    /// <summary>Every registered identity, by id.</summary>
    public IEnumerable<OnlinePlayRoot> Roots => _roots.Values;

    /// <summary>The next id of the local range, counted on.</summary>
    public int TakeRootId() => RootID++;

    protected override void OnWake()
    {
        if (!OnlinePlayManager.IsOnline)
        {
            SceneObject.DestroyNow();
            return;
        }
        Instance = this;
        this.Listen<OnlinePlayRegisterRootArgs>(EventID.RegisterOnlinePlayRoot, OnRegister);
        this.Listen<OnlinePlayUnregisterRootArgs>(EventID.UnregisterOnlinePlayRoot, OnUnregister);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void OnRegister(OnlinePlayRegisterRootArgs args) => _roots[args.Root.Id] = args.Root;

    private void OnUnregister(OnlinePlayUnregisterRootArgs args)
    {
        if (_roots.TryGetValue(args.Id, out var identity) && !identity.Exists())
        {
            _roots.Remove(args.Id);
        }
    }
}
