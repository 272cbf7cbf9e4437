using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The roots of the game scene by GUID text.</summary>
public sealed partial class RootsManager : Component
{
    /// <summary>Counts asked again within this many seconds of game time are not computed afresh.</summary>
    public const float CacheDelay = 2;

    private static readonly PerApp<RootsManager?> instance = new();

    private readonly Dictionary<string, Root> _roots = new(StringComparer.Ordinal);
    private int _cachedActiveObjectsCount;
    private double _activeObjectsCalculatedTime;
    private int _cachedMyObjectsCount;
    private double _myObjectsCalculatedTime;

    public static RootsManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public int RootsCount => _roots.Count;

    /// <summary>
    /// Whether a local change at that game time is more than <see cref="Consts.HashModifiedDelay"/> old, so that a
    /// difference with the master counts; a change exactly 5 s old still protects its object.
    /// </summary>
    public static bool HasSettled(float modificationTime) =>
        (float)App.Current.Time.Now - modificationTime > Consts.HashModifiedDelay;

    /// <summary>The roots with a body that is neither kinematic nor asleep, counted at most once every two seconds.</summary>
    public int ActiveObjectsCount
    {
        get
        {
            var now = App.Time.Now;
            if (now - _activeObjectsCalculatedTime < CacheDelay)
            {
                return _cachedActiveObjectsCount;
            }
            _cachedActiveObjectsCount = GetActiveRoots().Count;
            _activeObjectsCalculatedTime = now;
            return _cachedActiveObjectsCount;
        }
    }

    /// <summary>The roots whose online identity belongs to this player, counted at most once every two seconds.</summary>
    public int MyObjectsCount
    {
        get
        {
            var now = App.Time.Now;
            if (now - _myObjectsCalculatedTime < CacheDelay)
            {
                return _cachedMyObjectsCount;
            }
            _cachedMyObjectsCount = _roots.Values.Count(root =>
                Online.Roots.OnlinePlayRoot.Of(root) is { IsMine: true }
            );
            _myObjectsCalculatedTime = now;
            return _cachedMyObjectsCount;
        }
    }

    public Root? GetRoot(string guidText) => _roots.GetValueOrDefault(guidText);

    /// <summary>Files a root under its GUID text, replacing any earlier root of that text.</summary>
    private void OnRegisterRoot(RegisterRootArgs args) =>
        _roots[args.Root.GUID.ToText()] = args.Root;

    public void RemoveRoot(string guidText) => _roots.Remove(guidText);

    /// <summary>A new array of every registered root, in the map's order.</summary>
    public Root[] GetRoots() => [.. _roots.Values];

    public List<Root> GetActiveRoots() =>
        _roots
            .Values.Where(root =>
                root.Rigidbody is { } body && body.Exists() && !body.IsKinematic && !body.IsSleeping
            )
            .ToList();

    protected override void OnWake()
    {
        Instance = this;
        this.Listen<RegisterRootArgs>(EventID.RegisterRoot, OnRegisterRoot);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
