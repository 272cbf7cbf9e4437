using Kestrova.Game.Characters;
using Kestrova.Game.Core;
using Kestrova.Game.Online.Players;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online;

// The players side: standing another player's character up out of a seat.
public sealed partial class OnlinePlayManager
{
    /// <summary>
    /// Forgets an actor's seat by its GUID and stands its character up: for a seat whose part is already being
    /// destroyed, and so can no longer be looked up.
    /// </summary>
    public void DetachCharacterFromSeat(int actorNumber, Guid seatGuid)
    {
        EventBus.DispatchEvent(
            EventID.RemotePlayerLeftSeat,
            new SeatArgs { ActorNumber = actorNumber, Guid = seatGuid }
        );
        ReleaseRemoteCharacter(actorNumber);
    }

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
