namespace Kestrova.Platform.Scenes;

/// <summary>Parent, children and the scene a root belongs to.</summary>
public sealed partial class SceneObject
{
    private SiblingList children;
    private Scene? rootOf;

    // Kept up to date when a child is added at the end or the last one leaves; any other change rebuilds it on the
    // next indexed read, so a loop over GetChild stays linear.
    private SceneObject[]? childArray;
    private bool childArrayStale = true;

    internal SceneObject? PreviousSibling;
    internal SceneObject? NextSibling;

    public SceneObject? Parent { get; private set; }

    public int ChildCount => children.Count;

    /// <summary>The children in the order they came; safe to walk while destroying them.</summary>
    public SiblingEnumerator Children => new(children.First);

    public SceneObject? FirstChild => children.First;

    /// <summary>Calls the action on this object, then on every descendant, inactive ones too, depth first.</summary>
    public void RunOnChildrenRecursive(Action<SceneObject> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        action(this);
        foreach (var child in Children)
        {
            child.RunOnChildrenRecursive(action);
        }
    }

    public SceneObject? Next => NextSibling;

    /// <summary>The child at a position; the first read after a child leaves from the middle takes time in proportion to them.</summary>
    public SceneObject? GetChild(int index)
    {
        if ((uint)index >= (uint)children.Count)
        {
            return null;
        }
        if (childArrayStale)
        {
            if (childArray is null || childArray.Length < children.Count)
            {
                childArray = new SceneObject[Math.Max(4, children.Count)];
            }
            var at = 0;
            for (var child = children.First; child is not null; child = child.NextSibling)
            {
                childArray[at++] = child;
            }
            Array.Clear(childArray, at, childArray.Length - at);
            childArrayStale = false;
        }
        return childArray![index];
    }

    public SceneObject Root
    {
        get
        {
            var root = this;
            while (root.Parent is { } up)
            {
                root = up;
            }
            return root;
        }
    }

    public Scene Scene =>
        Root.rootOf
        ?? throw new InvalidOperationException($"\"{Name}\" is destroyed and in no scene.");

    /// <summary>True when this object is the other or lies under it.</summary>
    public bool IsUnder(SceneObject other)
    {
        for (var at = this; at is not null; at = at.Parent)
        {
            if (at == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first direct child of a name, or a path of names such as "Body/Wheel".</summary>
    public SceneObject? Find(string path)
    {
        var at = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? found = null;
            for (var child = at.children.First; child is not null; child = child.NextSibling)
            {
                if (!child.Destroyed && child.Name == part)
                {
                    found = child;
                    break;
                }
            }
            if (found is null)
            {
                return null;
            }
            at = found;
        }
        return at;
    }

    /// <summary>Moves this object under another, or to the root of its scene; constant time whatever the siblings.</summary>
    /// <param name="keepWorldPose">Keep the pose in the world (true) or the local pose (false).</param>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        ThrowIfDestroyed();
        if (parent == Parent)
        {
            return;
        }
        if (parent is not null)
        {
            parent.ThrowIfDestroyed();
            if (parent.App != App)
            {
                throw new InvalidOperationException(
                    "An object cannot move under an object of another app."
                );
            }
            if (parent.IsUnder(this))
            {
                throw new InvalidOperationException(
                    $"\"{Name}\" cannot move under itself or its own child."
                );
            }
        }
        var worldPosition = WorldPosition;
        var worldRotation = WorldRotation;
        var worldScale = WorldScale;
        var scene = Scene;
        Detach();
        if (parent is null)
        {
            scene.Roots.Append(this);
            rootOf = scene;
        }
        else
        {
            AttachTo(parent);
        }
        if (keepWorldPose)
        {
            PlaceInParent(worldPosition, worldRotation, worldScale);
        }
        else
        {
            localVersion++;
        }
        App.Lifecycle.ParentChanged(this);
    }

    internal void AttachTo(SceneObject parent)
    {
        Parent = parent;
        parent.children.Append(this);
        parent.AppendedChild(this);
        AddListenersUpward(parent, transformListeners, hierarchyListeners);
    }

    private void AppendedChild(SceneObject child)
    {
        if (childArrayStale || childArray is null)
        {
            childArrayStale = true;
            return;
        }
        var at = children.Count - 1;
        if (at >= childArray.Length)
        {
            Array.Resize(ref childArray, childArray.Length * 2);
        }
        childArray[at] = child;
    }

    private void RemovedChild(SceneObject child, int wasAt)
    {
        if (!childArrayStale && childArray is not null && childArray[wasAt] == child)
        {
            childArray[wasAt] = null!;
            return;
        }
        childArrayStale = true;
    }

    internal void AttachAsRoot(Scene scene)
    {
        scene.Roots.Append(this);
        rootOf = scene;
    }

    /// <summary>Takes this object out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (Parent is { } parent)
        {
            AddListenersUpward(parent, -transformListeners, -hierarchyListeners);
            var last = parent.children.Count - 1;
            parent.children.Remove(this);
            parent.RemovedChild(this, last);
            Parent = null;
        }
        else if (rootOf is { } scene)
        {
            scene.Roots.Remove(this);
            rootOf = null;
        }
    }

    /// <summary>Moves a root to another scene.</summary>
    internal void MoveToScene(Scene scene)
    {
        Detach();
        AttachAsRoot(scene);
    }
}
