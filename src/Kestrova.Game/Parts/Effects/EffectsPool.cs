using System.Numerics;
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Effects;

/// <summary>
/// Keeps finished effects per template path and shows them again instead of building new ones. An effect finds
/// its way back through its <see cref="PrefabPath"/>.
/// </summary>
public sealed class EffectsPool : Component
{
    /// <summary>A list that already holds more than this many idle effects destroys a returned one instead.</summary>
    public const int Max = 20;

    private static readonly PerApp<EffectsPool?> instance = new();

    // Walked by path only; first in, first out within a path.
    private readonly Dictionary<string, Queue<SceneObject>> _pool = new(StringComparer.Ordinal);

    public static EffectsPool? Instance
    {
        get => instance.Value.Exists() ? instance.Value : null;
        private set => instance.Value = value;
    }

    /// <summary>How many idle effects of a template wait in the pool.</summary>
    public int IdleCount(string path) => _pool.TryGetValue(path, out var list) ? list.Count : 0;

    /// <summary>
    /// The effect of a template, active at the pose: the oldest idle one, or a new one when none waits. None when
    /// no template has that path.
    /// </summary>
    public SceneObject? Create(string path, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(path);
        var list = ListOf(path);
        while (list.Count > 0)
        {
            var effect = list.Dequeue();
            // An idle effect destroyed by someone else is passed over.
            if (effect.Exists())
            {
                effect.SetWorldPose(position, rotation);
                effect.SetActive(true);
                return effect;
            }
        }
        if (App.Resources.Load<Template>(path) is not { } template)
        {
            return null;
        }
        var made = template.CreateInWorld(position, rotation, active: false);
        var tag = made.GetComponent<PrefabPath>() ?? made.AddComponent<PrefabPath>();
        tag.Path = path;
        made.SetActive(true);
        return made;
    }

    /// <summary>Hides the effect and files it under its template's path; destroys it when that list is already full.</summary>
    public void Delete(SceneObject effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (!effect.Exists())
        {
            return;
        }
        if (effect.GetComponent<PrefabPath>() is not { Path.Length: > 0 } tag)
        {
            effect.Destroy();
            return;
        }
        var list = ListOf(tag.Path);
        if (list.Contains(effect))
        {
            return;
        }
        if (list.Count > Max)
        {
            effect.Destroy();
            return;
        }
        list.Enqueue(effect);
        effect.SetActive(false);
    }

    protected override void OnWake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private Queue<SceneObject> ListOf(string path)
    {
        if (!_pool.TryGetValue(path, out var list))
        {
            list = new Queue<SceneObject>();
            _pool[path] = list;
        }
        return list;
    }
}
