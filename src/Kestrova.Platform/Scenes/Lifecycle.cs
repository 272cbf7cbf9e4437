/*
 * Drives a component's callbacks as its object turns on and off. RefreshActive works out an
 * object's state, and Spread carries it down the tree through Activate and Deactivate. Those wake,
 * enable or disable components and, through Join and Leave, put them on the callback lists or take
 * them off; Live marks a component between enable and disable. RunStarts hands started components
 * from Starting to the other three lists, which RunList can walk. A callback may change the tree
 * or list being walked, so flags are set before callbacks run and state is read again afterwards.
 */
namespace Kestrova.Platform.Scenes;

/// <summary>Wakes, enables, starts and destroys the components of one app and keeps its callback lists.</summary>
internal sealed partial class Lifecycle(App app)
{
    private readonly CallbackTable table = new();
    private readonly List<object> pendingDestroys = [];

    /// <summary>
    /// Holds live components that have not started yet; RunStarts moves them on to the running
    /// lists.
    /// </summary>
    public CallbackList Starting { get; } = new(ListKind.Start);

    public CallbackList Frame { get; } = new(ListKind.Frame);

    public CallbackList LateFrame { get; } = new(ListKind.LateFrame);

    public CallbackList PhysicsStep { get; } = new(ListKind.PhysicsStep);

    public Callbacks CallbacksOf(Type type) => table.Of(type);

    /// <summary>Runs one callback; a failure is logged and ends only that callback.</summary>
    public void Invoke(Component component, Callbacks callback)
    {
        if ((component.Overrides & callback) == 0)
        {
            return;
        }
        try
        {
            component.Run(callback);
        }
        catch (Exception exception)
        {
            app.Log.Exception(exception, $"{callback} of {component}");
        }
    }

    /// <summary>The component's object became active, or the component was added to an active object.</summary>
    public void Activate(Component component)
    {
        var owner = component.SceneObject;
        if (!component.Woken && !component.Destroying)
        {
            // Set before the callback, so that a nested Activate, as when Wake sets Enabled, does
            // not wake it twice.
            component.Woken = true;
            Invoke(component, Callbacks.Wake);
        }
        // Tested after Wake, which may have disabled the component, turned its object off or
        // already enabled it through a nested call. A disabled component is thus woken but not
        // enabled.
        if (
            component.Enabled
            && !component.Live
            && !component.Destroying
            && owner.ActiveInHierarchy
        )
        {
            component.Live = true;
            Join(component);
            Invoke(component, Callbacks.Enable);
        }
    }

    public void Deactivate(Component component)
    {
        // Stands outside the Live check because a disabled component can still have routines.
        // EnabledChanged leaves routines alone: only turning the object off stops them here.
        app.Routines.StopAll(component);
        if (component.Live)
        {
            component.Live = false;
            Leave(component);
            Invoke(component, Callbacks.Disable);
        }
    }

    public void EnabledChanged(Component component)
    {
        if (component.Enabled)
        {
            // A component not yet woken is left alone; Activate enables it once its object becomes
            // active.
            if (component.Woken && component.SceneObject.ActiveInHierarchy)
            {
                Activate(component);
            }
        }
        else
        {
            if (component.Live)
            {
                component.Live = false;
                Leave(component);
                Invoke(component, Callbacks.Disable);
            }
        }
    }

    /// <summary>Brings an object and what lies under it to the active state its own switch and its parent's give.</summary>
    public void RefreshActive(SceneObject sceneObject)
    {
        // A root has no parent to hold it back, so a missing parent counts as active.
        var active =
            sceneObject.ActiveSelf
            && !sceneObject.Destroying
            && (sceneObject.Parent?.ActiveInHierarchy ?? true);
        Spread(sceneObject, active);
    }

    private void Spread(SceneObject sceneObject, bool active)
    {
        // No change here means none below: with the parent off, a child already switched off ends
        // the walk on its branch.
        if (sceneObject.ActiveInHierarchy == active)
        {
            return;
        }
        sceneObject.ActiveInHierarchy = active;
        var components = sceneObject.ComponentList;
        // Count is read on each pass, so components added by a callback are reached too; Activate
        // does nothing for one already woken and live.
        for (var i = 0; i < components.Count; i++)
        {
            if (active)
            {
                Activate(components[i]);
            }
            else
            {
                Deactivate(components[i]);
            }
            // A callback switched this object back. The nested Spread has already dealt with the
            // subtree, so going on would apply an outdated state.
            if (sceneObject.ActiveInHierarchy != active)
            {
                return;
            }
        }
        for (var child = sceneObject.FirstChild; child is not null; )
        {
            // Read before the callbacks run, since they may move or remove this child and change
            // its links.
            var next = child.Next;
            if (child.Parent == sceneObject)
            {
                Spread(child, active && child.ActiveSelf && !child.Destroying);
            }
            child = next;
        }
    }

    public void ParentChanged(SceneObject sceneObject)
    {
        // Comes first, so that the notified components see the active state the new parent gives.
        RefreshActive(sceneObject);
        if (sceneObject.HierarchyListeners > 0)
        {
            Notify(sceneObject, Callbacks.HierarchyChanged);
        }
        if (sceneObject.TransformListeners > 0)
        {
            Notify(sceneObject, Callbacks.TransformChanged);
        }
    }

    public void NotifyTransformChanged(SceneObject sceneObject) =>
        Notify(sceneObject, Callbacks.TransformChanged);

    private void Notify(SceneObject sceneObject, Callbacks callback)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            // Only destroyed components are passed over; inactive or disabled ones are told as
            // well.
            if (!components[i].Destroyed)
            {
                Invoke(components[i], callback);
            }
        }
        for (var child = sceneObject.FirstChild; child is not null; )
        {
            var next = child.Next;
            var listeners =
                callback == Callbacks.TransformChanged
                    ? child.TransformListeners
                    : child.HierarchyListeners;
            // The count covers the child's whole subtree, so a branch with 0 listeners is skipped
            // without a walk.
            if (listeners > 0)
            {
                Notify(child, callback);
            }
            child = next;
        }
    }

    /// <summary>An enabled component joins the lists of what it overrides, through the start list first.</summary>
    private void Join(Component component)
    {
        if ((component.Overrides & Callbacks.Running) == 0)
        {
            return;
        }
        // A component enabled again after its start goes straight to the running lists, so Start
        // does not run twice.
        if (!component.Started)
        {
            Starting.Add(component);
        }
        else
        {
            JoinRunning(component);
        }
    }

    private void JoinRunning(Component component)
    {
        if ((component.Overrides & Callbacks.Frame) != 0)
        {
            Frame.Add(component);
        }
        if ((component.Overrides & Callbacks.LateFrame) != 0)
        {
            LateFrame.Add(component);
        }
        if ((component.Overrides & Callbacks.PhysicsStep) != 0)
        {
            PhysicsStep.Add(component);
        }
    }

    private void Leave(Component component)
    {
        Starting.Remove(component);
        Frame.Remove(component);
        LateFrame.Remove(component);
        PhysicsStep.Remove(component);
    }

    /// <summary>Starts every component waiting to start, those that others start meanwhile too.</summary>
    public void RunStarts()
    {
        Starting.Compact();
        // Count is read on each pass, so a component that joins during a Start is started in this
        // same run.
        for (var i = 0; i < Starting.Count; i++)
        {
            if (Starting[i] is not { } component)
            {
                continue;
            }
            Starting.Remove(component);
            // Set before Start runs, so that disabling and enabling inside it does not queue
            // another start.
            component.Started = true;
            Invoke(component, Callbacks.Start);
            // Start may have disabled the component. One whose Start failed still joins, since
            // Invoke swallows the exception.
            if (component.Live)
            {
                JoinRunning(component);
            }
        }
        Starting.Compact();
    }

    /// <summary>Runs one callback for every component on its list, in the order they joined.</summary>
    public void RunList(CallbackList list, Callbacks callback)
    {
        list.Compact();
        // Fixed before the loop: with 3 on the list, one added by a callback lands at index 3 and
        // waits for the next run.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            if (list[i] is { } component)
            {
                Invoke(component, callback);
            }
        }
    }
}
