using System.Numerics;

namespace Kestrova.Platform.Audio;

/// <summary>
/// Mixes pooled voices into interleaved stereo. The game plays and adjusts voices from the main thread; a
/// device pulls blocks through <see cref="Render"/> from its own thread. Whether a voice still plays comes from
/// the clip's length, its pitch and the mixer's clock, never from the device, so without one sounds still end on
/// time.
/// </summary>
public sealed partial class Mixer
{
    public const int DefaultSampleRate = 48000;
    public const int DefaultVoiceCount = 64;

    private readonly Func<double> clock;
    private readonly VoiceSlot[] slots;
    private readonly List<MixerGroup> groups = [];
    private long starts;

    // The listener's pose, written by the main thread and read once a block.
    private volatile float listenerX;
    private volatile float listenerY;
    private volatile float listenerZ;
    private volatile float listenerRotationX;
    private volatile float listenerRotationY;
    private volatile float listenerRotationZ;
    private volatile float listenerRotationW = 1;

    /// <param name="clock">Seconds, from the app's clock; decides when voices end.</param>
    public Mixer(
        Func<double> clock,
        int sampleRate = DefaultSampleRate,
        int voiceCount = DefaultVoiceCount
    )
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(voiceCount, 1);
        this.clock = clock;
        SampleRate = sampleRate;
        slots = new VoiceSlot[voiceCount];
        for (var i = 0; i < voiceCount; i++)
        {
            slots[i] = new VoiceSlot();
        }
        renderStates = new RenderState[voiceCount];
        Master = new MixerGroup("Master", parent: null);
        groups.Add(Master);
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    public int VoiceCount => slots.Length;

    /// <summary>The mixer's clock, in seconds.</summary>
    public double Now => clock();

    /// <summary>The group every other group feeds.</summary>
    public MixerGroup Master { get; }

    public IReadOnlyList<MixerGroup> Groups => groups;

    /// <summary>The listener's position and facing, for placed sounds; +X is its right.</summary>
    public (Vector3 Position, Quaternion Rotation) Listener
    {
        get =>
            (
                new Vector3(listenerX, listenerY, listenerZ),
                new Quaternion(
                    listenerRotationX,
                    listenerRotationY,
                    listenerRotationZ,
                    listenerRotationW
                )
            );
        set
        {
            var (position, rotation) = value;
            if (!float.IsFinite(position.X + position.Y + position.Z) || !IsFinite(rotation))
            {
                return;
            }
            var unit =
                rotation.LengthSquared() > 1e-12f
                    ? Quaternion.Normalize(rotation)
                    : Quaternion.Identity;
            listenerX = position.X;
            listenerY = position.Y;
            listenerZ = position.Z;
            listenerRotationX = unit.X;
            listenerRotationY = unit.Y;
            listenerRotationZ = unit.Z;
            listenerRotationW = unit.W;
        }
    }

    /// <summary>The group of that name, made under <paramref name="parent"/> (the master by default) if new.</summary>
    public MixerGroup Group(string name, MixerGroup? parent = null)
    {
        foreach (var group in groups)
        {
            if (group.Name == name)
            {
                return group;
            }
        }
        var made = new MixerGroup(name, parent ?? Master);
        groups.Add(made);
        return made;
    }

    /// <summary>
    /// Starts a clip on a free voice. When every voice is busy the oldest one-shot is taken over (the oldest loop
    /// only when all are loops).
    /// </summary>
    public Voice Play(AudioClip clip, in VoiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var now = Now;
        var index = FreeSlot(now);
        slots[index].Start(clip, settings, now, ++starts);
        return new Voice(this, index, slots[index].Generation);
    }

    public Voice Play(AudioClip clip) => Play(clip, new VoiceSettings());

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        foreach (var slot in slots)
        {
            slot.Stop();
        }
    }

    /// <summary>How many voices are playing now.</summary>
    public int PlayingCount()
    {
        var now = Now;
        var count = 0;
        foreach (var slot in slots)
        {
            count += slot.IsPlaying(now) ? 1 : 0;
        }
        return count;
    }

    internal VoiceSlot SlotAt(int index) => slots[index];

    private int FreeSlot(double now)
    {
        var oldestOneShot = -1;
        var oldest = 0;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (!slot.IsPlaying(now))
            {
                return i;
            }
            if (
                !slot.Loop
                && (oldestOneShot < 0 || slot.StartOrder < slots[oldestOneShot].StartOrder)
            )
            {
                oldestOneShot = i;
            }
            if (slot.StartOrder < slots[oldest].StartOrder)
            {
                oldest = i;
            }
        }
        return oldestOneShot >= 0 ? oldestOneShot : oldest;
    }

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X + q.Y + q.Z + q.W);
}
