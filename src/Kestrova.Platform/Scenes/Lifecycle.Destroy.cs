namespace Kestrova.Platform.Scenes;

/// <summary>Destroying objects and components, now or at the end of the frame.</summary>
internal sealed partial class Lifecycle
{
    public void DestroyLater(SceneObject sceneObject)
    {
        if (!sceneObject.Destroyed && !sceneObject.DestroyPending)
        {
            sceneObject.DestroyPending = true;
            pendingDestroys.Add(sceneObject);
        }
    }

    public void DestroyLater(Component component)
    {
        if (!component.Destroyed && !component.DestroyPending)
        {
            component.DestroyPending = true;
            pendingDestroys.Add(component);
        }
    }

    /// <summary>Carries out the destroys asked for this frame, and those their callbacks ask for.</summary>
    public void RunPendingDestroys()
    {
        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            switch (pendingDestroys[i])
            {
                case SceneObject sceneObject:
                    DestroyNow(sceneObject);
                    break;
                case Component component:
                    DestroyNow(component);
                    break;
            }
        }
        pendingDestroys.Clear();
    }

    /// <summary>Destroys the object's components, then whatever is still under it, then the object.</summary>
    /// <remarks>A destroy callback may move children out first; those live on.</remarks>
    public void DestroyNow(SceneObject sceneObject)
    {
        if (sceneObject.Destroyed || sceneObject.Destroying)
        {
            return;
        }
        sceneObject.Destroying = true;
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            DestroyComponent(components[i]);
        }
        for (var child = sceneObject.FirstChild; child is not null; )
        {
            var next = child.Next;
            DestroyNow(child);
            child = next;
        }
        sceneObject.ActiveInHierarchy = false;
        sceneObject.Detach();
        sceneObject.Destroyed = true;
    }

    public void DestroyNow(Component component)
    {
        if (component.Destroyed || component.Destroying)
        {
            return;
        }
        DestroyComponent(component);
        component.SceneObject.RemoveComponent(component);
    }

    private void DestroyComponent(Component component)
    {
        if (component.Destroyed || component.Destroying)
        {
            return;
        }
        component.Destroying = true;
        Deactivate(component);
        if (component.Woken)
        {
            Invoke(component, Callbacks.Destroy);
        }
        component.Destroyed = true;
    }
}
