using Kestrova.Game.Characters;
using Kestrova.Game.Online.Players;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online;

// The players side: standing another player's character up out of a seat.
public sealed partial class OnlinePlayManager
{
    partial void ReleaseRemoteCharacter(int actorNumber)
    {
        OnlinePlayCarControllersManager.Instance?.RemoveController(actorNumber);
        var character = OnlinePlayPlayersManager
            .Instance?.GetRemotePlayer(actorNumber)
            ?.GetComponent<OnlinePlayRemotePlayer>();
        if (character is null)
        {
            return;
        }
        character.SceneObject.SetParent(null);
        character.StandUp();
        character.EnableSync();
        character.Animator?.SetBool(CharacterParameters.Seat, false);
        if (character.CharacterIK is { } limbs)
        {
            limbs.LeftFootTarget = null;
            limbs.LeftHandTarget = null;
            limbs.RightFootTarget = null;
            limbs.RightHandTarget = null;
            limbs.IsActive = false;
        }
        if (character.Tools.Exists())
        {
            character.Tools!.SceneObject.SetActive(true);
        }
    }
}
