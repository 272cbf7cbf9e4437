using System.Collections;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Motion;

/// <summary>
/// The batched send: twelve times a second, one unreliable message for each group the local player owns,
/// holding the states of its roots that changed. It lives on the groups manager's object and goes with it.
/// </summary>
public sealed class MotionStream : Component
{
    public const float FirstDelay = 1;

    /// <summary>1/12 s as a 32-bit float.</summary>
    public const float Interval = 0.083333336f;

    private readonly List<object?> _list = [];

    /// <summary>Starts the stream of the scene's groups manager, once.</summary>
    public static void Ensure()
    {
        if (GroupsManager.Instance is { } groups && groups.GetComponent<MotionStream>() is null)
        {
            groups.SceneObject.AddComponent<MotionStream>();
        }
    }

    protected override void OnStart() => StartRoutine(Repeat());

    /// <summary>One tick: a message per owned group with at least one state.</summary>
    public void Send()
    {
        if (
            OnlinePlayManager.Instance is not { } manager
            || GroupsManager.Instance is not { } groups
            || OnlinePlayRootsManager.Instance is not { } roots
        )
        {
            return;
        }
        foreach (var group in groups.Groups)
        {
            if (group.OwnerId != manager.LocalActor)
            {
                continue;
            }
            _list.Clear();
            foreach (var id in group.RootIds.Order())
            {
                if (
                    roots.GetRoot(id) is { } identity
                    && identity.Exists()
                    && identity.GetComponent<OnlinePlayMotrel>() is { } motion
                )
                {
                    motion.SendState(_list);
                }
            }
            if (_list.Count > 0)
            {
                manager.SendGroupBatchedState([.. _list]);
            }
        }
    }

    private IEnumerator Repeat()
    {
        yield return Wait.GameSeconds(FirstDelay);
        while (true)
        {
            Send();
            yield return Wait.GameSeconds(Interval);
        }
    }
}
