using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>
/// Online, a wired gun fires only on the peer that simulates its construction; the others get its shot and its
/// damage as messages, so a signal that reaches every copy of the gun fires it once.
/// </summary>
internal static class FiringPeer
{
    /// <summary>Whether another player simulates the construction the gun is part of.</summary>
    public static bool IsElsewhere(Component gun) =>
        gun.GetComponent<MultiBlock>()?.Root is { } root
        && root.Exists()
        && OnlinePlayRoot.Of(root) is { IsMine: false };
}
