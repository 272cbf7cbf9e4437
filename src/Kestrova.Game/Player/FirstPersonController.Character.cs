using Kestrova.Game.Characters;
using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

public sealed partial class FirstPersonController
{
    /// <summary>The folder of the character models' templates.</summary>
    public const string CharactersFolder = "characters/";

    /// <summary>The chosen character's model under the controller; none while no model is registered.</summary>
    public SceneObject? CharacterModel { get; private set; }

    /// <summary>
    /// Puts the chosen character's model under the controller, on the player's layer throughout, and announces
    /// the local player. A stored id without a model gives the default character.
    /// </summary>
    private void LoadCharacter()
    {
        var id = CharactersManager.GetCurrentCharacterId();
        var template = App.Resources.Contains(CharactersFolder + id)
            ? App.Resources.Load<Template>(CharactersFolder + id)
            : null;
        if (template is not null)
        {
            CharacterModel = template.CreateInWorld(
                SceneObject.WorldPosition,
                SceneObject.WorldRotation,
                SceneObject
            );
            var layer = PlayerLayers.Player;
            if (layer >= 0)
            {
                CharacterModel.RunOnChildrenRecursive(part => part.Layer = layer);
            }
            Animator = CharacterModel.GetComponentInChildren<Animator>(includeInactive: true);
        }
        EventBus.DispatchEvent(
            EventID.OnlinePlayLocalPlayerCreated,
            new OnlinePlayLocalPlayerCreatedArgs
            {
                Player = SceneObject,
                ModelId = id,
                PlayerName = Settings.Instance.GetNickname(),
            }
        );
        if (Online.Players.OnlinePlayPlayersManager.Instance is { } players)
        {
            players.SetLocalPlayer(CharacterModel);
            players.SetLocalParentObject(SceneObject);
        }
    }
}

/// <summary>The local player's character is in the world: "OnlinePlayLocalPlayerCreated".</summary>
public sealed record OnlinePlayLocalPlayerCreatedArgs : BaseEventArgs
{
    /// <summary>The controller's object.</summary>
    public SceneObject? Player { get; init; }

    public string ModelId { get; init; } = "";

    /// <summary>The nickname as others see it.</summary>
    public string PlayerName { get; init; } = "";
}
