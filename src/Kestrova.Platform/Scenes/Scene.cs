namespace Kestrova.Platform.Scenes;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal SiblingList Roots;

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public SiblingEnumerator RootObjects => new(Roots.First);

    public override string ToString() => Name;
}
