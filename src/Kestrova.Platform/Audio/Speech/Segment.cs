namespace Kestrova.Platform.Audio.Speech;

/// <summary>
/// A stretch of speech with one set of targets: formants and bandwidths in Hz, voicing, breath and hiss levels,
/// the hiss's band, and the pitch at its start and end. The synthesiser glides towards the targets.
/// </summary>
internal struct Segment
{
    public float F1,
        F2,
        F3,
        B1,
        B2,
        B3;
    public float Voicing;
    public float Aspiration;
    public float Frication;
    public float FricationHz;
    public float FricationBandwidth;
    public float PitchStart;
    public float PitchEnd;
    public double Seconds;

    public static Segment From(in PhoneShape shape, double seconds) =>
        new()
        {
            F1 = shape.F1,
            F2 = shape.F2,
            F3 = shape.F3,
            B1 = shape.B1,
            B2 = shape.B2,
            B3 = shape.B3,
            Voicing = shape.Voicing,
            Frication = shape.Frication,
            FricationHz = shape.FricationHz > 0 ? shape.FricationHz : 3000,
            FricationBandwidth = shape.FricationBandwidth > 0 ? shape.FricationBandwidth : 2000,
            Seconds = seconds,
        };

    /// <summary>These targets with the formants of another sound, for breath shaped by the vowel that follows.</summary>
    public readonly Segment WithFormantsOf(in Segment other) =>
        this with
        {
            F1 = other.F1,
            F2 = other.F2,
            F3 = other.F3,
            B1 = other.B1 + 60,
            B2 = other.B2 + 60,
            B3 = other.B3 + 60,
        };
}
