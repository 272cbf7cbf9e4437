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
    // The latest value of each input by its sender's tag, in wiring order, and the copy taken at the last tick.
    // Flat arrays rather than maps: a tick walks thousands of gates, and each hop through memory counts.
    private InputStates _inputStates = new();
    private InputStates _previousStates = new();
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

    public void OnSignalReceived(bool value, Guid tag) => _inputStates.Set(tag, value);

    public void OnInputRemoved(Guid tag) => _inputStates.Remove(tag);

    /// <summary>Pushes the state the gate was built or loaded with.</summary>
    public void OnFirstTick() => SignalSender?.IsOn = _isOn;

    public void OnTick()
    {
        ref var source = ref _isFirstTick ? ref _inputStates : ref _previousStates;
        var fold = Type switch
        {
            LogicType.And or LogicType.Nand => Function(in source, LogicOperation.And),
            LogicType.Or or LogicType.Nor => Function(in source, LogicOperation.Or),
            _ => Function(in source, LogicOperation.Xor),
        };
        IsOn = Type switch
        {
            LogicType.And or LogicType.Or or LogicType.Xor => fold,
            // A negated gate with nothing wired stays off.
            _ => !fold && source.Count > 0,
        };
        _previousStates.CopyFrom(in _inputStates);
    }

    /// <summary>Folds the values from the left; no values give false.</summary>
    private bool Function(in InputStates source, LogicOperation op)
    {
        _isFirstTick = false;
        if (source.Count == 0)
        {
            return false;
        }
        var result = source.ValueAt(0);
        for (var i = 1; i < source.Count; i++)
        {
            var value = source.ValueAt(i);
            result =
                op == LogicOperation.And ? result & value
                : op == LogicOperation.Or ? result | value
                : result ^ value;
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

    /// <summary>Values by tag in the order the tags first came, in one flat array held inline by the gate.</summary>
    private struct InputStates()
    {
        private Entry[] entries = new Entry[2];

        public int Count { get; private set; }

        public readonly bool ValueAt(int index) => entries[index].Value;

        public void Set(Guid tag, bool value)
        {
            for (var i = 0; i < Count; i++)
            {
                if (entries[i].Tag == tag)
                {
                    entries[i].Value = value;
                    return;
                }
            }
            if (Count == entries.Length)
            {
                Array.Resize(ref entries, Count * 2);
            }
            entries[Count++] = new Entry { Tag = tag, Value = value };
        }

        public void Remove(Guid tag)
        {
            for (var i = 0; i < Count; i++)
            {
                if (entries[i].Tag == tag)
                {
                    Count--;
                    Array.Copy(entries, i + 1, entries, i, Count - i);
                    return;
                }
            }
        }

        public void CopyFrom(in InputStates other)
        {
            if (entries.Length < other.Count)
            {
                entries = new Entry[other.entries.Length];
            }
            Array.Copy(other.entries, entries, other.Count);
            Count = other.Count;
        }

        private struct Entry
        {
            public Guid Tag;
            public bool Value;
        }
    }

    private enum LogicOperation
    {
        And,
        Or,
        Xor,
    }
}
