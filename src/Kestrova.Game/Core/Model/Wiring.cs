using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>Cutting a wiring link between two points, on both ends.</summary>
public static class Wiring
{
    /// <summary>Takes the link from the driving point to the driven one off both points and drops its line.</summary>
    public static void Disconnect(Connection source, Connection target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        RemoveLink(source.OutgoingConnections, target);
        RemoveLink(target.IncomingConnections, source);
        source.OtherConnections.Remove(target);
        target.OtherConnections.Remove(source);
        ConnectionsManager.Instance?.ClearHash();
    }

    private static void RemoveLink(List<ConnectionLinerendererCombination> links, Connection end)
    {
        for (var i = links.Count - 1; i >= 0; i--)
        {
            if (links[i].Connection != end)
            {
                continue;
            }
            if (links[i].LineRenderer.Exists())
            {
                links[i].LineRenderer.Destroy();
            }
            links.RemoveAt(i);
        }
    }
}
