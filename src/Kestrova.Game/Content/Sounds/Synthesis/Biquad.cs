namespace Kestrova.Game.Content.Sounds.Synthesis;

/// <summary>A second-order filter section with its state: low-pass, high-pass or band-pass by the usual formulas.</summary>
internal struct Biquad
{
    private float b0,
        b1,
        b2,
        a1,
        a2;
    private float x1,
        x2,
        y1,
        y2;

    public static Biquad LowPass(double hz, double q, int rate)
    {
        var (cos, alpha) = Angles(hz, q, rate);
        return Normalised((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double hz, double q, int rate)
    {
        var (cos, alpha) = Angles(hz, q, rate);
        return Normalised((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Unit gain at the centre.</summary>
    public static Biquad BandPass(double hz, double q, int rate)
    {
        var (cos, alpha) = Angles(hz, q, rate);
        return Normalised(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Takes another filter's coefficients and keeps this one's state, for a sweep.</summary>
    public void Retune(in Biquad other)
    {
        b0 = other.b0;
        b1 = other.b1;
        b2 = other.b2;
        a1 = other.a1;
        a2 = other.a2;
    }

    public float Next(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static (double Cos, double Alpha) Angles(double hz, double q, int rate)
    {
        // Kept below the Nyquist frequency, where the formulas fold over.
        var w = 2 * Math.PI * Math.Clamp(hz, 1, rate * 0.45) / rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private static Biquad Normalised(
        double b0,
        double b1,
        double b2,
        double a0,
        double a1,
        double a2
    ) =>
        new()
        {
            b0 = (float)(b0 / a0),
            b1 = (float)(b1 / a0),
            b2 = (float)(b2 / a0),
            a1 = (float)(a1 / a0),
            a2 = (float)(a2 / a0),
        };
}
