using System.Runtime.CompilerServices;

namespace Kestrova.Platform.Scenes;

/// <summary>Things the game loads by path: templates, data and models, registered as code.</summary>
public sealed class Resources
{
    private readonly App app;
    private readonly Dictionary<string, Func<object>> loaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);

    internal Resources(App app)
    {
        this.app = app;
    }

    /// <summary>Registers a resource made on first load and kept after.</summary>
    public void Register<T>(string path, Func<T> load)
        where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(load);
        loaders[path] = load;
        loaded.Remove(path);
    }

    public void Register<T>(string path, T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        Register(path, () => value);
    }

    /// <summary>Registers a template under its resource path; its name is the path's last part.</summary>
    public Template RegisterTemplate(string path, Action<SceneObject> build)
    {
        var template = new Template(path, build);
        Register(path, template);
        return template;
    }

    public bool Contains(string path) => loaders.ContainsKey(path);

    /// <summary>The resource at a path; none, with a log line that names the path, when there is none of that type.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        if (!loaded.TryGetValue(path, out var value))
        {
            if (!loaders.TryGetValue(path, out var load))
            {
                app.Log.Warning($"No resource at \"{path}\".");
                return null;
            }
            value = load();
            loaded[path] = value;
        }
        if (value is T typed)
        {
            return typed;
        }
        app.Log.Warning(
            $"The resource at \"{path}\" is a {value.GetType().Name}, not a {typeof(T).Name}."
        );
        return null;
    }

    /// <summary>
    /// Forgets every loaded resource that nothing outside this cache holds any more, so its memory can go; the
    /// next load makes it anew. Returns how many were forgotten.
    /// </summary>
    /// <remarks>It runs a full garbage collection: a debugging aid for a key press, never for every frame.</remarks>
    public int UnloadUnused()
    {
        var weak = Weaken();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var forgotten = 0;
        foreach (var (path, reference) in weak)
        {
            if (reference.Target is { } value)
            {
                loaded[path] = value;
            }
            else
            {
                forgotten++;
            }
        }
        return forgotten;
    }

    // Apart, so that no local of the caller keeps a resource alive through the collection.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<(string Path, WeakReference Reference)> Weaken()
    {
        var weak = loaded.Select(pair => (pair.Key, new WeakReference(pair.Value))).ToList();
        loaded.Clear();
        return weak;
    }

    /// <summary>Registered paths under a folder, in ordinal order.</summary>
    public IReadOnlyList<string> PathsUnder(string folder)
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var paths = loaders
            .Keys.Where(path => path.StartsWith(prefix, StringComparison.Ordinal))
            .ToList();
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }
}
