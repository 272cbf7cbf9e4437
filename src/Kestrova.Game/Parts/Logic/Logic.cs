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
public sealed class Logic : Component, ISignalInputs, ITicking
{
    // The latest value of each input sits in the game's signal store, one slot per sender tag, and the gate's
    // tick state beside them in its record there; the gate keeps which slot is whose. The fields below hold the
    // state while the gate has no record: before it first needs one, and once it is destroyed. Until it wakes
    // the gate keeps its inputs' values itself, since a gate destroyed unwoken (a world left while it loads)
    // hears no destroy callback that could give a record back.
    private readonly List<Input> _inputs = [];
    private SignalStore? _store;
    private int _set = -1;
    private (int Count, int True) _previousStates;
    private bool _isOn;
    private bool _inited;
    private bool _isFirstTick = true;
    private bool _shown;
    private bool _ticking;
    private bool _woken;
    private LogicType _type;
    private SignalSender? _signalSender;

    public LogicType Type
    {
        get => _type;
        set
        {
            _type = value;
            if (_set >= 0)
            {
                _store!.SetKind(_set, value);
            }
        }
    }

    public MultiSignalReceiver? SignalReceiverInput { get; set; }

    public SignalSender? SignalSender
    {
        get => _signalSender;
        set
        {
            if (value != _signalSender)
            {
                _signalSender?.Unbind();
            }
            _signalSender = value;
            if (_set >= 0)
            {
                _store!.Recompile(_set);
            }
        }
    }

    /// <summary>The piece that glows while the gate is on; its glow is its own, so no other part lights up.</summary>
    public MeshRenderer? MeshRenderer { get; set; }

    public Color OffColor { get; set; } = Color.Clear;

    public Color OnColor { get; set; } = new(1f, 0.55f, 0.15f, 1f);

    /// <summary>The output; setting it pushes to every receiver, changed or not, and shows it on the gate.</summary>
    public bool IsOn
    {
        get => _set >= 0 ? _store!.IsOn(_set) : _isOn;
        set => SetOutput(value);
    }

    /// <summary>How many wired inputs have pushed a value.</summary>
    public int InputCount => _inputs.Count;

    public void Init()
    {
        _inited = true;
        SignalReceiverInput ??= GetComponent<MultiSignalReceiver>();
        SignalSender ??= GetComponent<SignalSender>();
        if (SignalReceiverInput is { } receiver)
        {
            receiver.OnSignalReceived = OnSignalReceived;
            receiver.OnInputRemoved = OnInputRemoved;
            receiver.Inputs = this;
        }
    }

    /// <summary>Stores the value under its sender's tag; a new tag becomes a new input.</summary>
    public void OnSignalReceived(bool value, Guid tag)
    {
        var at = IndexOf(tag);
        if (!_woken)
        {
            var held = new Input(tag, -1, -1, value);
            if (at < 0)
            {
                _inputs.Add(held);
            }
            else
            {
                _inputs[at] = held;
            }
            return;
        }
        var store = Store();
        if (at < 0)
        {
            var slot = store.NewSlot(_set, value);
            _inputs.Add(new Input(tag, slot, store.Generation(slot)));
            return;
        }
        var input = _inputs[at];
        store.TryWrite(input.Slot, input.Generation, value);
    }

    public void OnInputRemoved(Guid tag)
    {
        var at = IndexOf(tag);
        if (at >= 0)
        {
            if (_inputs[at].Slot >= 0)
            {
                _store!.FreeSlot(_inputs[at].Slot);
            }
            _inputs.RemoveAt(at);
        }
    }

    public bool TryGetSlot(Guid tag, out int slot, out int generation)
    {
        var at = IndexOf(tag);
        (slot, generation) = at < 0 ? (-1, -1) : (_inputs[at].Slot, _inputs[at].Generation);
        return slot >= 0;
    }

    public void Release()
    {
        for (var i = 0; i < _inputs.Count; i++)
        {
            var (tag, slot, _, _) = _inputs[i];
            if (slot < 0)
            {
                continue;
            }
            var value = _store!.ValueOf(slot);
            _store.FreeSlot(slot);
            var moved = _store.NewSlot(_set, value);
            _inputs[i] = new Input(tag, moved, _store.Generation(moved));
        }
    }

    /// <summary>Pushes the state the gate was built or loaded with.</summary>
    public void OnFirstTick() => SignalSender?.IsOn = IsOn;

    /// <summary>
    /// Source: the live inputs on the gate's first tick, else the inputs as they stood at its previous tick. A
    /// negated gate with nothing wired stays off. The live inputs are taken before the output is pushed, which
    /// may reach the gate's own inputs.
    /// </summary>
    public void OnTick()
    {
        var store = Store();
        store.TickGate(_set);
    }

    /// <summary>
    /// The gate's output from its source inputs: and, or and exclusive or folded from the left, with no values
    /// folding to false. They do not care for the order, so the counts of inputs and of true inputs tell the fold.
    /// </summary>
    internal static bool Output(LogicType type, (int Count, int True) source)
    {
        var fold =
            source.Count > 0
            && type switch
            {
                LogicType.And or LogicType.Nand => source.True == source.Count,
                LogicType.Or or LogicType.Nor => source.True > 0,
                _ => (source.True & 1) == 1,
            };
        return type switch
        {
            LogicType.And or LogicType.Or or LogicType.Xor => fold,
            _ => !fold && source.Count > 0,
        };
    }

    /// <summary>Shows the output on the gate when it changed or was never shown, stores it and pushes it.</summary>
    internal void SetOutput(bool value)
    {
        var shown = _set >= 0 ? _store!.IsShown(_set) : _shown;
        if ((value != IsOn || !shown) && MeshRenderer.Exists())
        {
            MeshRenderer.Glow = value ? OnColor : OffColor;
            if (_set >= 0)
            {
                _store!.SetShown(_set);
            }
            _shown = true;
        }
        if (_set >= 0)
        {
            _store!.SetOn(_set, value);
        }
        _isOn = value;
        if (SignalSender.Exists())
        {
            SignalSender.IsOn = value;
        }
    }

    protected override void OnWake()
    {
        _woken = true;
        if (!_inited)
        {
            Init();
        }
    }

    protected override void OnStart()
    {
        _ticking = true;
        Store().Join(this, _set);
    }

    // As a handler on the bus would, the gate hears the clock while its object is active, and one that comes
    // back joins after the others.
    protected override void OnEnable()
    {
        if (_ticking)
        {
            Store().Join(this, _set);
        }
    }

    protected override void OnDisable() => _store?.Leave(this);

    protected override void OnDestroy()
    {
        if (_set < 0)
        {
            return;
        }
        _store!.Leave(this);
        _isOn = _store.IsOn(_set);
        _shown = _store.IsShown(_set);
        _isFirstTick = _store.IsFirstTick(_set);
        _previousStates = _store.PreviousCounts(_set);
        _signalSender?.Unbind();
        foreach (var input in _inputs)
        {
            _store.FreeSlot(input.Slot);
        }
        _inputs.Clear();
        _store.FreeGate(_set);
        _set = -1;
    }

    private SignalStore Store()
    {
        if (_set < 0)
        {
            _store ??= SignalStore.Current;
            _set = _store.NewGate(this, _type);
            _store.SetOn(_set, _isOn);
            if (_shown)
            {
                _store.SetShown(_set);
            }
            if (!_isFirstTick)
            {
                _store.EndFirstTick(_set);
            }
            _store.SetPreviousCounts(_set, _previousStates);
            for (var i = 0; i < _inputs.Count; i++)
            {
                var (tag, _, _, value) = _inputs[i];
                var slot = _store.NewSlot(_set, value);
                _inputs[i] = new Input(tag, slot, _store.Generation(slot));
            }
        }
        return _store!;
    }

    private int IndexOf(Guid tag)
    {
        for (var i = 0; i < _inputs.Count; i++)
        {
            if (_inputs[i].Tag == tag)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>A sender's input: its store slot, or none (-1) with the value held here until the gate wakes.</summary>
    private readonly record struct Input(Guid Tag, int Slot, int Generation, bool Value = false);
}
