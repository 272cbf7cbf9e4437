/*
 * Runs particle systems and lines in a test game and reads their state back. Sparks prepares one
 * burst with round figures, so that positions and ages can be worked out by hand; tests adjust it
 * before the first frame, which emits the burst. The line test needs no frame, as points, version
 * and warnings are read straight after the calls.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Logging;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Graphics;

public class EffectTests
{
    /// <summary>
    /// One burst with no steady emission, no spread and no repeat, so after the first frame the
    /// count changes only when particles end.
    /// </summary>
    private static ParticleSystem Sparks(Vector3 at)
    {
        var emitter = new SceneObject("Sparks");
        emitter.WorldPosition = at;
        // Particles fly along the object's forward direction, so turning it to +X makes X the
        // distance flown.
        emitter.LookAt(at + Vector3.UnitX);
        var sparks = emitter.AddComponent<ParticleSystem>();
        sparks.Repeats = false;
        sparks.Duration = 0.1f;
        sparks.EmissionRate = 0;
        sparks.Burst = 10;
        sparks.Lifetime = 1;
        sparks.ConeAngle = 0;
        sparks.Speed = 2;
        return sparks;
    }

    [Fact]
    public void A_burst_flies_along_its_object_fades_and_ends_with_its_lifetime()
    {
        using var game = new TestGame();
        var sparks = Sparks(new Vector3(0, 5, 0));
        game.RunFrames(1);
        Assert.Equal(10, sparks.ParticleCount);

        game.Run(seconds: 0.5);

        Assert.Equal(10, sparks.ParticleCount);
        var spark = sparks.Particles[0];
        Assert.Equal(1, spark.Position.X, 0.1f);
        // The 3 is an int and means three decimal places here; written as 3f it would allow a
        // distance of three units.
        Assert.Equal(5, spark.Position.Y, 3);
        // Half of the 1 s lifetime is over, so about half of the opacity should be left.
        Assert.InRange(spark.Color.A, 0.4f, 0.6f);
        Assert.Same(sparks, Assert.Single(game.App.Rendering.ParticleSystems));

        // Brings the total to 1.1 s, past the lifetime of 1 s.
        game.Run(seconds: 0.6);
        Assert.Equal(0, sparks.ParticleCount);
        Assert.False(sparks.IsAlive);
    }

    [Fact]
    public void Particles_read_out_and_written_back_end_where_their_lifetime_was_set_below_zero()
    {
        using var game = new TestGame();
        var sparks = Sparks(Vector3.Zero);
        // A cone of 180 degrees sends particles every way, so some fly below the ground and some
        // above it.
        sparks.ConeAngle = 180;
        // Twice what MaxParticles allows: the burst is cut to 100, not refused.
        sparks.Burst = 200;
        sparks.MaxParticles = 100;
        game.RunFrames(1);
        Assert.Equal(100, sparks.ParticleCount);

        // As a trimmer does: end every particle below the ground.
        var buffer = new Particle[sparks.MaxParticles];
        var live = sparks.GetParticles(buffer);
        var below = 0;
        for (var i = 0; i < live; i++)
        {
            if (buffer[i].Position.Y < 0)
            {
                // The buffer is a copy, so this has no effect on the system until SetParticles is
                // called.
                buffer[i].RemainingLifetime = -1;
                below++;
            }
        }
        // Only the filled part of the buffer goes back. Ended particles are gone at once, as the
        // count is checked without another frame.
        sparks.SetParticles(buffer.AsSpan(0, live));

        // About half of 100 is expected; the wide range allows for random directions.
        Assert.InRange(below, 20, 80);
        Assert.Equal(100 - below, sparks.ParticleCount);
        Assert.All(sparks.Particles.ToArray(), p => Assert.True(p.Position.Y >= 0));
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        using var game = new TestGame();
        var sparks = Sparks(Vector3.Zero);
        sparks.GravityFactor = 1;
        game.RunFrames(1);

        game.Run(seconds: 0.5);

        // With gravity near 9.81, half of 9.81 × 0.5² is a fall of about 1.23 units. The flight
        // itself is level along X, so Y shows gravity alone.
        Assert.InRange(sparks.Particles[0].Position.Y, -1.4f, -1.0f);
    }

    [Fact]
    public void A_line_refuses_a_non_finite_point_and_follows_its_object_in_its_own_space()
    {
        using var game = new TestGame();
        var holder = new SceneObject("Wire");
        var wire = holder.AddComponent<LineRenderer>();
        wire.WorldSpace = false;
        wire.SetPoints([Vector3.Zero, Vector3.UnitZ]);
        var version = wire.Version;

        wire.SetPoint(1, new Vector3(float.NaN, 0, 0));
        holder.WorldPosition = new Vector3(0, 2, 0);

        // Neither the refused point nor the move of the object counts as a change to the line's
        // points.
        Assert.Equal(version, wire.Version);
        // The old point (0, 0, 1) is still there, carried by the object to (0, 2, 1).
        Assert.Equal(new Vector3(0, 2, 1), wire.WorldPoint(1));
        Assert.Single(
            game.Lines,
            line =>
                line.Level == LogLevel.Warning
                && line.Text.Contains("Wire", StringComparison.Ordinal)
        );
        Assert.Same(wire, Assert.Single(game.App.Rendering.Lines));
    }
}
