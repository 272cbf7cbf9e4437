using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Logic;

/// <summary>The input end of a part on the signal network; the part sets the handlers when it is initialised.</summary>
public sealed class MultiSignalReceiver : Component
{
    private Action<bool, Guid>? onSignalReceived;

    /// <summary>A pushed value with the GUID of the sender's wiring point.</summary>
    /// <remarks>Setting it forgets <see cref="Inputs"/>: a new handler hears every push itself.</remarks>
    public Action<bool, Guid>? OnSignalReceived
    {
        get => onSignalReceived;
        set
        {
            onSignalReceived = value;
            var old = Inputs;
            Inputs = null;
            old?.Release();
        }
    }

    /// <summary>A sender's wire was cut, after its last push of false; many parts leave it unset.</summary>
    public Action<Guid>? OnInputRemoved { get; set; }

    /// <summary>
    /// For a part whose handler only stores each sender's value in the <see cref="SignalStore"/>: where it keeps
    /// a sender's value, so that the sender writes there directly instead of calling the handler.
    /// </summary>
    public ISignalInputs? Inputs { get; set; }

    public void InvokeSignalReceived(bool value, Guid tag) => onSignalReceived?.Invoke(value, tag);

    public void InvokeInputRemoved(Guid tag) => OnInputRemoved?.Invoke(tag);
}

/// <summary>A receiver's inputs as slots of the <see cref="SignalStore"/>, one per sender tag.</summary>
public interface ISignalInputs
{
    /// <summary>The slot that holds a sender's value, and its generation; false when the tag has none.</summary>
    bool TryGetSlot(Guid tag, out int slot, out int generation);

    /// <summary>Moves every input to a new slot, so that no sender writes past the receiver's handler any more.</summary>
    void Release();
}
