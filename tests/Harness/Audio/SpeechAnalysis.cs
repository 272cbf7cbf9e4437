/*
 * Checks synthesised speech by numbers and by picture. Record drives a game and collects one
 * channel of its mix; the other methods are pure calculations over such mono samples, and those
 * that work in seconds or hertz also need the sample rate. Pitches compares the sound with itself
 * shifted in time, Formants fits a resonance model to one short stretch, and WriteSpectrogram
 * draws the whole sound as a PNG through the shared Fft and Hann.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;
using static Kestrova.Harness.Audio.SoundMath;

namespace Kestrova.Harness.Audio;

/// <summary>Measures what the mixer gave out: pitch by autocorrelation, formants from a linear-prediction envelope.</summary>
public static class SpeechAnalysis
{
    /// <summary>
    /// Runs the game a frame at a time, mixing each frame's share of sound, until the speech has ended; gives the
    /// left channel.
    /// </summary>
    public static float[] Record(
        TestGame game,
        Platform.Audio.Speech.Speech speech,
        double most = 10
    )
    {
        var mixer = game.App.Audio;
        // Interleaved stereo for one frame: at 48000 Hz that is 1600 floats, 800 a channel. Left
        // samples sit at the even indices.
        var block = new float[2 * mixer.SampleRate / TestGame.FramesPerSecond];
        var left = new List<float>();
        for (var frame = 0; frame < most * TestGame.FramesPerSecond && speech.IsSpeaking; frame++)
        {
            mixer.Render(block);
            for (var i = 0; i < block.Length; i += 2)
            {
                left.Add(block[i]);
            }
            // Advances the game by the same sixtieth of a second that was just mixed, which keeps
            // sound and virtual clock in step.
            game.RunFrames(1);
        }
        return [.. left];
    }

    /// <summary>The pitch of each voiced 40 ms window, in Hz.</summary>
    public static List<double> Pitches(float[] samples, int rate)
    {
        var window = rate / 25;
        // The threshold is relative to the recording's own loudest window, so the overall volume
        // does not decide what counts as voiced.
        var loud = 0.3 * LoudestRms(samples, window);
        var pitches = new List<double>();
        // Windows overlap by half. The longest lag is half a window, so the shifted copy stays
        // inside the two windows this bound reserves.
        for (var start = 0; start + 2 * window < samples.Length; start += window / 2)
        {
            var span = samples.AsSpan(start, window);
            if (Rms(span) < loud)
            {
                continue;
            }
            var (bestLag, best) = (0, 0.0);
            // Lags run from 500 Hz down to 50 Hz: 96 to 960 samples at 48000 Hz.
            for (var lag = rate / 500; lag <= rate / 50; lag++)
            {
                double sum = 0,
                    a = 0,
                    b = 0;
                for (var i = 0; i < window; i++)
                {
                    var x = samples[start + i];
                    var y = samples[start + i + lag];
                    sum += x * y;
                    a += x * x;
                    b += y * y;
                }
                // Dividing by both energies puts r between -1 and 1 whatever the level; the tiny
                // term avoids dividing zero by zero in silence.
                var r = sum / Math.Sqrt(a * b + 1e-12);
                if (r > best)
                {
                    (bestLag, best) = (lag, r);
                }
            }
            // A weak best match means noise or an unvoiced sound, which gives no pitch. A best lag
            // of 480 at 48000 Hz gives 100 Hz.
            if (best > 0.6)
            {
                pitches.Add((double)rate / bestLag);
            }
        }
        return pitches;
    }

    /// <summary>
    /// The formants of the steadiest loud stretch: peaks of the spectral envelope of the 50 ms around the sound's
    /// loudest point, after bringing it down to 8 kHz.
    /// </summary>
    public static List<double> Formants(float[] samples, int rate)
    {
        var window = rate / 20;
        var (loudest, at) = (0.0, 0);
        for (var start = 0; start + window < samples.Length; start += window / 4)
        {
            var level = Rms(samples.AsSpan(start, window));
            if (level > loudest)
            {
                (loudest, at) = (level, start);
            }
        }
        // Three running means in a row keep what lies above 4 kHz from folding back into the band.
        var factor = rate / 8000;
        // The extra samples feed the three means, each of which looks up to factor - 1 samples
        // ahead. At 48000 Hz factor is 6, so 2400 samples become 400.
        var smooth = samples
            .AsSpan(at, window + 3 * factor)
            .ToArray()
            .Select(v => (double)v)
            .ToArray();
        for (var pass = 0; pass < 3; pass++)
        {
            for (var i = 0; i + factor <= smooth.Length; i++)
            {
                double sum = 0;
                for (var k = 0; k < factor; k++)
                {
                    sum += smooth[i + k];
                }
                // Writing in place is sound because later means start at i + 1 and never read this
                // element again.
                smooth[i] = sum / factor;
            }
        }
        var low = new double[window / factor];
        for (var i = 0; i < low.Length; i++)
        {
            low[i] = smooth[i * factor];
        }
        // Pre-emphasis and a Hann window, then order-16 prediction.
        var x = new double[low.Length];
        for (var i = 1; i < low.Length; i++)
        {
            // Subtracting most of the previous sample lifts the high frequencies, so that the
            // weaker upper formants still form peaks.
            x[i] = (low[i] - 0.9 * low[i - 1]) * Hann(i, low.Length);
        }
        const int order = 16;
        // Autocorrelation at lags 0 to 16; r[0] is the energy of the stretch.
        var r = new double[order + 1];
        for (var lag = 0; lag <= order; lag++)
        {
            for (var i = lag; i < x.Length; i++)
            {
                r[lag] += x[i] * x[i - lag];
            }
        }
        // Levinson-Durbin recursion: each round raises the predictor's order by one, and error
        // holds the energy it still leaves unpredicted.
        var a = new double[order + 1];
        a[0] = 1;
        var error = r[0];
        for (var m = 1; m <= order; m++)
        {
            var k = -r[m];
            for (var j = 1; j < m; j++)
            {
                k -= a[j] * r[m - j];
            }
            k /= error;
            // The update pairs a[j] with a[m - j], so it must read the old coefficients, not ones
            // this loop has already changed.
            var previous = (double[])a.Clone();
            for (var j = 1; j < m; j++)
            {
                a[j] = previous[j] + k * previous[m - j];
            }
            a[m] = k;
            error *= 1 - k * k;
        }
        // The envelope is the inverse of the prediction filter's magnitude, sampled every 5 Hz
        // from 0 to 3995 Hz.
        var envelope = new double[800];
        for (var f = 0; f < envelope.Length; f++)
        {
            var w = 2 * Math.PI * (f * 5.0) / 8000;
            var sum = Complex.Zero;
            for (var j = 0; j <= order; j++)
            {
                sum += a[j] * Complex.Exp(-Complex.ImaginaryOne * w * j);
            }
            envelope[f] = 1 / sum.Magnitude;
        }
        var peaks = new List<double>();
        // Starts at 150 Hz, leaving out peaks below it. The uneven comparison counts a top of two
        // equal points once, at its lower frequency.
        for (var f = 30; f < envelope.Length - 1; f++)
        {
            if (envelope[f] > envelope[f - 1] && envelope[f] >= envelope[f + 1])
            {
                peaks.Add(f * 5.0);
            }
        }
        return peaks;
    }

    public static double Peak(float[] samples) => samples.Max(Math.Abs);

    /// <summary>
    /// Steps by a quarter window, so window must be at least 4; gives 0 when the samples do not
    /// fill one window.
    /// </summary>
    public static double LoudestRms(float[] samples, int window)
    {
        var loudest = 0.0;
        for (var start = 0; start + window <= samples.Length; start += window / 4)
        {
            loudest = Math.Max(loudest, Rms(samples.AsSpan(start, window)));
        }
        return loudest;
    }

    /// <summary>Time to the right at 5 ms a column, 0 to 6 kHz upwards, 70 dB of loudness as brightness.</summary>
    public static void WriteSpectrogram(float[] samples, int rate, string file)
    {
        const int size = 1024,
            height = 256;
        var hop = rate / 200;
        var columns = Math.Max(1, (samples.Length - size) / hop);
        var texture = new Texture(columns, height);
        var pixels = texture.EditPixels();
        var frame = new Complex[size];
        // The bin that 6 kHz falls on: 128 at 48000 Hz, so there two rows share each bin.
        var top = 6000.0 * size / rate;
        for (var x = 0; x < columns; x++)
        {
            for (var i = 0; i < size; i++)
            {
                frame[i] = samples[x * hop + i] * Hann(i, size);
            }
            Fft(frame);
            for (var y = 0; y < height; y++)
            {
                var bin = (int)((height - 1 - y) * top / height);
                // A full-scale sine under a Hann window peaks at size / 4, which makes it 0 dB.
                // The floor keeps the logarithm finite.
                var db = 20 * Math.Log10(Math.Max(frame[bin].Magnitude / (size / 4), 1e-9));
                // -80 dB and below is black level 0; -10 dB and above is 255.
                var v = (byte)Math.Clamp((db + 80) / 70 * 255, 0, 255);
                pixels[y * columns + x] = new Color32(v, (byte)(v * 0.85), (byte)(60 + v / 2), 255);
            }
        }
        File.WriteAllBytes(file, ImageCodec.EncodePng(texture));
    }
}
