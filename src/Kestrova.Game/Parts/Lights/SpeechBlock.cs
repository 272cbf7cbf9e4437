using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Audio.Speech;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>Speaks its text when its input rises; a new rise starts it again.</summary>
public sealed class SpeechBlock : Component
{
    public const int DefaultFrequency = 220;

    private bool _isOn;
    private bool _inited;

    public string Text { get; set; } = "Hello";

    /// <summary>The voice's pitch in Hz.</summary>
    public int BaseFrequency { get; set; } = DefaultFrequency;

    /// <summary>0 speaks aloud, anything else whispers.</summary>
    public int Voice { get; set; }

    public Speech? Speech { get; set; }

    public MultiSignalReceiver? SignalReceiver { get; set; }

    /// <summary>The input's level; a rise from off to on speaks the text.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            var rose = value && !_isOn;
            _isOn = value;
            if (rose && Speech.Exists())
            {
                Speech.Speak(Text, BaseFrequency, Voicing);
            }
        }
    }

    private Voicing Voicing => Voice == 0 ? Voicing.Voiced : Voicing.Whisper;

    /// <summary>Gives the voice the block's pitch and voicing, and marks the part changed.</summary>
    public void Apply()
    {
        if (Speech.Exists())
        {
            Speech.BaseFrequency = BaseFrequency;
            Speech.Voicing = Voicing;
        }
        GetComponent<MultiBlock>()?.ClearCachedHash();
    }

    public void Init()
    {
        _inited = true;
        SignalReceiver ??= GetComponent<MultiSignalReceiver>();
        Speech ??= GetComponent<Speech>();
        SignalReceiver?.OnSignalReceived = (value, _) => IsOn = value;
    }

    protected override void OnWake()
    {
        if (!_inited)
        {
            Init();
        }
    }
}
