using System.Diagnostics.CodeAnalysis;

namespace Kestrova.Platform.Scenes;

/// <summary>The one way to ask whether a scene thing is still there: false for null and for destroyed.</summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? sceneObject) =>
        sceneObject is not null && !sceneObject.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.Destroyed;
}
