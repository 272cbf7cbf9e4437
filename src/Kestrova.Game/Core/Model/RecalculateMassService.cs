using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>Evens out the masses across joints, one random root a period, while the stored switch is on.</summary>
public sealed class RecalculateMassService : Component
{
    /// <summary>The stored switch; on only when it holds exactly 1.</summary>
    public const string SwitchKey = "recalculatemass";

    private static readonly PerApp<RecalculateMassService?> instance = new();

    private bool active;
    private double _lastCalculation;

    public static RecalculateMassService? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Every root that has started and is not destroyed.</summary>
    public List<Root> Roots { get; } = [];

    /// <summary>Seconds of game time between two normalisation steps.</summary>
    public float LoopPeriod { get; set; } = 0.1f;

    /// <summary>Switching off returns every body to one unit of mass per cell.</summary>
    public bool Active
    {
        get => active;
        set
        {
            active = value;
            if (!value)
            {
                RecalculateMassForAll();
            }
        }
    }

    public void AddRoot(Root root) => Roots.Add(root);

    public void RemoveRoot(Root root) => Roots.Remove(root);

    public void RecalculateMassForAll()
    {
        foreach (var root in Roots)
        {
            root.RecalculateMass();
        }
    }

    protected override void OnWake()
    {
        Instance = this;
        active = App.Prefs.GetInt(SwitchKey, 1) == 1;
    }

    protected override void OnFrame()
    {
        var now = App.Time.Now;
        if (!active || Roots.Count == 0 || !(LoopPeriod < now - _lastCalculation))
        {
            return;
        }
        _lastCalculation = now;
        Roots[App.Random.Next(Roots.Count)].NormalizeMass();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
