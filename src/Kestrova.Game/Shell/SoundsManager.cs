using System.Collections;
using System.Numerics;
using Kestrova.Game.Content.Sounds;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell;

/// <summary>
/// Plays short sound effects at places in the world from a pool of sound sources: an idle source is reused, a
/// new one is made only when all play, and every 30 s the pool shrinks to what the last period needed.
/// </summary>
public sealed class SoundsManager : Component
{
    /// <summary>Seconds of game time between two trims of the pool.</summary>
    public const float CleanUpDelay = 30;

    /// <summary>The pool never shrinks below this many sources.</summary>
    public const int MinCount = 5;

    private static readonly PerApp<SoundsManager?> instance = new();

    private readonly List<SoundSource> sourcesPool = [];
    private int maxId;

    /// <summary>The manager that started last.</summary>
    public static SoundsManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public IReadOnlyList<SoundSource> SourcesPool => sourcesPool;

    /// <summary>The potato gun's shot and impact, which it plays through this manager.</summary>
    public AudioClip? PotatoShotClip { get; set; }

    public AudioClip? PotatoImpactClip { get; set; }

    /// <summary>Sets up each new pooled source; placed effects by default.</summary>
    public Action<SoundSource> SourceTemplate { get; set; } = source => source.SpatialBlend = 1;

    /// <summary>Plays the clip once at the position; without a clip or a manager nothing happens.</summary>
    public static void Play(AudioClip? clip, Vector3 position, float pitch)
    {
        if (clip is not null && Instance.Exists())
        {
            Instance.PlayClip(clip, position, pitch);
        }
    }

    public void PlayClip(AudioClip clip, Vector3 position, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = IdleSource();
        source.SceneObject.WorldPosition = position;
        source.Clip = clip;
        source.Pitch = pitch;
        source.Play();
    }

    protected override void OnStart()
    {
        Instance = this;
        PotatoShotClip ??= GameSounds.Load(SoundPaths.Tools.PotatoGunShoot);
        PotatoImpactClip ??= GameSounds.Load(SoundPaths.Tools.PotatoImpact);
        StartRoutine(CleanUp());
    }

    private SoundSource IdleSource()
    {
        for (var i = 0; i < sourcesPool.Count; i++)
        {
            if (!sourcesPool[i].IsPlaying)
            {
                maxId = Math.Max(maxId, i);
                return sourcesPool[i];
            }
        }
        var made = new SceneObject("Sound", SceneObject).AddComponent<SoundSource>();
        SourceTemplate(made);
        sourcesPool.Add(made);
        maxId = sourcesPool.Count - 1;
        return made;
    }

    private IEnumerator CleanUp()
    {
        while (true)
        {
            yield return Wait.GameSeconds(CleanUpDelay);
            if (maxId >= sourcesPool.Count)
            {
                continue;
            }
            var keep = Math.Max(maxId + 1, MinCount);
            for (var i = sourcesPool.Count - 1; i >= keep; i--)
            {
                sourcesPool[i].SceneObject.DestroyNow();
                sourcesPool.RemoveAt(i);
            }
            maxId = 0;
        }
    }
}
