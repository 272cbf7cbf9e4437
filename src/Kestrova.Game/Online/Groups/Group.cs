namespace Kestrova.Game.Online.Groups;

/// <summary>An ownership group: the roots jointed together, simulated by one owner.</summary>
public sealed class Group(int groupId)
{
    public int GroupId { get; } = groupId;

    /// <summary>The owner's actor number; -1 while none is set.</summary>
    public int Owner { get; set; } = -1;

    /// <summary>The network ids of its roots, in the order they joined.</summary>
    public List<int> RootIds { get; } = [];

    /// <summary>Shown as not yet in step with the master's copy.</summary>
    public bool NotSynced { get; private set; }

    public void ApplyNotSyncedEffect() => NotSynced = true;

    public void DropNotSyncedEffect() => NotSynced = false;
}
