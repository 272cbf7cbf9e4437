using Kestrova.Game.Core.Records;

namespace Kestrova.Game.Core.Model;

/// <summary>The root summaries of the master's periodic check.</summary>
public sealed partial class RootsManager
{
    /// <summary>One summary a registered root, in the registry's order, under the network id that the online side gives it.</summary>
    public RootSummary[] GetRootsSummaries(Func<Root, int> networkIdOf)
    {
        ArgumentNullException.ThrowIfNull(networkIdOf);
        var summaries = new RootSummary[_roots.Count];
        var i = 0;
        foreach (var (guid, root) in _roots)
        {
            summaries[i++] = new RootSummary
            {
                Id = networkIdOf(root),
                Guid = guid,
                Hash = root.GetHash(),
            };
        }
        return summaries;
    }
}
