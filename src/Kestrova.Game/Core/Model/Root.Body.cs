using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>How a root comes to be: the creation every creator shares, its guide and its place in the mass service.</summary>
public sealed partial class Root
{
    /// <summary>The name of every root's object.</summary>
    public const string ObjectName = "object";

    /// <summary>The prefix of the name of a root's guide object, before the root's GUID text.</summary>
    public const string GuideNamePrefix = "TransformHack-";

    /// <summary>Draws this root; its parent is the root's object.</summary>
    public MeshCombiner MeshCombiner { get; } = new();

    /// <summary>The guide that drives the body while the root is held.</summary>
    public TransformHack? TransformHack { get; private set; }

    /// <summary>
    /// Makes a root as every creator does: the object, its identity, "RegisterRoot", then "OnNewRootCreated".
    /// The creator adds the body and places the object.
    /// </summary>
    /// <param name="guid">The received identity; none keeps the new one the root took when it woke.</param>
    public static Root Create(
        Guid? guid = null,
        int rootId = 0,
        bool fromNetwork = false,
        int ownerId = -1,
        int groupId = 0
    )
    {
        var root = new SceneObject(ObjectName).AddComponent<Root>();
        if (guid is { } known)
        {
            root.GUID = known;
        }
        EventBus.DispatchEvent(EventID.RegisterRoot, new RegisterRootArgs { Root = root });
        EventBus.DispatchEvent(
            EventID.OnNewRootCreated,
            new NewRootCreatedArgs
            {
                NewRoot = root.SceneObject,
                RootId = rootId,
                FromNetwork = fromNetwork,
                OwnerId = ownerId,
                GroupId = groupId,
            }
        );
        return root;
    }

    /// <summary>Adds the body and keeps it as this root's.</summary>
    public Rigidbody AddRigidbody()
    {
        var body = SceneObject.AddComponent<Rigidbody>();
        Rigidbody = body;
        return body;
    }

    /// <summary>Makes the guide that follows the body, unless there is one.</summary>
    public TransformHack CreateGuide(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (TransformHack.Exists())
        {
            TransformHack.Target = body;
            return TransformHack;
        }
        var guide = new SceneObject(GuideNamePrefix + GUID.ToText()).AddComponent<TransformHack>();
        guide.Target = body;
        TransformHack = guide;
        return guide;
    }

    protected override void OnStart()
    {
        RecalculateMassService.Instance?.AddRoot(this);
        this.Listen<MeshCombineSwitchedArgs>(
            EventID.OnMeshCombineSwitched,
            MeshCombiner.OnMeshCombineSwitched
        );
        this.Listen(EventID.OnRegenerateMeshesRequest, MeshCombiner.RegenerateAllMeshes);
        if (Rigidbody.Exists() && !TransformHack.Exists())
        {
            CreateGuide(Rigidbody);
        }
    }

    // Called when the root's object is destroyed.
    private void ReleaseBody()
    {
        if (TransformHack.Exists())
        {
            TransformHack.SceneObject.Destroy();
        }
        RecalculateMassService.Instance?.RemoveRoot(this);
    }
}
