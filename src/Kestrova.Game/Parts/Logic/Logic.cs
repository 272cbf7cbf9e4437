using Kestrova.Game.Core;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Logic;

/// <summary>The six kinds of logic gate.</summary>
public enum LogicType
{
    And = 0,
    Or = 1,
    Xor = 2,
    Nand = 3,
    Nor = 4,
    Nxor = 5,
}

/// <summary>
/// A logic gate: keeps the latest value of each wired input and, on each clock tick, sets its output from the
/// inputs as they stood at the previous tick, so a change shows one or two ticks later.
/// </summary>
public sealed class Logic : Component
{
    private readonly Dictionary<Guid, bool> _inputStates = [];
    private readonly Dictionary<Guid, bool> _previousStates = [];
    private bool _isOn;
    private bool _inited;
    private bool _isFirstTick = true;

    public LogicType Type { get; set; }

    public MultiSignalReceiver? SignalReceiverInput { get; set; }

    public SignalSender? SignalSender { get; set; }

    /// <summary>The piece that glows while the gate is on; its glow is its own, so no other part lights up.</summary>
    public MeshRenderer? MeshRenderer { get; set; }

    public Color OffColor { get; set; } = Color.Clear;

    public Color OnColor { get; set; } = new(1f, 0.55f, 0.15f, 1f);

    /// <summary>The output; setting it pushes to every receiver, changed or not, and shows it on the gate.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (MeshRenderer.Exists())
            {
                var glow = value ? OnColor : OffColor;
                if (MeshRenderer.Glow != glow)
                {
                    MeshRenderer.Glow = glow;
                }
            }
            _isOn = value;
            if (SignalSender.Exists())
            {
                SignalSender.IsOn = value;
            }
        }
    }

    /// <summary>How many wired inputs have pushed a value.</summary>
    public int InputCount => _inputStates.Count;

    public void Init()
    {
        _inited = true;
        SignalReceiverInput ??= GetComponent<MultiSignalReceiver>();
        SignalSender ??= GetComponent<SignalSender>();
        if (SignalReceiverInput is { } receiver)
        {
            receiver.OnSignalReceived = OnSignalReceived;
            receiver.OnInputRemoved = OnInputRemoved;
        }
    }

    public void OnSignalReceived(bool value, Guid tag) => _inputStates[tag] = value;

    public void OnInputRemoved(Guid tag) => _inputStates.Remove(tag);

    /// <summary>Pushes the state the gate was built or loaded with.</summary>
    public void OnFirstTick() => SignalSender?.IsOn = _isOn;

    public void OnTick()
    {
        var source = _isFirstTick ? _inputStates : _previousStates;
        var fold = Type switch
        {
            LogicType.And or LogicType.Nand => Function(source, LogicOperation.And),
            LogicType.Or or LogicType.Nor => Function(source, LogicOperation.Or),
            _ => Function(source, LogicOperation.Xor),
        };
        IsOn = Type switch
        {
            LogicType.And or LogicType.Or or LogicType.Xor => fold,
            // A negated gate with nothing wired stays off.
            _ => !fold && source.Count > 0,
        };
        _previousStates.Clear();
        foreach (var (tag, value) in _inputStates)
        {
            _previousStates[tag] = value;
        }
    }

    /// <summary>Folds the values from the left; no values give false.</summary>
    private bool Function(Dictionary<Guid, bool> source, LogicOperation op)
    {
        _isFirstTick = false;
        var first = true;
        var result = false;
        foreach (var value in source.Values)
        {
            result =
                first ? value
                : op == LogicOperation.And ? result & value
                : op == LogicOperation.Or ? result | value
                : result ^ value;
            first = false;
        }
        return result;
    }

    protected override void OnWake()
    {
        if (!_inited)
        {
            Init();
        }
    }

    protected override void OnStart()
    {
        this.Listen(EventID.OnFirstTick, OnFirstTick);
        this.Listen(EventID.OnTick, OnTick);
    }

    private enum LogicOperation
    {
        And,
        Or,
        Xor,
    }
}
