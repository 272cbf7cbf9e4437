using System.Collections.Immutable;

namespace Kestrova.Platform.Audio.Speech;

/// <summary>The speech sounds the synthesiser can make.</summary>
internal enum Phone
{
    Silence,

    // Vowels, as in: beet, bit, bet, bat, father, bought, but, book, boot, bird, the unstressed "a" of "about".
    Iy,
    Ih,
    Eh,
    Ae,
    Aa,
    Ao,
    Ah,
    Uh,
    Uw,
    Er,
    Ax,

    // Gliding vowels: bait, bite, boy, bout, boat.
    Ey,
    Ay,
    Oy,
    Aw,
    Ow,

    P,
    B,
    T,
    D,
    K,
    G,
    F,
    V,
    Th,
    Dh,
    S,
    Z,
    Sh,
    Zh,
    H,
    Ch,
    Jh,
    M,
    N,
    Ng,
    L,
    R,
    W,
    Y,
}

internal enum PhoneKind
{
    Silence,
    Vowel,
    Glide,
    Stop,
    Fricative,
    Affricate,
    Nasal,
    Approximant,
    Aspirate,
}

/// <summary>
/// The sound a phone aims for: three formants (frequency and bandwidth in Hz), the voicing, breath and hiss levels
/// (0 to 1), the hiss's band and the phone's usual length. A gliding vowel moves on to its second set of formants.
/// </summary>
internal readonly record struct PhoneShape(
    PhoneKind Kind,
    float F1,
    float F2,
    float F3,
    float B1,
    float B2,
    float B3,
    float Voicing,
    float Frication,
    float FricationHz,
    float FricationBandwidth,
    double Seconds,
    bool Voiceless = false,
    float GlideF1 = 0,
    float GlideF2 = 0,
    float GlideF3 = 0
)
{
    public bool IsVowel => Kind is PhoneKind.Vowel or PhoneKind.Glide;

    public static PhoneShape Of(Phone phone) => Shapes[(int)phone];

    private static PhoneShape Vowel(float f1, float f2, float f3, double seconds) =>
        new(PhoneKind.Vowel, f1, f2, f3, 70, 90, 150, 1, 0, 0, 0, seconds);

    private static PhoneShape Glide(
        float f1,
        float f2,
        float f3,
        float g1,
        float g2,
        float g3,
        double seconds
    ) => new(PhoneKind.Glide, f1, f2, f3, 70, 90, 150, 1, 0, 0, 0, seconds, false, g1, g2, g3);

    // A stop's formants are where the vowels beside it bend towards (its locus); its hiss is the release burst.
    private static PhoneShape Stop(
        float f2,
        float f3,
        float burstHz,
        float burst,
        bool voiceless
    ) => new(PhoneKind.Stop, 250, f2, f3, 120, 150, 200, 0, burst, burstHz, 2000, 0.05, voiceless);

    private static PhoneShape Hiss(
        float f2,
        float f3,
        float hz,
        float bandwidth,
        float level,
        bool voiced,
        double seconds
    ) =>
        new(
            PhoneKind.Fricative,
            300,
            f2,
            f3,
            150,
            200,
            250,
            voiced ? 0.45f : 0,
            voiced ? level * 0.55f : level,
            hz,
            bandwidth,
            seconds,
            !voiced
        );

    private static PhoneShape Nasal(float f2, double seconds) =>
        new(PhoneKind.Nasal, 280, f2, 2600, 90, 250, 300, 0.55f, 0, 0, 0, seconds);

    private static PhoneShape Approximant(float f1, float f2, float f3, double seconds) =>
        new(PhoneKind.Approximant, f1, f2, f3, 90, 110, 170, 0.8f, 0, 0, 0, seconds);

    // Indexed by Phone. Formant values of an adult voice; lengths in seconds before stress and phrasing.
    private static readonly ImmutableArray<PhoneShape> Shapes =
    [
        new(PhoneKind.Silence, 500, 1500, 2500, 100, 150, 200, 0, 0, 0, 0, 0.03),
        Vowel(280, 2290, 3010, 0.13),
        Vowel(400, 1990, 2550, 0.085),
        Vowel(530, 1840, 2480, 0.1),
        Vowel(680, 1720, 2410, 0.14),
        Vowel(730, 1090, 2440, 0.14),
        Vowel(580, 860, 2410, 0.14),
        Vowel(640, 1190, 2390, 0.09),
        Vowel(450, 1030, 2240, 0.085),
        Vowel(310, 870, 2240, 0.13),
        Vowel(490, 1350, 1690, 0.13),
        Vowel(520, 1450, 2500, 0.06),
        Glide(500, 1880, 2500, 320, 2200, 2900, 0.17),
        Glide(720, 1150, 2450, 380, 2050, 2700, 0.19),
        Glide(570, 860, 2400, 380, 2000, 2650, 0.2),
        Glide(720, 1150, 2450, 440, 900, 2300, 0.19),
        Glide(560, 980, 2400, 400, 820, 2300, 0.17),
        Stop(900, 2300, 900, 0.35f, voiceless: true),
        Stop(900, 2300, 900, 0.25f, voiceless: false),
        Stop(1750, 2700, 4200, 0.5f, voiceless: true),
        Stop(1750, 2700, 4200, 0.35f, voiceless: false),
        Stop(1900, 2400, 2200, 0.55f, voiceless: true),
        Stop(1900, 2400, 2200, 0.4f, voiceless: false),
        Hiss(1100, 2100, 5000, 6000, 0.22f, voiced: false, 0.09),
        Hiss(1100, 2100, 5000, 6000, 0.22f, voiced: true, 0.06),
        Hiss(1400, 2700, 6000, 5000, 0.18f, voiced: false, 0.08),
        Hiss(1400, 2700, 6000, 5000, 0.18f, voiced: true, 0.045),
        Hiss(1400, 2700, 5800, 1800, 0.75f, voiced: false, 0.1),
        Hiss(1400, 2700, 5800, 1800, 0.75f, voiced: true, 0.075),
        Hiss(1800, 2600, 2900, 1200, 0.7f, voiced: false, 0.1),
        Hiss(1800, 2600, 2900, 1200, 0.7f, voiced: true, 0.075),
        new(PhoneKind.Aspirate, 500, 1500, 2500, 200, 200, 250, 0, 0, 0, 0, 0.06, true),
        new(PhoneKind.Affricate, 300, 1800, 2600, 150, 200, 250, 0, 0.7f, 2900, 1200, 0.08, true),
        new(PhoneKind.Affricate, 300, 1800, 2600, 150, 200, 250, 0.45f, 0.4f, 2900, 1200, 0.06),
        Nasal(1000, 0.07),
        Nasal(1550, 0.065),
        Nasal(2000, 0.08),
        Approximant(360, 1050, 2700, 0.06),
        Approximant(400, 1150, 1550, 0.065),
        Approximant(300, 680, 2200, 0.06),
        Approximant(270, 2150, 3000, 0.05),
    ];
}
