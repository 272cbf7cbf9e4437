using Kestrova.Game.Online.Motion;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online;

// The motion side: how a root gets its motion sync.
public sealed partial class OnlinePlayManager
{
    /// <summary>Gives a root with a body its motion sync, once; the identity calls it at its delayed start.</summary>
    public static OnlinePlayMotrel? AddMotion(OnlinePlayRoot identity)
    {
        ArgumentNullException.ThrowIfNull(identity);
        if (!identity.Root.Exists() || !identity.Root.Rigidbody.Exists())
        {
            return null;
        }
        var motion =
            identity.GetComponent<OnlinePlayMotrel>()
            ?? identity.SceneObject.AddComponent<OnlinePlayMotrel>();
        motion.OpRoot = identity;
        return motion;
    }
}
