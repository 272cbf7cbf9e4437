using System.Collections;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Logic;

/// <summary>The output end of a part on the signal network: pushes its value to every wired receiver.</summary>
public sealed class SignalSender : Component
{
    private bool _isOn;
    private Connection? _tagSource;

    // Each receiver beside the store slot that holds its value for this sender, once the receiver has said:
    // one array that a push walks, with no list or receiver object in between.
    private Target[] targets = new Target[2];
    private int count;
    private SignalStore? store;

    // A gate whose record in the store writes this sender's outputs itself, and keeps its value there.
    private SignalStore? boundStore;
    private int boundGate = -1;

    public SignalSender() => SignalReceivers = new ReceiverList(this);

    /// <summary>The wired receivers, in the order the wires were made.</summary>
    public IList<MultiSignalReceiver> SignalReceivers { get; }

    /// <summary>
    /// The last value set. Every set pushes to all receivers, changed or not, tagged with the GUID of this
    /// part's own wiring point; receivers destroyed meanwhile are passed over. A receiver that keeps its inputs
    /// in the store has the value written there, as its handler would have done.
    /// </summary>
    public bool IsOn
    {
        get => boundStore is null ? _isOn : boundStore.SenderIsOn(boundGate);
        set
        {
            _isOn = value;
            boundStore?.SetSenderOn(boundGate, value);
            var tag = Tag;
            for (var i = 0; i < count; i++)
            {
                ref var target = ref targets[i];
                if (
                    target.Slot >= 0
                    && target.Tag == tag
                    && store!.TryWrite(target.Slot, target.Generation, value)
                )
                {
                    continue;
                }
                var receiver = target.Receiver;
                target = new Target(receiver);
                Changed();
                if (receiver.Exists())
                {
                    receiver.InvokeSignalReceived(value, tag);
                    Remember(receiver, tag);
                }
            }
        }
    }

    /// <summary>The GUID of the part's wiring point, which receivers with several inputs tell senders apart by.</summary>
    public Guid Tag
    {
        get
        {
            if (!_tagSource.Exists())
            {
                _tagSource = GetComponent<MultiBlock>()?.Connection ?? GetComponent<Connection>();
            }
            return _tagSource.Exists() ? _tagSource.GUID.Guid : Guid.Empty;
        }
    }

    // A handler may have rewired this sender while it pushed, so the receiver is looked up again.
    private void Remember(MultiSignalReceiver receiver, Guid tag)
    {
        if (receiver.Inputs?.TryGetSlot(tag, out var slot, out var generation) != true)
        {
            return;
        }
        store ??= SignalStore.Current;
        for (var i = 0; i < count; i++)
        {
            if (targets[i].Receiver == receiver)
            {
                targets[i] = new Target(receiver, tag, slot, generation);
                Changed();
                return;
            }
        }
    }

    /// <summary>The receivers beside their store slots, and the tag they were remembered for.</summary>
    internal Target[] StoreTargets(out int targetCount, out Guid tag)
    {
        targetCount = count;
        tag = Tag;
        return targets;
    }

    /// <summary>A gate's record in the store writes the outputs from now on, and keeps the value.</summary>
    internal void BindTo(SignalStore gates, int gate)
    {
        if (boundStore == gates && boundGate == gate)
        {
            return;
        }
        Unbind();
        gates.SetSenderOn(gate, _isOn);
        (boundStore, boundGate) = (gates, gate);
    }

    internal void Unbind()
    {
        if (boundStore is null)
        {
            return;
        }
        _isOn = boundStore.SenderIsOn(boundGate);
        boundStore.Recompile(boundGate);
        (boundStore, boundGate) = (null, -1);
    }

    // The gate that writes the outputs looks at them again before its next write.
    private void Changed() => boundStore?.Recompile(boundGate);

    protected override void OnDestroy() => Unbind();

    internal readonly record struct Target(
        MultiSignalReceiver? Receiver,
        Guid Tag = default,
        int Slot = -1,
        int Generation = 0
    );

    /// <summary>The receivers as a list, over the sender's own array.</summary>
    private sealed class ReceiverList(SignalSender sender)
        : IList<MultiSignalReceiver>,
            IReadOnlyList<MultiSignalReceiver>
    {
        public int Count => sender.count;

        public bool IsReadOnly => false;

        public MultiSignalReceiver this[int index]
        {
            get => sender.targets[Checked(index)].Receiver!;
            set
            {
                sender.targets[Checked(index)] = new Target(value);
                sender.Changed();
            }
        }

        public void Add(MultiSignalReceiver item) => Insert(sender.count, item);

        public void Insert(int index, MultiSignalReceiver item)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)index, (uint)sender.count);
            if (sender.count == sender.targets.Length)
            {
                Array.Resize(ref sender.targets, sender.count * 2);
            }
            Array.Copy(sender.targets, index, sender.targets, index + 1, sender.count - index);
            sender.targets[index] = new Target(item);
            sender.count++;
            sender.Changed();
        }

        public bool Remove(MultiSignalReceiver item)
        {
            var index = IndexOf(item);
            if (index < 0)
            {
                return false;
            }
            RemoveAt(index);
            return true;
        }

        public void RemoveAt(int index)
        {
            Checked(index);
            sender.count--;
            Array.Copy(sender.targets, index + 1, sender.targets, index, sender.count - index);
            sender.targets[sender.count] = default;
            sender.Changed();
        }

        public void Clear()
        {
            Array.Clear(sender.targets, 0, sender.count);
            sender.count = 0;
            sender.Changed();
        }

        public int IndexOf(MultiSignalReceiver item)
        {
            for (var i = 0; i < sender.count; i++)
            {
                if (sender.targets[i].Receiver == item)
                {
                    return i;
                }
            }
            return -1;
        }

        public bool Contains(MultiSignalReceiver item) => IndexOf(item) >= 0;

        public void CopyTo(MultiSignalReceiver[] array, int arrayIndex)
        {
            ArgumentNullException.ThrowIfNull(array);
            for (var i = 0; i < sender.count; i++)
            {
                array[arrayIndex + i] = sender.targets[i].Receiver!;
            }
        }

        public IEnumerator<MultiSignalReceiver> GetEnumerator()
        {
            for (var i = 0; i < sender.count; i++)
            {
                yield return sender.targets[i].Receiver!;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        private int Checked(int index)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)sender.count);
            return index;
        }
    }
}
