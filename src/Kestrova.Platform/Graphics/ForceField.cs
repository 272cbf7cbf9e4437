using System.Numerics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Graphics;

/// <summary>
/// A see-through bubble of diameter 1 about its object: it grows in and fades out when switched, and a hit
/// sends a ring rippling out over its skin from the point struck. While on, its object carries a sphere
/// trigger that weighs nothing and pushes nothing, for rays and sweeps to find; off, it has no collider.
/// </summary>
/// <remarks>
/// It is ready once it has started, a frame after it came alive in an active scene; switch it before that and
/// it ignores the request, so its user waits for <see cref="IsReady"/>.
/// </remarks>
public sealed class ForceField : Component
{
    /// <summary>Seconds the bubble takes to grow to its full size.</summary>
    public const float GrowSeconds = 0.45f;

    /// <summary>Seconds the bubble takes to fade away.</summary>
    public const float FadeSeconds = 0.35f;

    /// <summary>Seconds a ripple takes to spread and die out.</summary>
    public const float RippleSeconds = 0.8f;

    /// <summary>Ripples shown at once; a further hit takes over the oldest.</summary>
    public const int MaxRipples = 6;

    /// <summary>How far round the bubble a ripple spreads before it is gone, in radians.</summary>
    public const float RippleReach = 1.2f;

    /// <summary>The frames of a ripple's spread: one ring mesh each, shared by all ripples of the bubble.</summary>
    private const int RippleFrames = 12;

    private const float Radius = 0.5f;

    private readonly Ripple[] ripples = new Ripple[MaxRipples];
    private readonly Mesh[] rings = new Mesh[RippleFrames];
    private SceneObject? bubble;
    private Material? skin;
    private SphereCollider? trigger;
    private float shown;
    private float target;
    private int nextRipple;
    private float time;

    /// <summary>The bubble's colour; its alpha is how much it hides what lies behind.</summary>
    public Color Tint { get; set; } = new(0.35f, 0.78f, 1f, 0.22f);

    /// <summary>The colour of a ripple's ring at its strongest.</summary>
    public Color RippleTint { get; set; } = new(0.35f, 0.8f, 1f, 0.9f);

    /// <summary>Whether the effect has finished its own start-up and can be switched.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Whether it was last switched on.</summary>
    public bool IsOn { get; private set; }

    /// <summary>How far grown and faded in the bubble is: 0 hidden, 1 whole.</summary>
    public float Shown => shown;

    /// <summary>Ripples still spreading.</summary>
    public int ActiveRipples => ripples.Count(r => r.Object is { ActiveSelf: true });

    /// <summary>The sphere that rays and sweeps meet while the field is on.</summary>
    public SphereCollider? Collider => trigger;

    /// <summary>Raised when a hit starts a ripple.</summary>
    public event Action? Impacted;

    /// <summary>
    /// Switches the field on or off: the collider follows at once, the look grows or fades with
    /// <paramref name="transition"/>, else it jumps. Ignored before the effect is ready.
    /// </summary>
    public void SetActive(bool on, bool transition)
    {
        if (!IsReady)
        {
            return;
        }
        IsOn = on;
        target = on ? 1 : 0;
        trigger!.Enabled = on;
        if (!transition)
        {
            shown = target;
        }
        ShowBubble();
    }

    /// <summary>Sends a ripple out from the point of the bubble nearest to a world point; size scales its ring.</summary>
    public void Hit(Vector3 worldPoint, float size)
    {
        if (!IsReady || !IsOn || !worldPoint.IsFinite() || !float.IsFinite(size))
        {
            return;
        }
        var local = SceneObject.InverseTransformPoint(worldPoint);
        var up = local.LengthSquared() > 1e-8f ? Vector3.Normalize(local) : Vector3.UnitY;
        ref var ripple = ref ripples[nextRipple];
        nextRipple = (nextRipple + 1) % MaxRipples;
        ripple.Age = 0;
        ripple.Object!.LocalRotation = Rotations.FromTo(Vector3.UnitY, up);
        ripple.Object.LocalScale = new Vector3(Math.Clamp(size, 0.25f, 4) * 0.02f + 0.98f);
        ripple.Object.SetActive(true);
        ShowRipple(ref ripple);
        Impacted?.Invoke();
    }

    protected override void OnWake()
    {
        trigger = SceneObject.AddComponent<SphereCollider>();
        trigger.Radius = Radius;
        trigger.IsTrigger = true;
        trigger.Enabled = false;

        bubble = new SceneObject("Bubble", SceneObject);
        bubble
            .AddComponent<MeshHolder>()
            .Adopt(new MeshBuilder().Sphere(Radius, 40).Build("Bubble"));
        skin = new Material("Force field") { SeeThrough = true, DoubleSided = true };
        var renderer = bubble.AddComponent<MeshRenderer>();
        renderer.Material = skin;
        renderer.CastsShadows = false;
        renderer.ReceivesShadows = false;
        bubble.SetActive(false);

        for (var i = 0; i < RippleFrames; i++)
        {
            var reach = RippleReach * (i + 1) / RippleFrames;
            rings[i] = RingMesh(MathF.Max(0, reach - 0.18f), reach);
        }
        for (var i = 0; i < MaxRipples; i++)
        {
            var holder = new SceneObject("Ripple", SceneObject);
            holder.AddComponent<MeshHolder>().Mesh = rings[0];
            var ring = holder.AddComponent<MeshRenderer>();
            ring.Material = new Material("Force field ripple")
            {
                SeeThrough = true,
                DoubleSided = true,
                Unlit = true,
            };
            ring.CastsShadows = false;
            ring.ReceivesShadows = false;
            holder.SetActive(false);
            ripples[i] = new Ripple
            {
                Object = holder,
                Renderer = ring,
                Age = RippleSeconds,
            };
        }
    }

    protected override void OnStart() => IsReady = true;

    protected override void OnFrame()
    {
        var dt = App.Time.FrameDelta;
        time += dt;
        if (shown != target)
        {
            var rate = target > shown ? 1 / GrowSeconds : 1 / FadeSeconds;
            shown =
                target > shown
                    ? MathF.Min(target, shown + rate * dt)
                    : MathF.Max(target, shown - rate * dt);
            ShowBubble();
        }
        else if (shown > 0)
        {
            // A slow shimmer, so that a bubble at rest still reads as alive.
            skin!.Color = Tint.WithAlpha(Tint.A * (0.9f + 0.1f * MathF.Sin(time * 2.2f)));
        }
        for (var i = 0; i < MaxRipples; i++)
        {
            ref var ripple = ref ripples[i];
            if (ripple.Object is not { ActiveSelf: true } holder)
            {
                continue;
            }
            ripple.Age += dt;
            if (ripple.Age >= RippleSeconds || !IsOn)
            {
                holder.SetActive(false);
                continue;
            }
            ShowRipple(ref ripple);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var ring in rings)
        {
            ring?.Free();
        }
    }

    private void ShowBubble()
    {
        if (bubble is null || skin is null)
        {
            return;
        }
        bubble.SetActive(shown > 0);
        // Eased out: the bubble swells fast and settles gently on its full size.
        var grown = 1 - (1 - shown) * (1 - shown);
        bubble.LocalScale = new Vector3(0.2f + 0.8f * (target > 0 ? grown : 1));
        skin.Color = Tint.WithAlpha(Tint.A * shown);
        skin.EmissionColor = Tint.Scaled(0.35f * shown).WithAlpha(1);
    }

    private void ShowRipple(ref Ripple ripple)
    {
        var t = ripple.Age / RippleSeconds;
        var frame = Math.Min(RippleFrames - 1, (int)(t * RippleFrames));
        var holder = ripple.Object!.GetComponent<MeshHolder>()!;
        if (holder.Mesh != rings[frame])
        {
            holder.Mesh = rings[frame];
        }
        var fade = (1 - t) * (1 - t);
        ripple.Renderer!.Material!.Color = RippleTint.WithAlpha(RippleTint.A * fade);
    }

    /// <summary>A band of the sphere's skin between two angles from its +Y pole, just outside the bubble.</summary>
    private static Mesh RingMesh(float from, float to)
    {
        const int around = 32;
        const int across = 3;
        var positions = new Vector3[(around + 1) * (across + 1)];
        var normals = new Vector3[positions.Length];
        var indices = new List<int>(around * across * 6);
        for (var j = 0; j <= across; j++)
        {
            var polar = from + (to - from) * j / across;
            for (var i = 0; i <= around; i++)
            {
                var azimuth = 2 * MathF.PI * i / around;
                var n = new Vector3(
                    MathF.Sin(polar) * MathF.Cos(azimuth),
                    MathF.Cos(polar),
                    MathF.Sin(polar) * MathF.Sin(azimuth)
                );
                positions[j * (around + 1) + i] = n * (Radius * 1.01f);
                normals[j * (around + 1) + i] = n;
            }
        }
        for (var j = 0; j < across; j++)
        {
            for (var i = 0; i < around; i++)
            {
                var a = j * (around + 1) + i;
                var b = a + around + 1;
                indices.AddRange([a, a + 1, b + 1, a, b + 1, b]);
            }
        }
        var mesh = new Mesh("Force field ring");
        mesh.SetPositions(positions);
        mesh.SetNormals(normals);
        mesh.SetIndices(indices.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    private struct Ripple
    {
        public SceneObject? Object;
        public MeshRenderer? Renderer;
        public float Age;
    }
}
