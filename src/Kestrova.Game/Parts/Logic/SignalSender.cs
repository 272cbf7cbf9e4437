using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Logic;

/// <summary>The output end of a part on the signal network: pushes its value to every wired receiver.</summary>
public sealed class SignalSender : Component
{
    private bool _isOn;
    private Connection? _tagSource;

    /// <summary>The wired receivers, in the order the wires were made.</summary>
    public List<MultiSignalReceiver> SignalReceivers { get; } = [];

    /// <summary>
    /// The last value set. Every set pushes to all receivers, changed or not, tagged with the GUID of this
    /// part's own wiring point; receivers destroyed meanwhile are passed over.
    /// </summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            var tag = Tag;
            for (var i = 0; i < SignalReceivers.Count; i++)
            {
                var receiver = SignalReceivers[i];
                if (receiver.Exists())
                {
                    receiver.InvokeSignalReceived(value, tag);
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
}
