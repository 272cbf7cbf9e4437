using System.Collections;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Services;

/// <summary>
/// Probes the internet every 300 s of game time and tells the advertisement and reward flows whether it is
/// reachable. One lives for the whole game; a later one destroys its own object.
/// </summary>
public sealed class InternetStatusManager : Component
{
    public const string ObjectName = "InternetStatusManager";

    private static readonly PerApp<InternetStatusManager?> instance = new();
    private static readonly PerApp<State> state = new(() => new State());

    /// <summary>Game seconds between the end of one probe and the start of the next.</summary>
    public static float CheckInterval
    {
        get => state.Value.CheckInterval;
        set => state.Value.CheckInterval = value;
    }

    public static InternetStatusManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Whether the last probe got an answer; false until the first one ends.</summary>
    internal static bool LastProbeSucceeded
    {
        get => state.Value.Available;
        set => state.Value.Available = value;
    }

    /// <summary>True when the last probe succeeded and the device reports a network; the second part is asked afresh.</summary>
    public static bool IsInternetAvailable() =>
        LastProbeSucceeded && App.Current.Services.Device.IsNetworkReachable;

    /// <summary>Makes the monitor unless one runs already.</summary>
    public static void Ensure()
    {
        if (!Instance.Exists())
        {
            new SceneObject(ObjectName).AddComponent<InternetStatusManager>();
        }
    }

    protected override void OnWake()
    {
        if (Instance.Exists())
        {
            SceneObject.DestroyNow();
            return;
        }
        Instance = this;
        App.Scenes.KeepAcrossLoads(SceneObject);
        StartRoutine(ProbeLoop());
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private IEnumerator ProbeLoop()
    {
        while (true)
        {
            yield return StartRoutine(
                InternetUtils.CheckInternetConnection(result => LastProbeSucceeded = result)
            );
            App.Log.Debug("internet: " + (LastProbeSucceeded ? "True" : "False"));
            yield return Wait.GameSeconds(CheckInterval);
        }
    }

    private sealed class State
    {
        public bool Available;
        public float CheckInterval = 300;
    }
}
