using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Behaviours;

// Components that screens carry and that do nothing on this platform, or carry no behaviour at all.

/// <summary>Shows its object on iOS only; this platform is never iOS.</summary>
public sealed class ShowIfIOS : Component;

/// <summary>Shows its object on Windows builds only, which this platform leaves as they are.</summary>
public sealed class ShowIfWindows : Component;

/// <summary>Hides its object on iOS only; this platform is never iOS.</summary>
public sealed class HideIfIOS : Component;

/// <summary>Hides its object on Windows builds only, which this platform leaves as they are.</summary>
public sealed class HideIfWindows : Component;

/// <summary>Marks a scene's loader object; the loading itself is the menu's.</summary>
public sealed class SceneLoader : Component;

/// <summary>Marks an object used only while authoring content.</summary>
public sealed class EditorCompileTimer : Component;

/// <summary>Marks an object used only while authoring content.</summary>
public sealed class PlayModeTest : Component;

/// <summary>Marks the quick-access bar's editor in a screen; the editor's behaviour lives elsewhere.</summary>
public sealed class NewestQuickAccessEditor : Component;

/// <summary>Marks the box game's objects.</summary>
public sealed class BoxGameFlag : Component;

/// <summary>The resource path under which the effects pool files its object when the object is returned.</summary>
public sealed class PrefabPath : Component
{
    public string Path { get; set; } = "";
}
