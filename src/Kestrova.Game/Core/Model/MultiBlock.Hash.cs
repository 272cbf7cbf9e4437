using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The consistency data of a multiblock: whether its hash is stale and when it last changed.</summary>
public sealed partial class MultiBlock
{
    private bool _modified = true;

    /// <summary>Found missing at the master once; deleted when found missing again.</summary>
    public bool ToDelete { get; set; }

    /// <summary>Players who asked for its data since its last change.</summary>
    public List<int> ActorsWhichRequestedData { get; } = [];

    /// <summary>The master's hash last received for it.</summary>
    public int ReceivedHash { get; set; }

    /// <summary>Game time of the last local change, in seconds.</summary>
    public float ModificationTime { get; set; }

    public bool IsHashStale => _modified;

    /// <summary>Marks the hash stale, with its chunk and root, at the current game time.</summary>
    public void ClearCachedHash()
    {
        _modified = true;
        ModificationTime = (float)App.Time.Now;
        if (Root is { } root && root.Exists())
        {
            root.ClearCachedHash(this);
        }
        ActorsWhichRequestedData.Clear();
    }
}
