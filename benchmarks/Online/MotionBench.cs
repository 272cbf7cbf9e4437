using System.Numerics;
using Kestrova.Game.Online.Motion;
using Kestrova.Platform.Maths;
using Kestrova.Realtime.Values;

namespace Kestrova.Benchmarks.Online;

/// <summary>
/// The motion stream of one moving car: a body and four wheels, one group, sampled twelve times a second
/// while it drives a curve at 8 m/s, every state written by the real codec and the batch by the room's own
/// payload encoder. The figure is the code-3 payload a second; the relay's message header and the transport's
/// framing come on top.
/// </summary>
internal static class MotionBench
{
    private const int Ticks = 12 * 10;
    private const float Speed = 8;
    private const float WheelRadius = 0.5f;

    public static IEnumerable<Figure> Run()
    {
        var codec = new PayloadCodec();
        var bytes = 0L;
        var state = new OnlinePlayRootSmoothState();
        for (var tick = 0; tick < Ticks; tick++)
        {
            var time = tick / 12f;
            var heading = time * 0.3f;
            var items = new List<object?>();
            for (var root = 0; root < 5; root++)
            {
                state.OwnerTimestamp = time;
                state.Position = new Vector3(MathF.Sin(heading), 0.5f, MathF.Cos(heading)) * 26;
                var spin = root == 0 ? 0 : time * Speed / WheelRadius * Angles.RadiansToDegrees;
                state.Rotation = Angles.ToRotation(spin, heading * Angles.RadiansToDegrees, 0);
                state.Scale = new Vector3(0, 0.25f, 0.1f * root);
                state.Velocity = new Vector3(MathF.Cos(heading), 0, -MathF.Sin(heading)) * Speed;
                state.AngularVelocity = new Vector3(root == 0 ? 0 : Speed / WheelRadius, 0.3f, 0);
                // Moving, every quantity differs from the last one sent: all five go.
                items.Add(
                    NetworkOnlinePlayRootSmoothState.ToItem(
                        NetworkOnlinePlayRootSmoothState.Encode(state, 31),
                        100000 + root
                    )
                );
            }
            bytes += codec.Encode(items.ToArray()).Length;
        }
        yield return new Figure(
            "online: bytes a second per moving car",
            bytes / (Ticks / 12.0),
            "B/s",
            double.PositiveInfinity
        );
    }
}
