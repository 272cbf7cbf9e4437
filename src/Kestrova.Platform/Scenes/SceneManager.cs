namespace Kestrova.Platform.Scenes;

/// <summary>The scenes of one app: scenes are code, registered by name, loaded singly or on top of each other.</summary>
public sealed class SceneManager
{
    /// <summary>The name of the scene that holds what survives every load.</summary>
    public const string KeptName = "Kept";

    private readonly App app;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly Queue<(string Name, bool Additive)> requests = new();
    private Scene? filling;

    internal SceneManager(App app)
    {
        this.app = app;
        Kept = new Scene(KeptName);
        Active = new Scene("");
        loaded.Add(Active);
    }

    /// <summary>The scene that new root objects join outside a load.</summary>
    public Scene Active { get; private set; }

    /// <summary>Makes a loaded scene the one that new root objects join, until the next single load.</summary>
    public void SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!loaded.Contains(scene))
        {
            throw new ArgumentException(
                $"The scene \"{scene.Name}\" is not loaded.",
                nameof(scene)
            );
        }
        Active = scene;
    }

    /// <summary>The scene of the objects kept across loads; it is never unloaded.</summary>
    public Scene Kept { get; }

    /// <summary>The loaded scenes in the order they were loaded, the kept scene not among them.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    public bool HasPendingLoads => requests.Count > 0;

    /// <summary>Raised after a scene is built, before its objects see their first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers a scene; its builder creates the scene's objects in the order they wake.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>At the end of this frame, replaces every loaded scene with this one; kept objects stay.</summary>
    public void Load(string name) => requests.Enqueue((name, false));

    /// <summary>At the end of this frame, adds this scene to those loaded.</summary>
    public void LoadAdditive(string name) => requests.Enqueue((name, true));

    /// <summary>Moves an object's root into the kept scene, so that it survives every later load.</summary>
    public void KeepAcrossLoads(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var root = sceneObject.Root;
        if (root.Scene != Kept)
        {
            root.MoveToScene(Kept);
        }
    }

    /// <summary>The first active object of a name, searching the scenes in load order and the kept scene last.</summary>
    public SceneObject? Find(string name)
    {
        for (var at = 0; at < SearchedCount; at++)
        {
            var scene = Searched(at);
            foreach (var root in scene.RootObjects)
            {
                if (FindIn(root, name, tag: null) is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (var at = 0; at < SearchedCount; at++)
        {
            var scene = Searched(at);
            foreach (var root in scene.RootObjects)
            {
                if (FindIn(root, name: null, tag) is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>The first component of a type on an active object, in the order of <see cref="Find"/>.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        for (var at = 0; at < SearchedCount; at++)
        {
            var scene = Searched(at);
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponentInChildren<T>() is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Every component of a type on active objects, in the order of <see cref="Find"/>.</summary>
    public List<T> FindComponents<T>()
        where T : class
    {
        var found = new List<T>();
        for (var at = 0; at < SearchedCount; at++)
        {
            foreach (var root in Searched(at).RootObjects)
            {
                root.GetComponentsInChildren(found);
            }
        }
        return found;
    }

    internal void Adopt(SceneObject sceneObject) => sceneObject.AttachAsRoot(filling ?? Active);

    /// <summary>Carries out the loads asked for, in order, those asked for while loading too.</summary>
    /// <returns>Whether a scene was built.</returns>
    internal bool RunPendingLoads()
    {
        var built = false;
        while (requests.TryDequeue(out var request))
        {
            if (!builders.TryGetValue(request.Name, out var build))
            {
                app.Log.Error($"No scene is named \"{request.Name}\".");
                continue;
            }
            if (!request.Additive)
            {
                foreach (var scene in loaded)
                {
                    DestroyRoots(scene);
                }
                loaded.Clear();
            }
            var next = new Scene(request.Name);
            loaded.Add(next);
            if (!request.Additive)
            {
                Active = next;
            }
            Build(next, build);
            built = true;
        }
        return built;
    }

    internal void DestroyAll()
    {
        foreach (var scene in loaded)
        {
            DestroyRoots(scene);
        }
        DestroyRoots(Kept);
    }

    private void Build(Scene scene, Action<Scene> build)
    {
        var outer = filling;
        filling = scene;
        try
        {
            build(scene);
        }
        catch (Exception exception)
        {
            app.Log.Exception(exception, $"Building the scene \"{scene.Name}\"");
        }
        finally
        {
            filling = outer;
        }
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception exception)
        {
            app.Log.Exception(exception, $"A handler of the loaded scene \"{scene.Name}\"");
        }
    }

    private void DestroyRoots(Scene scene)
    {
        while (scene.Roots.First is { } root)
        {
            app.Lifecycle.DestroyNow(root);
            if (scene.Roots.First == root)
            {
                root.Detach();
            }
        }
    }

    /// <summary>The scenes a search walks, by position: the loaded ones in load order, then the kept scene.</summary>
    private int SearchedCount => loaded.Count + 1;

    private Scene Searched(int at) => at < loaded.Count ? loaded[at] : Kept;

    private static SceneObject? FindIn(SceneObject at, string? name, string? tag)
    {
        if (!at.ActiveInHierarchy || at.Destroyed)
        {
            return null;
        }
        if ((name is null || at.Name == name) && (tag is null || at.CompareTag(tag)))
        {
            return at;
        }
        foreach (var child in at.Children)
        {
            if (FindIn(child, name, tag) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
