using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Graphics;

/// <summary>One particle of a <see cref="ParticleSystem"/>; a remaining lifetime at or below 0 ends it.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Seconds it has left.</summary>
    public float RemainingLifetime;

    /// <summary>How far through its life it is, 0 at birth and 1 at its end.</summary>
    public readonly float Age =>
        Lifetime > 0 ? Math.Clamp(1 - RemainingLifetime / Lifetime, 0, 1) : 1;
}

/// <summary>
/// Sparks, smoke and dust: particles born from the object in a cone, moved by their speed and gravity,
/// fading and growing over their life. The live particles can be read and written back, so that other
/// code can end or move them. Simulated here; a renderer draws each as a square that faces the camera.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    private Particle[] particles = new Particle[1000];
    private int count;
    private float emitCarry;
    private float playedFor;

    /// <summary>The most particles alive at once; more are not born.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            var size = Math.Max(1, value);
            count = Math.Min(count, size);
            Array.Resize(ref particles, size);
        }
    }

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 2;

    /// <summary>Metres a second at birth, along the cone.</summary>
    public float Speed { get; set; } = 3;

    public float Size { get; set; } = 0.2f;

    /// <summary>Size at the end of life, as a share of the start size.</summary>
    public float SizeAtEnd { get; set; } = 1;

    public Color ColorAtBirth { get; set; } = Color.White;

    /// <summary>The colour at the end of life; the colour blends toward it.</summary>
    public Color ColorAtEnd { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Share of the world's gravity that pulls the particles down; 0 floats.</summary>
    public float GravityFactor { get; set; }

    /// <summary>Particles born a second while playing.</summary>
    public float EmissionRate { get; set; } = 10;

    /// <summary>Particles born at once when it starts playing.</summary>
    public int Burst { get; set; }

    /// <summary>Half the angle of the cone of birth directions about the forward axis, in degrees; 180 is every way.</summary>
    public float ConeAngle { get; set; } = 25;

    /// <summary>Particles are born anywhere within this distance of the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Seconds it emits for before it stops by itself, when not looping.</summary>
    public float Duration { get; set; } = 5;

    public bool Repeats { get; set; } = true;

    public bool PlayOnStart { get; set; } = true;

    public Material? Material { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or with particles still alive.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, in world space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public void Play()
    {
        IsPlaying = true;
        playedFor = 0;
        emitCarry = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; what is alive lives on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => count = 0;

    /// <summary>Gives birth to this many particles at once, as many as there is room for.</summary>
    public void Emit(int number)
    {
        var random = App.Random;
        var origin = SceneObject.WorldPosition;
        var rotation = SceneObject.WorldRotation;
        for (var i = 0; i < number && count < particles.Length; i++)
        {
            var direction = Vector3.Transform(ConeDirection(random), rotation);
            var offset = ShapeRadius > 0 ? RandomInBall(random) * ShapeRadius : Vector3.Zero;
            particles[count++] = new Particle
            {
                Position = origin + offset,
                Velocity = direction * Speed,
                Color = ColorAtBirth,
                Size = Size,
                Lifetime = Lifetime,
                RemainingLifetime = Lifetime,
            };
        }
    }

    /// <summary>Copies the live particles into the buffer; gives how many it copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        var copied = Math.Min(into.Length, count);
        particles.AsSpan(0, copied).CopyTo(into);
        return copied;
    }

    /// <summary>Makes these the live particles; those whose remaining lifetime is at or below 0 end at once.</summary>
    public void SetParticles(ReadOnlySpan<Particle> from)
    {
        count = 0;
        foreach (var particle in from)
        {
            if (count == particles.Length)
            {
                break;
            }
            if (particle.RemainingLifetime > 0)
            {
                particles[count++] = particle;
            }
        }
    }

    /// <summary>Moves the system on by so many seconds: births, motion, ageing and deaths.</summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }
        var pull = new Vector3(0, -Gravity * GravityFactor * seconds, 0);
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            ref var particle = ref particles[i];
            particle.RemainingLifetime -= seconds;
            if (particle.RemainingLifetime <= 0)
            {
                continue;
            }
            particle.Velocity += pull;
            particle.Position += particle.Velocity * seconds;
            var age = particle.Age;
            particle.Color = Color.Lerp(ColorAtBirth, ColorAtEnd, age);
            particle.Size = Size * (1 + (SizeAtEnd - 1) * age);
            particles[kept++] = particle;
        }
        count = kept;

        if (IsPlaying)
        {
            playedFor += seconds;
            emitCarry += EmissionRate * seconds;
            var born = (int)emitCarry;
            emitCarry -= born;
            Emit(born);
            if (!Repeats && playedFor >= Duration)
            {
                IsPlaying = false;
            }
        }
    }

    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnFrame() => Simulate(App.Time.FrameDelta);

    protected override void OnEnable() => App.Rendering.Add(this);

    protected override void OnDisable() => App.Rendering.Remove(this);

    private Vector3 ConeDirection(Random random)
    {
        var spread = Math.Clamp(ConeAngle, 0, 180) * MathF.PI / 180;
        // Even over the cap of the sphere that the cone cuts out.
        var cosine = 1 - random.NextSingle() * (1 - MathF.Cos(spread));
        var sine = MathF.Sqrt(MathF.Max(0, 1 - cosine * cosine));
        var turn = random.NextSingle() * MathF.Tau;
        return new Vector3(sine * MathF.Cos(turn), sine * MathF.Sin(turn), cosine);
    }

    private static Vector3 RandomInBall(Random random)
    {
        while (true)
        {
            var v =
                new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 2
                - Vector3.One;
            if (v.LengthSquared() <= 1)
            {
                return v;
            }
        }
    }
}
