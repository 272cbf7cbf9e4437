using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Characters;

/// <summary>On each character model: its name on the character screen; its id is the model's name.</summary>
public sealed class CharacterInfo : Component
{
    private const string CopySuffix = "(Clone)";

    /// <summary>The localization key of the name shown for the character.</summary>
    /// <remarks>It stands for the object's name, which is the <see cref="Id"/>.</remarks>
    public new string Name { get; set; } = "";

    /// <summary>The model's resource name under "characters/": its object's name, as made from the template.</summary>
    public string Id =>
        SceneObject.Name.EndsWith(CopySuffix, StringComparison.Ordinal)
            ? SceneObject.Name[..^CopySuffix.Length]
            : SceneObject.Name;
}
