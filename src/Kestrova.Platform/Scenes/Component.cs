using System.Collections;

namespace Kestrova.Platform.Scenes;

/// <summary>A behaviour or piece of data on a scene object; override only the callbacks it needs.</summary>
public abstract partial class Component
{
    private SceneObject? sceneObject;
    private bool enabled = true;

    internal Callbacks Overrides;
    internal ListSlots Slots;
    internal bool Woken;
    internal bool Started;
    internal bool Live;
    internal bool Destroying;
    internal bool Destroyed;
    internal bool DestroyPending;
    internal List<Routine>? RunningRoutines;

    public SceneObject SceneObject =>
        sceneObject
        ?? throw new InvalidOperationException("A component is used before it is on an object.");

    public App App => SceneObject.App;

    public string Name => SceneObject.Name;

    /// <summary>Only an enabled component on an active object gets its callbacks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || Destroyed)
            {
                return;
            }
            enabled = value;
            App.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, and its enable callback has run.</summary>
    public bool IsActiveAndEnabled => Live;

    public bool IsDestroyed => Destroyed;

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => App.Lifecycle.DestroyLater(this);

    public void DestroyNow() => App.Lifecycle.DestroyNow(this);

    /// <summary>Runs an iterator as a routine of this component, at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator steps) => App.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Host == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => App.Routines.StopAll(this);

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>Runs once, when the component first finds itself on an active object.</summary>
    protected virtual void OnWake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    /// <summary>Runs once, before the first frame or step callback of this component.</summary>
    protected virtual void OnStart() { }

    protected virtual void OnFrame() { }

    /// <summary>Runs each frame after every frame callback and the routines.</summary>
    protected virtual void OnLateFrame() { }

    protected virtual void OnPhysicsStep() { }

    /// <summary>Runs when the component or its object is destroyed, if it ever woke.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>The world pose of this component's object changed: a setter, an ancestor's move or a new parent.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>This component's object or one of its ancestors got a new parent.</summary>
    protected virtual void OnHierarchyChanged() { }

    /// <summary>The object's layer changed; for the platform's own components, such as colliders.</summary>
    internal virtual void LayerChanged() { }

    internal void Attach(SceneObject owner, Callbacks overrides)
    {
        sceneObject = owner;
        Overrides = overrides;
    }

    internal void Run(Callbacks callback)
    {
        switch (callback)
        {
            case Callbacks.Wake:
                OnWake();
                break;
            case Callbacks.Enable:
                OnEnable();
                break;
            case Callbacks.Disable:
                OnDisable();
                break;
            case Callbacks.Start:
                OnStart();
                break;
            case Callbacks.Frame:
                OnFrame();
                break;
            case Callbacks.LateFrame:
                OnLateFrame();
                break;
            case Callbacks.PhysicsStep:
                OnPhysicsStep();
                break;
            case Callbacks.Destroy:
                OnDestroy();
                break;
            case Callbacks.TransformChanged:
                OnTransformChanged();
                break;
            case Callbacks.HierarchyChanged:
                OnHierarchyChanged();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(callback), callback, null);
        }
    }

    public override string ToString() =>
        sceneObject is null ? GetType().Name : $"{GetType().Name} on {sceneObject.Name}";
}
