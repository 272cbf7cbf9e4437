using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Items;

/// <summary>
/// The free deliveries under way, by item key, on a clock of real time that runs on while the game is paused.
/// Each new delivery takes a minute longer than the last, up to ten, and comes about three minutes after the
/// latest one under way.
/// </summary>
/// <remarks>
/// An arriving delivery sets the item's count to its amount; it does not add to it. Deliveries live in memory
/// only: they survive scene changes and are lost when the game ends.
/// </remarks>
public sealed class DeliveryManager : Component
{
    /// <summary>The longest free delivery, in minutes.</summary>
    public const int DefaultDeliveryTime = 10;

    /// <summary>The spacing of queued deliveries, in minutes.</summary>
    public const int DeliveryIncrement = 3;

    private const float DeliveryIncrementSeconds = DeliveryIncrement * 60;

    private static readonly PerApp<DeliveryManager?> instance = new();

    private readonly OrderedDictionary<string, DeliveryData> activeDeliveries = new(
        StringComparer.Ordinal
    );
    private readonly List<string> keysThisFrame = [];

    /// <summary>The kept manager; none until the first one wakes.</summary>
    public static DeliveryManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>The length in minutes that the next free delivery would get.</summary>
    public int NextDeliveryTime
    {
        get
        {
            var byCount = Math.Min(Settings.Instance.DeliveryCount + 1, DefaultDeliveryTime);
            if (activeDeliveries.Count == 0)
            {
                return byCount;
            }
            var latest = int.MinValue;
            foreach (var delivery in activeDeliveries.Values)
            {
                latest = Math.Max(latest, (int)MathF.Floor(delivery.TimeLeft));
            }
            var afterLatest = (int)
                Math.Round((latest + DeliveryIncrementSeconds) / 60.0, MidpointRounding.ToEven);
            return Math.Max(byCount, afterLatest);
        }
    }

    /// <summary>Starts a free delivery of the item, replacing any under way, and counts it.</summary>
    public void FreeDelivery(string key, int amount, string icon, bool isMod)
    {
        ArgumentNullException.ThrowIfNull(key);
        var minutes = NextDeliveryTime;
        activeDeliveries[key] = new DeliveryData
        {
            DeliveryTime = minutes,
            TimeLeft = minutes * 60f,
            Amount = amount,
            Icon = icon ?? "",
            IsMod = isMod,
        };
        Settings.Instance.DeliveryCount++;
        Analytics.LogEvent("FreeDelivery");
    }

    /// <summary>Drops the item's delivery and brings the later ones three minutes forward.</summary>
    public void CancelDelivery(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!activeDeliveries.Remove(key, out var cancelled))
        {
            return;
        }
        for (var i = 0; i < activeDeliveries.Count; i++)
        {
            var (other, delivery) = activeDeliveries.GetAt(i);
            if (delivery.TimeLeft > cancelled.TimeLeft)
            {
                delivery.TimeLeft -= DeliveryIncrementSeconds;
                activeDeliveries[other] = delivery;
            }
        }
    }

    public bool IsDeliveryActive(string key) => activeDeliveries.ContainsKey(key);

    /// <summary>A copy of the item's delivery; ask <see cref="IsDeliveryActive"/> first.</summary>
    /// <exception cref="KeyNotFoundException">No delivery of the item is under way.</exception>
    public DeliveryData GetDeliveryData(string key) => activeDeliveries[key];

    protected override void OnWake()
    {
        if (Instance.Exists() && Instance != this)
        {
            SceneObject.DestroyNow();
            return;
        }
        Instance = this;
        App.Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnEnable() => App.Log.Debug("deliverymanager enabled");

    protected override void OnFrame()
    {
        if (activeDeliveries.Count == 0)
        {
            return;
        }
        var elapsed = App.Time.RealDelta;
        keysThisFrame.Clear();
        keysThisFrame.AddRange(activeDeliveries.Keys);
        foreach (var key in keysThisFrame)
        {
            if (!activeDeliveries.TryGetValue(key, out var delivery))
            {
                continue;
            }
            delivery.TimeLeft -= elapsed;
            activeDeliveries[key] = delivery;
            if (delivery.TimeLeft <= 0)
            {
                Arrive(key, delivery);
            }
        }
    }

    private void Arrive(string key, DeliveryData delivery)
    {
        activeDeliveries.Remove(key);
        NewestInventoryItemsCounter.SetAmount(key, delivery.Amount);
        if (Ads.IsRewardedReady)
        {
            EventBus.DispatchEvent(
                EventID.ShowAcceptDeliveryPopup,
                new ShowAcceptDeliveryArgs
                {
                    Key = key,
                    Icon = delivery.Icon,
                    IsMod = delivery.IsMod,
                    Amount = delivery.Amount,
                }
            );
        }
    }
}
