using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;

namespace Kestrova.Game.Content.Items;

/// <summary>The behaviour of the sequencer's template: its signal input on the part, the player on a child.</summary>
public static class SequencerParts
{
    /// <summary>The name of the sequencer's wiring point, which the loader finds its rows under.</summary>
    public const string ConnectionName = "ControllerConnection";

    public static ItemDeclaration AsSequencer(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<MultiSignalReceiver>(
            (receiver, part) =>
            {
                var multiBlock = part.GetComponent<MultiBlock>();
                if (multiBlock?.Connection is { } point)
                {
                    point.IsSignalReceiver = true;
                    point.LimitIncomingConnections = 1;
                }
                var child = new Platform.Scenes.SceneObject(nameof(Controller), part);
                child.AddComponent<MultiBlockProxy>().MultiBlock = multiBlock;
                child.AddComponent<Controller>().SignalReceiver = receiver;
            }
        );
    }
}
