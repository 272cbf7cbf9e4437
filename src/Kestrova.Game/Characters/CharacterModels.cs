using Kestrova.Platform.Animation;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Characters;

/// <summary>Puts a character model into the world: the local player's, another player's, a seated one.</summary>
public static class CharacterModels
{
    /// <summary>
    /// The model at "characters/" + <paramref name="id"/> as a child of <paramref name="parent"/> at its pose, it
    /// and all below it on <paramref name="layer"/>; the default character when no model has that id.
    /// </summary>
    public static SceneObject Load(SceneObject parent, string id, string layer)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(id);
        var resources = parent.App.Resources;
        var template = CharactersManager.IsCharacter(id)
            ? resources.Load<Template>(CharactersManager.Folder + id)
            : null;
        template ??= resources.Load<Template>(
            CharactersManager.Folder + CharactersManager.DefaultCharacter
        )!;
        var model = template.Create(parent, active: false);
        var index = CharacterLayers.Of(parent.App, layer);
        model.RunOnChildrenRecursive(part => part.Layer = index);
        model.SetActive(true);
        return model;
    }

    /// <summary>The walking view sees everything but the player's own model; other players stay in view.</summary>
    public static void HideOwnModel(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var own = CharacterLayers.Of(camera.App, CharacterLayers.Player);
        camera.LayerMask &= ~(1u << own);
    }
}
