namespace Kestrova.Platform.Audio.Speech;

/// <summary>
/// One text being said: it reads a word at a time, gives each sound its length and pitch, and hands the samples
/// out in chunks that end in a pause between words, so chunks can follow each other without a seam.
/// </summary>
internal sealed class Utterance
{
    public const int SampleRate = 24000;

    // A chunk is cut at the first pause after this much sound.
    private const double ChunkSeconds = 0.15;

    private readonly SpeechTextReader reader;
    private readonly FormantSynthesiser synthesiser;
    private readonly float baseFrequency;
    private readonly List<Phone> phones = [];
    private readonly List<Segment> segments = [];
    private readonly List<float> samples = [];
    private int wordInPhrase;
    private int chunks;

    public Utterance(string text, float baseFrequency, Voicing voicing)
    {
        reader = new SpeechTextReader(text);
        synthesiser = new FormantSynthesiser(SampleRate, voicing);
        this.baseFrequency = baseFrequency;
    }

    /// <summary>Samples made so far.</summary>
    public long SamplesMade { get; private set; }

    /// <summary>The next stretch of speech, or none once all is said. The first is a single word, to start soon.</summary>
    public AudioClip? NextChunk()
    {
        samples.Clear();
        var most = chunks == 0 ? 0 : ChunkSeconds * SampleRate;
        while (reader.Next(phones, out var pause, out var light))
        {
            Say(pause, light);
            if (pause != Pause.Word || samples.Count >= most)
            {
                break;
            }
        }
        if (samples.Count == 0)
        {
            return null;
        }
        synthesiser.RenderTail(samples);
        chunks++;
        SamplesMade += samples.Count;
        return AudioClip.Own("Speech", [.. samples], channels: 1, SampleRate);
    }

    private void Say(Pause pause, bool light)
    {
        Plan(pause, light);
        foreach (var segment in segments)
        {
            synthesiser.Render(segment, samples);
        }
        phones.Clear();
        segments.Clear();
        wordInPhrase = pause is Pause.Word or Pause.None ? wordInPhrase + 1 : 0;
    }

    // Lengths and pitch for one word's sounds, then the pause after it.
    private void Plan(Pause pause, bool light)
    {
        var final = pause is Pause.Sentence or Pause.Question;
        var lastVowel = phones.FindLastIndex(phone => PhoneShape.Of(phone).IsVowel);
        var stressed = phones.FindIndex(phone => PhoneShape.Of(phone).IsVowel);
        var stressStart = 0.0;
        for (var k = 0; k < phones.Count; k++)
        {
            var phone = phones[k];
            var shape = PhoneShape.Of(phone);
            var length = shape.Seconds;
            if (shape.IsVowel)
            {
                length *= k == stressed ? (light ? 0.85 : 1.15) : 0.8;
            }
            if (final && k >= lastVowel)
            {
                // Phrases slow down at their end.
                length *= 1.3;
            }
            if (k == stressed)
            {
                stressStart = segments.Sum(segment => segment.Seconds);
            }
            Expand(phone, shape, length, k);
        }
        var gap = reader.Finished
            ? 0.08
            : pause switch
            {
                Pause.Comma => 0.2,
                Pause.Sentence or Pause.Question => 0.38,
                _ => 0.03,
            };
        segments.Add(Segment.From(PhoneShape.Of(Phone.Silence), gap));
        SetPitch(pause, light, stressStart);
    }

    // A phone becomes one or more segments: stops close, burst and may breathe; gliding vowels move on.
    private void Expand(Phone phone, in PhoneShape shape, double length, int index)
    {
        var next = index + 1 < phones.Count ? PhoneShape.Of(phones[index + 1]) : default;
        var previous = index > 0 ? phones[index - 1] : Phone.Silence;
        switch (shape.Kind)
        {
            case PhoneKind.Stop:
            {
                var closure = Segment.From(shape, length);
                closure.Voicing = shape.Voiceless ? 0 : 0.15f;
                closure.Frication = 0;
                segments.Add(closure);
                var burst = Segment.From(shape, 0.012);
                burst.Voicing = 0;
                if (phone is Phone.K or Phone.G && next.IsVowel && next.F2 > 1600)
                {
                    burst.FricationHz = 3000;
                }
                segments.Add(burst);
                if (shape.Voiceless && next.Kind != PhoneKind.Silence && next.Voicing > 0.5f)
                {
                    if (previous != Phone.S)
                    {
                        var breath = Segment.From(shape, 0.045) with
                        {
                            Frication = 0,
                            Aspiration = 0.35f,
                        };
                        segments.Add(breath.WithFormantsOf(Segment.From(next, 0)));
                    }
                }
                break;
            }
            case PhoneKind.Affricate:
            {
                var closure = Segment.From(PhoneShape.Of(Phone.T), 0.05);
                closure.Frication = 0;
                closure.Voicing = shape.Voiceless ? 0 : 0.15f;
                segments.Add(closure);
                segments.Add(Segment.From(shape, length));
                break;
            }
            case PhoneKind.Aspirate:
            {
                var breath = Segment.From(shape, length) with { Aspiration = 0.55f };
                segments.Add(next.IsVowel ? breath.WithFormantsOf(Segment.From(next, 0)) : breath);
                break;
            }
            case PhoneKind.Glide:
                segments.Add(Segment.From(shape, length * 0.45));
                segments.Add(
                    Segment.From(shape, length * 0.55) with
                    {
                        F1 = shape.GlideF1,
                        F2 = shape.GlideF2,
                        F3 = shape.GlideF3,
                    }
                );
                break;
            default:
                segments.Add(Segment.From(shape, length));
                break;
        }
    }

    // The phrase starts a little high and sinks word by word; the accented vowel lifts, and a phrase's last word
    // falls to below the base (or rises, for a question).
    private void SetPitch(Pause pause, bool light, double stressStart)
    {
        var top = baseFrequency * (1.03f - Math.Min(0.06f, 0.02f * wordInPhrase));
        var total = segments.Sum(segment => segment.Seconds);
        stressStart = Math.Min(stressStart, total * 0.5);
        var (accent, end) = pause switch
        {
            Pause.Sentence => (top * 1.04f, baseFrequency * 0.8f),
            Pause.Question => (top * 0.98f, baseFrequency * 1.3f),
            Pause.Comma => (top * 1.05f, baseFrequency * 0.96f),
            _ => (light ? top : top * 1.06f, top * 0.97f),
        };
        float PitchAt(double t) =>
            t <= stressStart
                ? top * 0.99f
                : accent + (end - accent) * (float)((t - stressStart) / (total - stressStart));
        var time = 0.0;
        for (var s = 0; s < segments.Count; s++)
        {
            var segment = segments[s];
            segment.PitchStart = PitchAt(time);
            time += segment.Seconds;
            segment.PitchEnd = PitchAt(time);
            segments[s] = segment;
        }
    }
}
