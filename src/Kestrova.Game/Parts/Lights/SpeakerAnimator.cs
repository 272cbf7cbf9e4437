using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>A loudspeaker's cone that rises and changes hue with the loudness of everything heard.</summary>
public sealed class SpeakerAnimator : Component
{
    public const int SampleCount = 512;

    private readonly float[] samples = new float[SampleCount];
    private float initialHeight;

    /// <summary>Metres of rise for a loudness of 1.</summary>
    public float coeff { get; set; } = 1;

    public float currentVolume { get; private set; }

    /// <summary>What changes colour; none leaves colours alone.</summary>
    public MeshRenderer? MeshRenderer { get; set; }

    /// <summary>
    /// The root mean square of the latest 512 heard samples under a Hamming window, which is the mean power of
    /// their spectrum.
    /// </summary>
    public static float Volume(ReadOnlySpan<float> heard)
    {
        var sum = 0f;
        for (var i = 0; i < heard.Length; i++)
        {
            var window = 0.54f - 0.46f * MathF.Cos(2 * MathF.PI * i / (heard.Length - 1));
            var s = heard[i] * window;
            sum += s * s;
        }
        return heard.Length == 0 ? 0 : MathF.Sqrt(sum / heard.Length);
    }

    protected override void OnStart() => initialHeight = SceneObject.LocalPosition.Y;

    protected override void OnFrame()
    {
        App.Audio.ReadOutput(samples);
        currentVolume = Volume(samples);
        var position = SceneObject.LocalPosition;
        position.Y = initialHeight + currentVolume * coeff;
        SceneObject.LocalPosition = position;
        if (MeshRenderer.Exists())
        {
            MeshRenderer.Glow = Hue(Math.Clamp(currentVolume, 0, 1));
        }
    }

    /// <summary>The fully saturated, fully bright colour of a hue from 0 to 1.</summary>
    public static Color Hue(float hue)
    {
        var h = (hue - MathF.Floor(hue)) * 6;
        var x = 1 - MathF.Abs(h % 2 - 1);
        return (int)h switch
        {
            0 => new Color(1, x, 0),
            1 => new Color(x, 1, 0),
            2 => new Color(0, 1, x),
            3 => new Color(0, x, 1),
            4 => new Color(x, 0, 1),
            _ => new Color(1, 0, x),
        };
    }
}
