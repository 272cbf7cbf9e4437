namespace Kestrova.Platform.Audio;

/// <summary>The shape of one oscillator cycle.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
