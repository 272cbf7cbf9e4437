using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>The game scene's idle potatoes, reused first in first out; it keeps at most <see cref="Max"/> + 1.</summary>
public sealed class PotatoPool : Component
{
    /// <summary>The template of a potato, under the item folder.</summary>
    public const string PotatoPath = "Prefabs/Items/Guns/PotatoPrefab";

    private static readonly PerApp<PotatoPool?> instance = new();

    /// <summary>The pool of the game scene, from its start.</summary>
    public static PotatoPool? Instance
    {
        get => instance.Value.Exists() ? instance.Value : null;
        private set => instance.Value = value;
    }

    /// <summary>The potato template.</summary>
    public Template? Potato { get; set; }

    /// <summary>The idle potatoes' bodies, oldest first.</summary>
    public List<Rigidbody> Pool { get; } = [];

    /// <summary>Past this many idle potatoes, a returned one is destroyed instead of kept.</summary>
    public int Max { get; set; } = 20;

    /// <summary>A potato at a pose, active: an idle one when there is one, else a new one.</summary>
    public Rigidbody? Create(Vector3 position, Quaternion rotation)
    {
        if (Pool.Count == 0)
        {
            var made = (Potato ??= App.Resources.Load<Template>(PotatoPath))?.CreateInWorld(
                position,
                rotation
            );
            return made?.GetComponent<Rigidbody>();
        }
        var body = Pool[0];
        Pool.RemoveAt(0);
        body.SceneObject.SetWorldPose(position, rotation);
        body.SceneObject.SetActive(true);
        return body;
    }

    /// <summary>Takes a potato back: kept idle while the pool holds at most <see cref="Max"/>, destroyed past that.</summary>
    public void Delete(Potato potato)
    {
        ArgumentNullException.ThrowIfNull(potato);
        var body = potato.GetComponent<Rigidbody>();
        if (Pool.Count > Max || body is null)
        {
            potato.SceneObject.Destroy();
            return;
        }
        if (!Pool.Contains(body))
        {
            Pool.Add(body);
        }
        potato.SceneObject.SetActive(false);
    }

    /// <summary>A potato fired by another player: it flies and sounds here, and its hits do nothing.</summary>
    public void CreateNotLocal(PotatoCreatedArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var (r, position) = (args.Rotation, args.Postion);
        if (
            !Weapons.Potato.Finite(position)
            || !Weapons.Potato.Finite(args.Velocity)
            || !(
                float.IsFinite(r.X)
                && float.IsFinite(r.Y)
                && float.IsFinite(r.Z)
                && float.IsFinite(r.W)
            )
        )
        {
            return;
        }
        var body = Create(args.Postion, args.Rotation);
        body?.GetComponent<Potato>()?.Launch(args.Velocity, local: false, shooter: null);
        Shell.SoundsManager.Play(Shell.SoundsManager.Instance?.PotatoShotClip, args.Postion, 1);
    }

    protected override void OnStart() => Instance = this;

    protected override void OnDestroy()
    {
        if (instance.Value == this)
        {
            Instance = null;
        }
    }
}
