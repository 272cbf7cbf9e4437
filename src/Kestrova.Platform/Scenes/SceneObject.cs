namespace Kestrova.Platform.Scenes;

/// <summary>A thing in a scene: a name, a place in the hierarchy, a pose and its components.</summary>
public sealed partial class SceneObject
{
    public const string Untagged = "Untagged";

    private int layer;

    internal bool Destroying;
    internal bool Destroyed;
    internal bool DestroyPending;

    /// <summary>A new active object at the origin, under a parent or at the root of the scene being filled.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        App = parent?.App ?? App.Current;
        Name = name;
        ActiveSelf = true;
        if (parent is null)
        {
            App.Scenes.Adopt(this);
            ActiveInHierarchy = true;
        }
        else
        {
            parent.ThrowIfDestroyed();
            AttachTo(parent);
            ActiveInHierarchy = parent.ActiveInHierarchy;
        }
    }

    public App App { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>One of 32 layers; <see cref="Scenes.Layers"/> names them.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, Layers.Count);
            if (layer == value)
            {
                return;
            }
            layer = value;
            foreach (var component in components)
            {
                component.LayerChanged();
            }
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public bool IsDestroyed => Destroyed;

    /// <summary>Destroys this object, its components and what is still under it at the end of the frame.</summary>
    public void Destroy() => App.Lifecycle.DestroyLater(this);

    /// <summary>Destroys this object, its components and what is still under it now.</summary>
    public void DestroyNow() => App.Lifecycle.DestroyNow(this);

    public override string ToString() => Name;

    private void ThrowIfDestroyed()
    {
        if (Destroyed)
        {
            throw new InvalidOperationException($"The object \"{Name}\" is destroyed.");
        }
    }
}
