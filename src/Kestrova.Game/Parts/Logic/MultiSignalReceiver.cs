using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Logic;

/// <summary>The input end of a part on the signal network; the part sets the handlers when it is initialised.</summary>
public sealed class MultiSignalReceiver : Component
{
    /// <summary>A pushed value with the GUID of the sender's wiring point.</summary>
    public Action<bool, Guid>? OnSignalReceived { get; set; }

    /// <summary>A sender's wire was cut, after its last push of false; many parts leave it unset.</summary>
    public Action<Guid>? OnInputRemoved { get; set; }

    public void InvokeSignalReceived(bool value, Guid tag) => OnSignalReceived?.Invoke(value, tag);

    public void InvokeInputRemoved(Guid tag) => OnInputRemoved?.Invoke(tag);
}
