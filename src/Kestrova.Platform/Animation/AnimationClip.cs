using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kestrova.Platform.Animation;

/// <summary>
/// Keyed rotations and positions of named bones over a length of time, with named events at clip times; made
/// in code. Between keys values are interpolated; before the first and after the last key they hold. A loop's
/// last key should repeat its first at the clip's length.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Track<Quaternion>> rotationTracks = [];
    private readonly List<Track<Vector3>> positionTracks = [];
    private readonly List<AnimationEvent> events = [];

    // The bone index of each track, per figure; one clip serves many figures.
    private readonly ConditionalWeakTable<Skeleton, Binding> bindings = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(
                nameof(length),
                "A clip lasts a finite, positive time."
            );
        }
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal List<AnimationEvent> EventList => events;

    /// <summary>Keys the bone's rotation relative to its parent.</summary>
    public AnimationClip Rotate(string bone, params (float Time, Quaternion Rotation)[] keys)
    {
        rotationTracks.Add(new Track<Quaternion>(bone, Sorted(keys)));
        bindings.Clear();
        return this;
    }

    /// <summary>Keys the bone's position relative to its parent.</summary>
    public AnimationClip Move(string bone, params (float Time, Vector3 Position)[] keys)
    {
        positionTracks.Add(new Track<Vector3>(bone, Sorted(keys)));
        bindings.Clear();
        return this;
    }

    /// <summary>An event that fires once each time playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string name)
    {
        if (!(time >= 0 && time <= Length))
        {
            throw new ArgumentOutOfRangeException(nameof(time), "An event lies within its clip.");
        }
        // In a loop the end is the start again, so an event there fires once a cycle, as at the start.
        events.Add(new AnimationEvent(Name, name, Loop && time == Length ? 0 : time));
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>
    /// Writes the keyed bones at <paramref name="time"/> into <paramref name="pose"/>; bones without keys, and
    /// tracks of bones the figure lacks, are left alone.
    /// </summary>
    public void Sample(float time, Pose pose)
    {
        if (!bindings.TryGetValue(pose.Skeleton, out var binding))
        {
            binding = Bind(pose.Skeleton);
            bindings.Add(pose.Skeleton, binding);
        }
        time = ClipTime(time);
        for (var i = 0; i < rotationTracks.Count; i++)
        {
            if (binding.Rotations[i] >= 0)
            {
                pose.Rotations[binding.Rotations[i]] = rotationTracks[i].At(time, Quaternion.Slerp);
            }
        }
        for (var i = 0; i < positionTracks.Count; i++)
        {
            if (binding.Positions[i] >= 0)
            {
                pose.Positions[binding.Positions[i]] = positionTracks[i].At(time, Vector3.Lerp);
            }
        }
    }

    /// <summary>The time within the clip: wrapped for a loop, held at the ends otherwise.</summary>
    public float ClipTime(float time)
    {
        if (Loop)
        {
            var wrapped = time % Length;
            return wrapped < 0 ? wrapped + Length : wrapped;
        }
        return Math.Clamp(time, 0, Length);
    }

    private Binding Bind(Skeleton skeleton) =>
        new(
            rotationTracks.Select(t => skeleton.IndexOf(t.Bone)).ToArray(),
            positionTracks.Select(t => skeleton.IndexOf(t.Bone)).ToArray()
        );

    private sealed record Binding(int[] Rotations, int[] Positions);

    private static (float Time, T Value)[] Sorted<T>((float Time, T Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A track has at least one key.", nameof(keys));
        }
        return keys.OrderBy(k => k.Time).ToArray();
    }

    private sealed record Track<T>(string Bone, (float Time, T Value)[] Keys)
    {
        public T At(float time, Func<T, T, float, T> interpolate)
        {
            var keys = Keys;
            if (time <= keys[0].Time)
            {
                return keys[0].Value;
            }
            for (var i = 1; i < keys.Length; i++)
            {
                if (time < keys[i].Time)
                {
                    var (t0, v0) = keys[i - 1];
                    var (t1, v1) = keys[i];
                    return interpolate(v0, v1, (time - t0) / (t1 - t0));
                }
            }
            return keys[^1].Value;
        }
    }
}

/// <summary>A named moment of a clip, reported as the state that plays it passes the time.</summary>
public readonly record struct AnimationEvent(string Clip, string Name, float Time);
