using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Logic;

/// <summary>The output end of a part on the signal network: pushes its value to every wired receiver.</summary>
public sealed class SignalSender : Component
{
    private bool _isOn;
    private Connection? _tagSource;

    // Beside each receiver, where its value for this sender sits in the store, once the receiver has said.
    private Target[] targets = [];
    private SignalStore? store;

    /// <summary>The wired receivers, in the order the wires were made.</summary>
    public List<MultiSignalReceiver> SignalReceivers { get; } = [];

    /// <summary>
    /// The last value set. Every set pushes to all receivers, changed or not, tagged with the GUID of this
    /// part's own wiring point; receivers destroyed meanwhile are passed over. A receiver that keeps its inputs
    /// in the store has the value written there, as its handler would have done.
    /// </summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            var tag = Tag;
            var receivers = SignalReceivers;
            for (var i = 0; i < receivers.Count; i++)
            {
                // A handler may wire more receivers to this sender while it pushes.
                if (i >= targets.Length)
                {
                    Array.Resize(ref targets, receivers.Count);
                }
                var receiver = receivers[i];
                ref var target = ref targets[i];
                if (
                    target.Receiver == receiver
                    && target.Tag == tag
                    && store!.TryWrite(target.Slot, target.Generation, value)
                )
                {
                    continue;
                }
                target = default;
                if (receiver.Exists())
                {
                    receiver.InvokeSignalReceived(value, tag);
                    Remember(ref target, receiver, tag);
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

    private void Remember(ref Target target, MultiSignalReceiver receiver, Guid tag)
    {
        if (receiver.Inputs?.TryGetSlot(tag, out var slot, out var generation) == true)
        {
            store ??= SignalStore.Current;
            target = new Target(receiver, tag, slot, generation);
        }
    }

    private readonly record struct Target(
        MultiSignalReceiver? Receiver,
        Guid Tag,
        int Slot,
        int Generation
    );
}
