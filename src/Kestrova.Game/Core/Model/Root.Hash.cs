using System.Collections;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>Marking a root's construction hash stale when it or one of its multiblocks changes.</summary>
public sealed partial class Root
{
    private bool _modified = true;

    /// <summary>Game time of the last change, in seconds.</summary>
    public float ModificationTime { get; set; }

    /// <summary>The summary of the last hash computed.</summary>
    public string Summary { get; set; } = "";

    public string JointSummary { get; set; } = "";

    public bool IsHashStale => _modified;

    /// <summary>Marks the root and the multiblock's chunk stale for a change of the multiblock.</summary>
    public void ClearCachedHash(MultiBlock multiBlock)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        MeshCombiner.FindChunk(multiBlock)?.ClearCachedHash();
        ClearCachedHash(true);
    }

    /// <summary>Marks the root stale; the time of the change is taken only when asked.</summary>
    public void ClearCachedHash(bool stampTime)
    {
        _modified = true;
        if (stampTime)
        {
            ModificationTime = (float)App.Time.Now;
        }
    }

    /// <summary>Marks the root stale two physics steps from now, once a new joint has settled.</summary>
    public void ClearCachedHashDelayed() => StartRoutine(ClearAfterTwoSteps());

    private IEnumerator ClearAfterTwoSteps()
    {
        yield return Wait.PhysicsStep;
        yield return Wait.PhysicsStep;
        ClearCachedHash(true);
    }
}
