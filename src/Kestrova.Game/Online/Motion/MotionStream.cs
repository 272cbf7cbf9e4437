using Kestrova.Game.Online.Groups;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Motion;

/// <summary>
/// The batched send, run by the groups manager twelve times a second: one unreliable message for each group
/// the local player owns, holding the states of its roots that changed.
/// </summary>
public sealed class MotionStream
{
    private readonly List<object?> _list = [];

    /// <summary>One tick: a message per owned group with at least one state.</summary>
    public void Send(GroupsManager groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        if (OnlinePlayManager.Instance is not { } manager)
        {
            return;
        }
        foreach (var group in groups.GetMyGroups())
        {
            _list.Clear();
            foreach (var identity in group.GetOnlinePlayRoots())
            {
                if (identity.Exists() && identity.GetComponent<OnlinePlayMotrel>() is { } motion)
                {
                    motion.SendState(_list);
                }
            }
            if (_list.Count > 0)
            {
                manager.SendGroupBatchedState(_list.ToArray());
            }
        }
    }
}
