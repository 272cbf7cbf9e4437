/*
 * Checks that a deferred audio clip calls its sample factory once, on first need, and rejects
 * unusable samples at that point and not when it is created.
 */
using Kestrova.Platform.Audio;

namespace Kestrova.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_deferred_clip_makes_its_samples_once_when_first_read_and_refuses_broken_ones()
    {
        var made = 0;
        var clip = AudioClip.Deferred(
            "Tick",
            2,
            48000,
            () =>
            {
                made++;
                return [0.5f, -0.5f, 0.25f, -0.25f];
            }
        );

        Assert.Equal(0, made);
        Assert.False(clip.IsMade);
        // Four samples in two channels are 2 frames. Asking for the count already makes the
        // samples, and reading them afterwards must not make them again.
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal([0.5f, -0.5f, 0.25f, -0.25f], clip.Samples.ToArray());
        Assert.Equal(1, made);
        Assert.True(clip.IsMade);

        var poisoned = AudioClip.Deferred("Bad", 1, 48000, () => [0, float.NaN]);
        Assert.Throws<ArgumentException>(() => poisoned.FrameCount);
        // Three samples can't be shared out evenly between two channels.
        var odd = AudioClip.Deferred("Odd", 2, 48000, () => [0, 0, 0]);
        Assert.Throws<ArgumentException>(odd.Make);
    }
}
