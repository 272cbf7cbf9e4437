namespace Kestrova.Platform.Scenes;

/// <summary>The components on an object and the searches over them.</summary>
public sealed partial class SceneObject
{
    private readonly List<Component> components = [];

    // Components in this subtree that follow moves or new parents; a move walks only where these are above 0.
    private int transformListeners;
    private int hierarchyListeners;

    internal List<Component> ComponentList => components;

    internal int TransformListeners => transformListeners;

    internal int HierarchyListeners => hierarchyListeners;

    /// <summary>Adds a component; on an active object it wakes and enables at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        component.Attach(this, App.Lifecycle.CallbacksOf(typeof(T)));
        components.Add(component);
        AddListenersUpward(
            this,
            (component.Overrides & Callbacks.TransformChanged) != 0 ? 1 : 0,
            (component.Overrides & Callbacks.HierarchyChanged) != 0 ? 1 : 0
        );
        if (ActiveInHierarchy)
        {
            App.Lifecycle.Activate(component);
        }
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T found && !component.Destroyed)
            {
                return found;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return [.. found];
    }

    /// <summary>Adds this object's components of a type to a list, without allocating.</summary>
    public void GetComponents<T>(List<T> into)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var component in components)
        {
            if (component is T found && !component.Destroyed)
            {
                into.Add(found);
            }
        }
    }

    /// <summary>The first component of a type on this object or under it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        if (GetComponent<T>() is { } own)
        {
            return own;
        }
        for (var child = children.First; child is not null; child = child.NextSibling)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds the components of a type on this object and under it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(into);
        for (var child = children.First; child is not null; child = child.NextSibling)
        {
            child.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>The first component of a type on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var at = this; at is not null; at = at.Parent)
        {
            if ((includeInactive || at.ActiveInHierarchy) && at.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        AddListenersUpward(
            this,
            (component.Overrides & Callbacks.TransformChanged) != 0 ? -1 : 0,
            (component.Overrides & Callbacks.HierarchyChanged) != 0 ? -1 : 0
        );
    }

    private static void AddListenersUpward(SceneObject? from, int transform, int hierarchy)
    {
        if (transform == 0 && hierarchy == 0)
        {
            return;
        }
        for (var at = from; at is not null; at = at.Parent)
        {
            at.transformListeners += transform;
            at.hierarchyListeners += hierarchy;
        }
    }
}
