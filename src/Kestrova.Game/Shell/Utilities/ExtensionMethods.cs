using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Utilities;

/// <summary>Small helpers on scene objects.</summary>
public static class ExtensionMethods
{
    /// <summary>Destroys every child of the object, as a list does before it fills itself anew; returns the object.</summary>
    public static SceneObject Clear(this SceneObject transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        foreach (var child in transform.Children)
        {
            child.Destroy();
        }
        return transform;
    }
}
