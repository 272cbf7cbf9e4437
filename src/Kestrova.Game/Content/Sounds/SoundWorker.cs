using Kestrova.Platform;
using Kestrova.Platform.Audio;

namespace Kestrova.Game.Content.Sounds;

/// <summary>
/// Synthesises an app's clips one after another on a thread of its own, below normal priority, so that making
/// sounds never fills the shared worker pool that web answers and icons need. The thread ends when nothing is
/// left to make and starts again with the next clip.
/// </summary>
internal sealed class SoundWorker
{
    private static readonly PerApp<SoundWorker> current = new(() => new SoundWorker());

    private readonly Queue<AudioClip> waiting = new();
    private readonly Lock gate = new();
    private bool running;

    /// <summary>The worker of the current app.</summary>
    public static SoundWorker Current => current.Value;

    /// <summary>Queues a clip whose samples are made later; a play before then makes them at once.</summary>
    public void Add(AudioClip clip)
    {
        lock (gate)
        {
            waiting.Enqueue(clip);
            if (running)
            {
                return;
            }
            running = true;
        }
        new Thread(Drain)
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Sound synthesis",
        }.Start();
    }

    private void Drain()
    {
        while (true)
        {
            AudioClip clip;
            lock (gate)
            {
                if (!waiting.TryDequeue(out clip!))
                {
                    running = false;
                    return;
                }
            }
            try
            {
                clip.Make();
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                // A sound that cannot be made fails again, naming itself, where it is first played.
            }
        }
    }
}
