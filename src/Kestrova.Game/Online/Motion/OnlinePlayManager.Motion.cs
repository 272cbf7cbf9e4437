using Kestrova.Game.Online.Motion;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online;

// The motion side: how a root gets its motion sync.
public sealed partial class OnlinePlayManager
{
    /// <summary>Gives a root with a body its motion sync, and starts the scene's batched send with the first.</summary>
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
        MotionStream.Ensure();
        return motion;
    }
}
