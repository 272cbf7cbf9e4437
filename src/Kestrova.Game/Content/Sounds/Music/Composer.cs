/*
 * Builds a phrase in two stages, each seeded by hashing, so nothing is kept between calls and
 * phrases can be asked for in any order. Phrase first builds a SectionPlan from the section
 * number, which gives all phrases of that section the same chords, rhythm, motif and layers. It
 * then walks the bars, and each active voice method appends its notes to one shared list while
 * drawing from one random stream passed by reference. Voices work in scale degrees, which
 * SectionPlan.Midi turns into pitches. A last pass balances the gains and sorts the notes by start
 * time.
 */
using System.Collections.Immutable;
using System.Numerics;
using Kestrova.Game.Content.Sounds.Synthesis;

namespace Kestrova.Game.Content.Sounds.Music;

/// <summary>
/// Writes the notes of any phrase of a track from its style and the phrase's number alone. Four phrases make a
/// section, which keeps one chord walk, one motif and one arrangement; sections change all three, and every six
/// sections the key moves, so an hour never settles into a loop.
/// </summary>
internal static class Composer
{
    public const int PhrasesPerSection = 4;
    /// <summary>
    /// With four phrases to a section, the key holds for 24 phrases, and the six entries of
    /// KeyMoves come round again after 144.
    /// </summary>
    public const int SectionsPerChapter = 6;

    /// <summary>Semitones from the home key, one per chapter in turn.</summary>
    private static ImmutableArray<int> KeyMoves { get; } = [0, 5, -2, 3, 7, -4];

    /// <summary>Which layers play in a section.</summary>
    private static ImmutableArray<Layers> Arrangements { get; } =
    [
        Layers.Pad | Layers.Counter,
        Layers.Pad | Layers.Lead | Layers.Bass,
        Layers.Pad | Layers.Lead | Layers.Counter | Layers.Bass | Layers.Drums,
        Layers.Lead | Layers.Counter | Layers.Bass,
        Layers.Pad | Layers.Counter | Layers.Bass | Layers.Drums,
        Layers.Pad | Layers.Lead,
    ];

    /// <summary>One bar's rhythm as (beat, length) pairs, from sparse to busy.</summary>
    private static ImmutableArray<ImmutableArray<(double Beat, double Length)>> Rhythms { get; } =
    [
        [(0, 3), (3, 1)],
        [(0, 2), (2, 2)],
        [(1, 1), (2, 2)],
        [(0, 1.5), (1.5, 0.5), (2, 2)],
        [(0, 1), (1, 1), (2, 1.5), (3.5, 0.5)],
        [(0, 0.5), (0.5, 0.5), (1, 1), (3, 1)],
        [(0, 1), (1.5, 0.5), (2, 1), (3, 0.5), (3.5, 0.5)],
    ];

    /// <summary>
    /// Each voice has its own bit, so that PopCount in Phrase can count how many play.
    /// </summary>
    [Flags]
    private enum Layers
    {
        Pad = 1,
        Lead = 2,
        Counter = 4,
        Bass = 8,
        Drums = 16,
    }

    /// <summary>The notes of phrase <paramref name="phrase"/>, times from the phrase's start, in start order.</summary>
    public static List<Note> Phrase(MusicStyle style, int phrase)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(phrase);
        var section = phrase / PhrasesPerSection;
        var inSection = phrase % PhrasesPerSection;
        var plan = new SectionPlan(style, section);
        // The very first phrase is pad alone, whatever the plan says, so a track opens softly;
        // ArrangementOf still reports the planned arrangement for section 0.
        var layers = phrase == 0 ? Layers.Pad : plan.Layers;
        // Seeded by phrase, not section, so phrases that share a plan still differ in detail. The
        // voices below draw from this one stream in turn, so adding, removing or reordering a draw
        // in one of them changes what follows it in the phrase.
        var random = new Noise(Hash(style.Seed, phrase, 7));
        var notes = new List<Note>();
        var beat = style.BeatSeconds;
        // The melody enters on the fifth of the scale and is then carried from bar to bar through
        // Lead's return value. It restarts here each phrase, which keeps a phrase independent of
        // the one before.
        var degree = 4;
        for (var bar = 0; bar < MusicStyle.BarsPerPhrase; bar++)
        {
            var chord = plan.Progression[bar % plan.Progression.Length];
            var barStart = bar * MusicStyle.BeatsPerBar * beat;
            if (layers.HasFlag(Layers.Pad))
            {
                Pad(style, plan, chord, barStart, notes);
            }
            if (layers.HasFlag(Layers.Bass))
            {
                Bass(style, plan, chord, barStart, ref random, notes);
            }
            if (layers.HasFlag(Layers.Counter))
            {
                Counter(style, plan, chord, barStart, bar, ref random, notes);
            }
            if (layers.HasFlag(Layers.Lead))
            {
                // Only the last bar of the section's second and fourth phrases closes the melody,
                // so phrases pair up as question and answer.
                var cadence = bar == MusicStyle.BarsPerPhrase - 1 && inSection % 2 == 1;
                degree = Lead(style, plan, chord, barStart, degree, cadence, ref random, notes);
            }
            if (layers.HasFlag(Layers.Drums) && style.Percussion)
            {
                Drums(beat, barStart, ref random, notes);
            }
        }
        // A fuller arrangement plays each voice softer, so sections differ in colour more than in loudness.
        var voices =
            BitOperations.PopCount((uint)layers)
            - (
                style.Percussion ? 0
                : layers.HasFlag(Layers.Drums) ? 1
                : 0
            );
        // Drums are left out of the count when the style has no percussion, since they add no
        // notes. Three voices are the reference with a factor of 1; five give sqrt(3/5), about
        // 0.77, and the lone pad of phrase 0 gives about 1.73.
        var balance = (float)Math.Sqrt(3.0 / Math.Max(1, voices));
        for (var i = 0; i < notes.Count; i++)
        {
            notes[i] = notes[i] with { Gain = notes[i].Gain * balance };
        }
        notes.Sort((a, b) => a.Start.CompareTo(b.Start));
        return notes;
    }

    /// <summary>The number of the arrangement a section plays, for tests of variety.</summary>
    public static int ArrangementOf(MusicStyle style, int section) =>
        Arrangements.IndexOf(new SectionPlan(style, section).Layers);

    private static void Pad(
        MusicStyle style,
        SectionPlan plan,
        int chord,
        double barStart,
        List<Note> notes
    )
    {
        var barLength = MusicStyle.BeatsPerBar * style.BeatSeconds;
        var tones = style.Sevenths ? 4 : 3;
        for (var i = 0; i < tones; i++)
        {
            var midi = plan.Midi(chord + 2 * i, style.RootMidi + 12);
            // Each tone folded into one octave above the pad's floor, so the chords move by small steps.
            var floor = style.RootMidi + 7;
            // The two loops bring any pitch into the twelve semitones from floor up to floor + 11,
            // whatever the key move. With a root of 48 the floor is 55, so a tone at 67 drops to
            // 55 while one at 60 stays.
            while (midi >= floor + 12)
            {
                midi -= 12;
            }
            while (midi < floor)
            {
                midi += 12;
            }
            var pan = (i - (tones - 1) / 2f) * 0.35f;
            notes.Add(
                new(NoteKind.Tone, barStart, barLength, Note.MidiToHz(midi), 0.11f, pan, style.Pad)
            );
        }
    }

    private static void Bass(
        MusicStyle style,
        SectionPlan plan,
        int chord,
        double barStart,
        ref Noise random,
        List<Note> notes
    )
    {
        var beat = style.BeatSeconds;
        var root = Note.MidiToHz(plan.Midi(chord, style.RootMidi - 12));
        notes.Add(new(NoteKind.Tone, barStart, 2 * beat, root, 0.3f, 0, Instrument.Bass));
        // The second half of the bar repeats the root or moves to the chord's fifth, four scale
        // degrees up, with even odds.
        var fifth = random.NextUnit() < 0.5;
        var second = fifth ? Note.MidiToHz(plan.Midi(chord + 4, style.RootMidi - 12)) : root;
        notes.Add(
            new(NoteKind.Tone, barStart + 2 * beat, 2 * beat, second, 0.24f, 0, Instrument.Bass)
        );
    }

    private static void Counter(
        MusicStyle style,
        SectionPlan plan,
        int chord,
        double barStart,
        int bar,
        ref Noise random,
        List<Note> notes
    )
    {
        var step = style.BeatSeconds * plan.CounterStep;
        var count = (int)(MusicStyle.BeatsPerBar / plan.CounterStep);
        for (var i = 0; i < count; i++)
        {
            // A skipped step uses one draw and a sounding one three: this one, then loudness, then
            // timing.
            if (random.NextUnit() > plan.CounterFill)
            {
                continue;
            }
            // The shape sets the direction of the arpeggio: rising, falling, or up and back. With
            // eight steps the last runs 0 1 2 3 4 3 2 1.
            var index = plan.CounterShape switch
            {
                0 => i,
                1 => count - i,
                _ => i < count / 2 ? i : count - i,
            };
            // Four stacked thirds make one run, and the octave flips with each further run and
            // each bar. For index 5 in bar 0 this is chord + 2 * 1 + 7 * 1, the chord's third an
            // octave up; in bar 1 the same index falls back to the lower octave.
            var degree = chord + 2 * (index % 4) + 7 * ((index / 4 + bar) % 2);
            var midi = plan.Midi(degree, style.RootMidi + 24);
            var gain = (i % 2 == 0 ? 0.13f : 0.09f) * (0.85f + 0.3f * (float)random.NextUnit());
            var pan = 0.5f * MathF.Sin(i * 1.3f + bar);
            notes.Add(
                new(
                    NoteKind.Tone,
                    barStart + i * step + Humanise(ref random),
                    step,
                    Note.MidiToHz(midi),
                    gain,
                    pan,
                    style.Counter
                )
            );
        }
    }

    /// <summary>
    /// Walks the melody through one bar from the degree it was handed, and returns the last degree
    /// for the next bar to go on from. A cadence swaps the section's rhythm for the sparsest one, a
    /// long note and a short one, and puts both on chord tones.
    /// </summary>
    private static int Lead(
        MusicStyle style,
        SectionPlan plan,
        int chord,
        double barStart,
        int degree,
        bool cadence,
        ref Noise random,
        List<Note> notes
    )
    {
        var beat = style.BeatSeconds;
        var rhythm = cadence ? Rhythms[0] : plan.Rhythm;
        for (var i = 0; i < rhythm.Length; i++)
        {
            var (at, length) = rhythm[i];
            // The bar's first note is never dropped and costs no draw here. A dropped note also
            // leaves the degree where it was, so its motif step is not taken.
            if (i > 0 && random.NextUnit() > style.MelodyDensity)
            {
                continue;
            }
            var step = plan.Motif[i % plan.Motif.Length];
            if (random.NextUnit() < 0.25)
            {
                step += random.NextUnit() < 0.5 ? -1 : 1;
            }
            degree = i == 0 || cadence ? NearestChordTone(degree + step, chord) : degree + step;
            // Kept within about an octave and a half, so the line wanders but never climbs away.
            degree = Math.Clamp(degree, 0, 11);
            var gain = (i == 0 ? 0.2f : 0.16f) * (0.85f + 0.3f * (float)random.NextUnit());
            notes.Add(
                new(
                    NoteKind.Tone,
                    barStart + at * beat + Humanise(ref random),
                    length * beat,
                    Note.MidiToHz(plan.Midi(degree, style.RootMidi + 12)),
                    gain,
                    -0.1f,
                    style.Lead
                )
            );
        }
        return degree;
    }

    private static void Drums(double beat, double barStart, ref Noise random, List<Note> notes)
    {
        for (var i = 0; i < MusicStyle.BeatsPerBar; i++)
        {
            var at = barStart + i * beat;
            if (i % 2 == 0)
            {
                // Kicks fall on beats 0 and 2, shakers halfway through each beat. Length, pitch
                // and voice stay empty because Note.End gives drums fixed durations and does not
                // read them.
                notes.Add(new(NoteKind.Kick, at, 0, 0, i == 0 ? 0.3f : 0.22f, 0, null));
            }
            var shaker = 0.05f + 0.03f * (float)random.NextUnit();
            notes.Add(
                new(NoteKind.Shaker, at + beat / 2 + Humanise(ref random), 0, 0, shaker, 0.3f, null)
            );
        }
    }

    /// <summary>
    /// Searches outward for a degree that is the chord's root, third or fifth in any octave, trying
    /// the lower side first, so a tie goes down. For chord 0, degree 1 becomes 0 and degree 6
    /// becomes 7. The double remainder keeps the test right when the candidate lies below the
    /// chord: 0 against chord 5 gives -5, then 2, a third.
    /// </summary>
    private static int NearestChordTone(int degree, int chord)
    {
        var best = degree;
        for (var offset = 0; offset < 4; offset++)
        {
            foreach (var candidate in (ReadOnlySpan<int>)[degree - offset, degree + offset])
            {
                if (((candidate - chord) % 7 + 7) % 7 is 0 or 2 or 4)
                {
                    return candidate;
                }
            }
        }
        return best;
    }

    /// <summary>A few milliseconds late, as a player would be; never before the phrase begins.</summary>
    private static double Humanise(ref Noise random) => random.NextUnit() * 0.012;

    /// <summary>
    /// Mixes the seed with a number and a stream tag b, so that section 5 and phrase 5 do not share
    /// their draws: tag 1 is the plan, 2 the arrangement, 7 the phrase. Multiplications are meant
    /// to wrap, and the final bit makes the result odd, hence never zero.
    /// </summary>
    private static int Hash(int seed, int a, int b)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)a * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)b * 0xC2B2AE3Du;
            h ^= h >> 16;
            return (int)(h | 1);
        }
    }

    /// <summary>What a section keeps for its four phrases, drawn from the style's seed and the section's number.</summary>
    private readonly struct SectionPlan
    {
        /// <summary>
        /// The order of draws here is part of each track's music: moving one changes all the later
        /// ones. The arrangement uses its own stream and stays clear of this order.
        /// </summary>
        public SectionPlan(MusicStyle style, int section)
        {
            var random = new Noise(Hash(style.Seed, section, 1));
            Mode = style.Mode;
            Key = KeyMoves[section / SectionsPerChapter % KeyMoves.Length];
            Progression = [.. style.Progressions[random.Below(style.Progressions.Length)]];
            Layers = Arrangements[ArrangementIndex(style, section)];
            // Density picks a place in the sparse-to-busy Rhythms table, and the draw shifts it by
            // at most one. A density of 0.55 gives 3.3, rounded to 3, so rhythm 2, 3 or 4.
            var busy = (int)Math.Round(style.MelodyDensity * (Rhythms.Length - 1));
            Rhythm = Rhythms[Math.Clamp(busy + random.Below(3) - 1, 0, Rhythms.Length - 1)];
            Motif = [.. Enumerable.Range(0, 5).Select(_ => random.Below(5) - 2)];
            // Tempos above 80 take half-beat steps without a draw; slower ones choose between half
            // and whole beats.
            CounterStep =
                style.Bpm > 80 ? 0.5
                : random.NextUnit() < 0.5 ? 0.5
                : 1;
            CounterFill = 0.45 + 0.4 * random.NextUnit();
            CounterShape = random.Below(3);
        }

        public ImmutableArray<int> Mode { get; }

        public int Key { get; }

        public int[] Progression { get; }

        public Layers Layers { get; }

        public ImmutableArray<(double Beat, double Length)> Rhythm { get; }

        public int[] Motif { get; }

        public double CounterStep { get; }

        public double CounterFill { get; }

        public int CounterShape { get; }

        /// <summary>The MIDI note of a scale degree (0 is the key's root) above <paramref name="baseMidi"/>.</summary>
        public int Midi(int degree, int baseMidi)
        {
            // Floor rather than integer division, so degrees below the root land in the octave
            // beneath: -1 gives octave -1 and scale step 6. Degree 9 in a major mode gives 12 + 4
            // = 16 semitones above the base and key.
            var octave = (int)Math.Floor(degree / 7.0);
            var inScale = degree - 7 * octave;
            return baseMidi + Key + 12 * octave + Mode[inScale];
        }

        /// <summary>A drawn arrangement, moved on by one where it would repeat the section before.</summary>
        private static int ArrangementIndex(MusicStyle style, int section)
        {
            // The chain runs from section 0 because each choice is compared with the one actually
            // played before it, which may itself have been moved. Draws of 2, 2, 3 become 2, 3, 4.
            // The work grows with the section number.
            var chosen = Drawn(style, 0);
            for (var s = 1; s <= section; s++)
            {
                var drawn = Drawn(style, s);
                chosen = drawn == chosen ? (drawn + 1) % Arrangements.Length : drawn;
            }
            return chosen;
        }

        private static int Drawn(MusicStyle style, int section) =>
            new Noise(Hash(style.Seed, section, 2)).Below(Arrangements.Length);
    }
}
