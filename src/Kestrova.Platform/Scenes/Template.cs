using System.Numerics;

namespace Kestrova.Platform.Scenes;

/// <summary>A function that builds an object; copies are built afresh each time, never cloned.</summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;
    private readonly string cloneName;

    public Template(string path, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        Path = path;
        Name = path[(path.LastIndexOf('/') + 1)..];
        cloneName = Name + "(Clone)";
        this.build = build;
    }

    public string Path { get; }

    public string Name { get; }

    /// <summary>Builds a copy at a local pose under a parent, or at a world pose at the root.</summary>
    /// <remarks>The builder fills an inactive object, so every component wakes with the whole object in place.</remarks>
    public SceneObject Create(SceneObject? parent = null, bool active = true) =>
        Create(Vector3.Zero, Quaternion.Identity, parent, active);

    public SceneObject Create(
        Vector3 position,
        Quaternion rotation,
        SceneObject? parent = null,
        bool active = true
    )
    {
        var made = new SceneObject(cloneName, parent);
        made.SetActive(false);
        made.SetLocalPose(position, rotation);
        return Finish(made, active);
    }

    /// <summary>Builds a copy at a pose given in the world, under a parent or at the root.</summary>
    public SceneObject CreateInWorld(
        Vector3 position,
        Quaternion rotation,
        SceneObject? parent = null,
        bool active = true
    )
    {
        var made = new SceneObject(cloneName, parent);
        made.SetActive(false);
        made.SetWorldPose(position, rotation);
        return Finish(made, active);
    }

    private SceneObject Finish(SceneObject made, bool active)
    {
        build(made);
        if (active)
        {
            made.SetActive(true);
        }
        return made;
    }

    public override string ToString() => Path;
}
