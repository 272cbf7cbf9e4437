using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Logic;

/// <summary>A delay line: on each clock tick it samples its input and outputs the sample of so many ticks before.</summary>
public sealed class Timer : Component, ITicking
{
    /// <summary>The longest delay the dialog can set: 59 seconds and 39 ticks.</summary>
    public const int MaxBufferSize = 59 * TicksPerSecond + TicksPerSecond - 1;

    public const int TicksPerSecond = 40;

    /// <summary>How many slots the face's picture of the buffer has.</summary>
    public const int DisplaySlots = 50;

    private readonly float[] _display = new float[DisplaySlots];
    private int _bufferSize = TicksPerSecond;
    private bool _isOn;
    private bool _inited;
    private bool _input;
    private bool _faceStale = true;
    private bool _ticking;

    public MultiSignalReceiver? SignalReceiverInput { get; set; }

    public SignalSender? SignalSender { get; set; }

    /// <summary>The piece that glows while the output is on.</summary>
    public MeshRenderer? MeshRenderer { get; set; }

    public Color OnColor { get; set; } = new(1f, 0.55f, 0.15f, 1f);

    /// <summary>
    /// The face's ring of marks, one pixel a slot of <see cref="Display"/>: lit where a true sample is in flight.
    /// Written only when the picture changes; freed with the timer.
    /// </summary>
    public Texture? Face { get; set; }

    public Color32 LitMark { get; set; } = new(255, 150, 40);

    public Color32 DarkMark { get; set; } = new(40, 44, 52);

    /// <summary>The samples in flight, oldest first; saved and restored whole.</summary>
    public List<bool> Buffer { get; set; } = [];

    /// <summary>The delay in ticks (40 a second), kept within 0 and <see cref="MaxBufferSize"/>.</summary>
    public int BufferSize
    {
        get => _bufferSize;
        set
        {
            _bufferSize = Math.Clamp(value, 0, MaxBufferSize);
            GetComponent<MultiBlock>()?.ClearCachedHash();
        }
    }

    /// <summary>The buffer as the face shows it, one value a slot: 1 where a true sample is in flight.</summary>
    public IReadOnlyList<float> Display => _display;

    /// <summary>The output; setting it pushes to every receiver.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (MeshRenderer.Exists())
            {
                var glow = value ? OnColor : Color.Clear;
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

    /// <summary>The buffer entry that a slot of the face's picture stands for.</summary>
    public static int MapShaderIndexToRealIndex(int shaderIndex, int shaderSize, int realSize) =>
        (int)MathF.Floor((float)realSize / shaderSize * shaderIndex);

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

    /// <summary>The last push wins, whichever sender it came from.</summary>
    public void OnSignalReceived(bool value, Guid tag) => _input = value;

    /// <summary>The output drops at once; the samples still in the buffer leave as usual.</summary>
    public void OnInputRemoved(Guid tag) => IsOn = false;

    public void OnFirstTick() => SignalSender?.IsOn = _isOn;

    public void OnTick()
    {
        Buffer.Add(_input);
        var excess = Buffer.Count - _bufferSize;
        if (excess > 0)
        {
            var last = Buffer[excess - 1];
            Buffer.RemoveRange(0, excess);
            IsOn = last;
        }
        else if (excess < 0)
        {
            for (var i = excess; i < 0; i++)
            {
                Buffer.Insert(0, false);
            }
        }
        UpdateDisplay();
    }

    private void UpdateDisplay()
    {
        var changed = false;
        for (var i = 0; i < DisplaySlots; i++)
        {
            var j = _bufferSize - MapShaderIndexToRealIndex(i, DisplaySlots, _bufferSize);
            var value = j < Buffer.Count && Buffer[j] ? 1 : 0;
            changed |= _display[i] != value;
            _display[i] = value;
        }
        if (changed || _faceStale)
        {
            ShowFace();
        }
    }

    private void ShowFace()
    {
        if (Face is null || Face.IsFreed || Face.Width < DisplaySlots)
        {
            return;
        }
        _faceStale = false;
        var pixels = Face.EditPixels();
        for (var i = 0; i < DisplaySlots; i++)
        {
            pixels[i] = _display[i] > 0 ? LitMark : DarkMark;
        }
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
        ShowFace();
        _ticking = true;
        SignalStore.Current.Join(this);
    }

    // As a handler on the bus would, the timer hears the clock while its object is active, and one that comes
    // back joins after the others.
    protected override void OnEnable()
    {
        if (_ticking)
        {
            SignalStore.Current.Join(this);
        }
    }

    protected override void OnDisable()
    {
        if (_ticking)
        {
            SignalStore.Current.Leave(this);
        }
    }

    protected override void OnDestroy()
    {
        if (_ticking)
        {
            SignalStore.Current.Leave(this);
        }
        Face?.Free();
    }
}
