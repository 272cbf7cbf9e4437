using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Roots;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Sync.Roots;

/// <summary>
/// What a player sees of a world, fit for a car that rolls: every root with its network id and owner and what
/// holds it, every part with its type, cells and wire record (colours, bearing faces, decorations, settings), and
/// every wire. Part poses, which a moving body reads back a little differently on each peer, stay out.
/// </summary>
internal static class RollingWorld
{
    public static List<string> Content(TestGame game) =>
        game.With(() =>
        {
            var lines = new List<string>();
            foreach (var root in RootsManager.Instance!.GetRoots().Where(r => r.Exists()))
            {
                var name = root.IsGroundRoot ? "ground" : root.GUID.ToText();
                var identity = OnlinePlayRoot.Of(root);
                var parent = root.LocalJoint?.ConnectedBody?.GetComponent<Root>();
                lines.Add(
                    $"{name} id {identity?.Id} owner {identity?.OwnerId} joined to "
                        + $"{parent?.GUID.ToText() ?? (root.LocalJoint is null ? "nothing" : "the world")} "
                        + $"on {root.MultiblockAttachedToBearing?.GUID.ToText()}"
                );
                foreach (var part in root.GetMatrix().GroupBy(cell => cell.Value.MultiBlock!))
                {
                    var cells = string.Join(
                        " ",
                        part.Select(cell => cell.Key.ToString()).Order(StringComparer.Ordinal)
                    );
                    lines.Add($"{name} {part.Key.ItemType} [{cells}] {part.Key.GetString()}");
                }
            }
            foreach (var (from, to) in ConnectionsManager.Instance!.GetData().Data)
            {
                lines.Add($"wire {from} -> {string.Join(",", to)}");
            }
            lines.Sort(StringComparer.Ordinal);
            return lines;
        });
}
