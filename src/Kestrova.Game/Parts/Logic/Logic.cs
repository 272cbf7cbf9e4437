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
public sealed class Logic : Component, ISignalInputs
{
    // The latest value of each input sits in the game's signal store, one slot per sender tag; the gate keeps
    // which slot is whose, and from the store's counts it folds them without visiting each input.
    private readonly List<Input> _inputs = [];
    private SignalStore? _store;
    private int _set = -1;
    private (int Count, int True) _previousStates;
    private bool _isOn;
    private bool _inited;
    private bool _isFirstTick = true;
    private bool _shown;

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
            if ((value != _isOn || !_shown) && MeshRenderer.Exists())
            {
                MeshRenderer.Glow = value ? OnColor : OffColor;
                _shown = true;
            }
            _isOn = value;
            if (SignalSender.Exists())
            {
                SignalSender.IsOn = value;
            }
        }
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
        var store = Store();
        var at = IndexOf(tag);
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
            _store!.FreeSlot(_inputs[at].Slot);
            _inputs.RemoveAt(at);
        }
    }

    public bool TryGetSlot(Guid tag, out int slot, out int generation)
    {
        var at = IndexOf(tag);
        (slot, generation) = at < 0 ? (-1, -1) : (_inputs[at].Slot, _inputs[at].Generation);
        return at >= 0;
    }

    public void Release()
    {
        for (var i = 0; i < _inputs.Count; i++)
        {
            var (tag, slot, _) = _inputs[i];
            var value = _store!.ValueOf(slot);
            _store.FreeSlot(slot);
            var moved = _store.NewSlot(_set, value);
            _inputs[i] = new Input(tag, moved, _store.Generation(moved));
        }
    }

    /// <summary>Pushes the state the gate was built or loaded with.</summary>
    public void OnFirstTick() => SignalSender?.IsOn = _isOn;

    public void OnTick()
    {
        var live = _set < 0 ? default : _store!.Counts(_set);
        var source = _isFirstTick ? live : _previousStates;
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
        _previousStates = live;
    }

    /// <summary>
    /// Folds the values from the left; no values give false. And, or and exclusive or do not care for the
    /// order, so the counts of inputs and of true inputs tell the fold.
    /// </summary>
    private bool Function((int Count, int True) source, LogicOperation op)
    {
        _isFirstTick = false;
        if (source.Count == 0)
        {
            return false;
        }
        return op switch
        {
            LogicOperation.And => source.True == source.Count,
            LogicOperation.Or => source.True > 0,
            _ => (source.True & 1) == 1,
        };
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

    protected override void OnDestroy()
    {
        if (_set < 0)
        {
            return;
        }
        foreach (var input in _inputs)
        {
            _store!.FreeSlot(input.Slot);
        }
        _inputs.Clear();
        _store!.FreeSet(_set);
        _set = -1;
    }

    private SignalStore Store()
    {
        if (_set < 0)
        {
            _store ??= SignalStore.Current;
            _set = _store.NewSet();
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

    private readonly record struct Input(Guid Tag, int Slot, int Generation);

    private enum LogicOperation
    {
        And,
        Or,
        Xor,
    }
}
