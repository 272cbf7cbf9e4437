using System.Numerics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online.Players;

/// <summary>
/// Glides another player's character between the poses its owner sends ten times a second: it shows the pose
/// of a moment ago, interpolated between the two received around it, and never guesses ahead. A jump of many
/// metres (a respawn) is taken at once. Only the view's owner moves it.
/// </summary>
public sealed class CharacterMotionSync : Component
{
    /// <summary>How far behind the newest pose the character is shown: a send and a half.</summary>
    public const float Delay = 0.15f;

    /// <summary>A move longer than this between two poses is a teleport, not a walk.</summary>
    public const float TeleportDistance = 10;

    private const int Capacity = 8;

    private readonly double[] times = new double[Capacity];
    private readonly Vector3[] positions = new Vector3[Capacity];
    private readonly float[] headings = new float[Capacity];
    private int count;
    private RealtimeClient? listening;

    /// <summary>The id of the view followed.</summary>
    public int ViewId { get; set; }

    /// <summary>The actor whose view it must be.</summary>
    public int Owner { get; set; }

    /// <summary>Poses taken so far; a test reads it.</summary>
    public int Received { get; private set; }

    protected override void OnEnable()
    {
        // Poses sent while the character sat are stale: it waits where it stands for the next one.
        count = 0;
        listening = OnlinePlayManager.Instance?.Client;
        if (listening is not null)
        {
            listening.ViewChanged += OnViewChanged;
        }
    }

    protected override void OnDisable()
    {
        if (listening is not null)
        {
            listening.ViewChanged -= OnViewChanged;
            listening = null;
        }
    }

    /// <summary>Takes the pose the view holds now: a character made after its owner last moved starts there.</summary>
    public void TakeCurrent()
    {
        if (
            OnlinePlayManager.Instance?.Client.Room?.Views.GetValueOrDefault(ViewId) is { } view
            && view.Owner == Owner
            && CharacterViews.TryReadPose(view.State, out var position, out var heading)
        )
        {
            Add(App.Time.Now, position, heading);
        }
    }

    private void OnViewChanged(NetworkView view)
    {
        if (view.Id != ViewId || view.Owner != Owner)
        {
            return;
        }
        if (CharacterViews.TryReadPose(view.State, out var position, out var heading))
        {
            Add(App.Time.Now, position, heading);
        }
    }

    /// <summary>Takes one received pose at a game time.</summary>
    public void Add(double time, Vector3 position, float heading)
    {
        Received++;
        if (count > 0 && Vector3.Distance(positions[count - 1], position) > TeleportDistance)
        {
            count = 0;
        }
        if (count == Capacity)
        {
            Array.Copy(times, 1, times, 0, Capacity - 1);
            Array.Copy(positions, 1, positions, 0, Capacity - 1);
            Array.Copy(headings, 1, headings, 0, Capacity - 1);
            count--;
        }
        times[count] = time;
        positions[count] = position;
        headings[count] = heading;
        count++;
        if (count == 1)
        {
            SceneObject.SetWorldPose(position, CharacterViews.Heading(heading));
        }
    }

    protected override void OnFrame()
    {
        if (count == 0)
        {
            return;
        }
        var shown = App.Time.Now - Delay;
        var last = count - 1;
        if (count == 1 || shown >= times[last])
        {
            SceneObject.SetWorldPose(positions[last], CharacterViews.Heading(headings[last]));
            return;
        }
        var next = 1;
        while (next < last && times[next] < shown)
        {
            next++;
        }
        var previous = next - 1;
        var span = times[next] - times[previous];
        var t = span > 1e-6 ? (float)Math.Clamp((shown - times[previous]) / span, 0, 1) : 1;
        var position = Vector3.Lerp(positions[previous], positions[next], t);
        // The shorter way round, or a turn past the back would spin the long way.
        var heading = headings[previous] + Angles.Delta(headings[previous], headings[next]) * t;
        SceneObject.SetWorldPose(position, CharacterViews.Heading(heading));
    }
}
