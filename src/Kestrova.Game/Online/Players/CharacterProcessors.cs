using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Characters;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player;
using Kestrova.Platform;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online.Players;

/// <summary>
/// Code 8: a player's character, made here the first time, or its seat brought in line with the record.
/// A record is believed only about its sender or from the master, and only about an actor in the room.
/// </summary>
public sealed class CreateCharacterProcessor : Processor
{
    /// <summary>The longest nickname shown, as the front screen allows.</summary>
    public const int NicknameLength = 32;

    public static readonly Vector3 LabelOffset = new(0, 2, 0);

    protected override void Process(Payload payload)
    {
        App.Current.Log.Info("OnCreateCharacterEvent");
        payload.Expect(8);
        var actor = payload.Int(0);
        var modelId = payload.Text(1);
        var viewId = payload.Int(2);
        var animatorViewId = payload.Int(3);
        var nickname = payload.Text(4);
        var position = payload.Vector(5);
        var seated = payload.Bool(6);
        var seat = seated ? payload.Guid(7) : payload.GuidOrEmpty(7);
        if (Manager is not { } manager || OnlinePlayPlayersManager.Instance is not { } players)
        {
            return;
        }
        if (actor != payload.Sender && payload.Sender != manager.MasterActor)
        {
            App.Current.Log.Warning(
                $"character of actor {actor} from actor {payload.Sender}, who is neither it nor the master: ignored"
            );
            return;
        }
        if (manager.Client.Room?.Players.ContainsKey(actor) != true)
        {
            App.Current.Log.Warning($"character of actor {actor}, who is not in the room: ignored");
            return;
        }

        if (players.GetRemotePlayer(actor) is not null)
        {
            App.Current.Log.Info("OnCreateCharacterEvent remotePlayerObject not null");
            players.IsPlayerInSeat(actor, out var current);
            MoveSeat(
                current,
                seated,
                seat,
                takeOut: () =>
                    PlayerLeavedSeatProcessor.RemotePlayerTakeOutOfTheSeat(actor, current),
                putIn: () => PlayerEnteredSeatProcessor.PutRemotePlayerIntoSeat(actor, seat)
            );
        }
        else if (actor != manager.LocalActor)
        {
            Create(actor, modelId, viewId, animatorViewId, nickname, position);
            SitWhereRecorded(players, actor);
        }
        else
        {
            App.Current.Log.Info("OnCreateCharacterEvent actor == localActor");
            players.IsPlayerInSeat(actor, out var current);
            MoveSeat(
                current,
                seated,
                seat,
                takeOut: CarUI.ExitCar,
                putIn: () => BuildController.PutLocalPlayerToSeat(seat)
            );
        }
    }

    // The master's view wins: the character leaves the seat it has and takes the one the record names.
    private static void MoveSeat(
        string current,
        bool seated,
        string seat,
        Action takeOut,
        Action putIn
    )
    {
        var hasSeat = current.Length > 0;
        if (seated == hasSeat)
        {
            if (seat != current)
            {
                takeOut();
                putIn();
            }
        }
        else if (seated)
        {
            putIn();
        }
        else
        {
            takeOut();
            FixSeat(current);
        }
    }

    /// <summary>
    /// A character that comes after its actor's seat message sits where that message put the actor: the seat is
    /// already busy with it and recorded, so neither a later seat message nor the characters repair, which sees
    /// the tables agree, would ever sit it down.
    /// </summary>
    private static void SitWhereRecorded(OnlinePlayPlayersManager players, int actor)
    {
        if (
            players.IsPlayerInSeat(actor, out var recorded)
            && MultiblocksManager.Instance?.GetMultiBlock(recorded) is { } seat
            && seat.Exists()
            && (
                seat.GetComponent<DriverSeat>() is { IsBusy: true } driver
                    ? driver.ActorNumber == actor
                    : seat.GetComponent<PassengerSeat>() is { IsBusy: true } passenger
                        && passenger.ActorNumber == actor
            )
        )
        {
            PlayerEnteredSeatProcessor.SeatCharacter(actor, seat);
        }
    }

    /// <summary>Marks a seat busy again with the actor the table still records in it.</summary>
    public static void FixSeat(string seatGuid)
    {
        if (OnlinePlayPlayersManager.Instance?.IsAnybodyInSeat(seatGuid, out var actor) != true)
        {
            return;
        }
        if (MultiblocksManager.Instance?.GetMultiBlock(seatGuid) is not { } seat)
        {
            App.Current.Log.Info("seat not found");
            return;
        }
        if (seat.GetComponent<DriverSeat>() is { } driver)
        {
            (driver.IsBusy, driver.ActorNumber) = (true, actor);
        }
        if (seat.GetComponent<PassengerSeat>() is { } passenger)
        {
            (passenger.IsBusy, passenger.ActorNumber) = (true, actor);
        }
    }

    /// <summary>Puts another player's character into the world, standing at the position received.</summary>
    public static SceneObject Create(
        int actor,
        string modelId,
        int viewId,
        int animatorViewId,
        string nickname,
        Vector3 position
    )
    {
        var app = App.Current;
        app.Log.Info("viewId " + viewId + " animViewId " + animatorViewId);
        if (nickname.Length > NicknameLength)
        {
            nickname = nickname[..NicknameLength];
        }
        var character = new SceneObject("RemotePlayer");
        character.SetActive(false);
        character.WorldPosition = position;
        // An unknown model id gives the first character.
        var model = CharacterModels.Load(character, modelId, CharacterLayers.RemotePlayer);
        character.Layer = CharacterLayers.Of(app, CharacterLayers.RemotePlayer);
        var animator = model.GetComponentInChildren<Animator>(includeInactive: true);

        var motion = character.AddComponent<CharacterMotionSync>();
        (motion.ViewId, motion.Owner) = (viewId, actor);
        var animation = character.AddComponent<CharacterAnimatorSync>();
        (animation.ViewId, animation.Owner, animation.Animator) = (animatorViewId, actor, animator);

        var capsule = character.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Height = 1.8f;
        capsule.Radius = 0.2f;

        NameLabel.Attach(character, nickname, LabelOffset);
        character.AddComponent<HideFromInsideView>();

        var remote = character.AddComponent<OnlinePlayRemotePlayer>();
        remote.ActorNumber = actor;
        remote.MainNetworkView = viewId;
        remote.AnimatorNetworkView = animatorViewId;
        remote.MotionSync = motion;
        remote.AnimatorSync = animation;
        remote.Model = model;
        remote.Animator = animator;
        remote.CharacterIK = model.GetComponentInChildren<CharacterIK>(includeInactive: true);
        remote.Tools = model.GetComponentInChildren<CharacterTools>(includeInactive: true);
        remote.Capsule = capsule;
        remote.Nickname = nickname;
        remote.ModelId = modelId;
        character.SetActive(true);
        motion.TakeCurrent();
        animation.TakeCurrent();

        EventBus.DispatchEvent(
            EventID.OnlinePlayRemotePlayerCreated,
            new OnlinePlayRemotePlayerCreatedArgs { RemotePlayer = character, ActorNumber = actor }
        );
        return character;
    }
}

/// <summary>Code 50: a late joiner asks for this player's character; the answer goes to it alone.</summary>
public sealed class RequestCreateCharacterProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(0);
        App.Current.Log.Info("requestCreateCharacterEvent received");
        SendCreateCharacterEventWithLocalPlayerInfo(payload.Sender);
    }

    /// <summary>Sends one actor this player's character: model, views, nickname, position and seat.</summary>
    public static void SendCreateCharacterEventWithLocalPlayerInfo(int actor)
    {
        if (OnlinePlayManager.Instance is not { } manager)
        {
            return;
        }
        var players = OnlinePlayPlayersManager.Instance;
        var parent = players?.GetLocalParentObject();
        var seat = "";
        var seated = players?.IsPlayerInSeat(manager.LocalActor, out seat) == true;
        var (main, animator) = manager.LocalCharacterViews;
        manager.SendTo(
            OnlinePlayManager.CreateCharacterEvent,
            new object?[]
            {
                manager.LocalActor,
                CharactersManager.GetCurrentCharacterId(),
                main?.Id ?? 0,
                animator?.Id ?? 0,
                Settings.Instance.GetNickname(),
                parent.Exists() ? parent!.WorldPosition : Vector3.Zero,
                seated,
                seat,
            },
            actor
        );
    }
}

/// <summary>Code 10: another player sat down in a seat.</summary>
public sealed class PlayerEnteredSeatProcessor : Processor
{
    public static readonly Vector3 DriverSitPosition = BuildController.DriverSitPosition;
    public static readonly Vector3 PassengerSitPosition = BuildController.PassengerSitPosition;

    protected override void Process(Payload payload) =>
        PutRemotePlayerIntoSeat(payload.Sender, SeatGuid(payload));

    /// <summary>The one text of a seat message, as a canonical GUID text.</summary>
    internal static string SeatGuid(Payload payload)
    {
        var text = payload.Single<string>();
        return System.Guid.TryParseExact(text, "D", out var guid)
            ? guid.ToText()
            : throw new MalformedPayloadException("the payload is no GUID text");
    }

    /// <summary>Marks the seat busy with the actor, records it, and seats the actor's character when it has one.</summary>
    public static void PutRemotePlayerIntoSeat(int actor, string seatGuid)
    {
        var app = App.Current;
        if (MultiblocksManager.Instance?.GetMultiBlock(seatGuid) is not { } seat || !seat.Exists())
        {
            app.Log.Info("seat not found");
            return;
        }
        var driver = seat.GetComponent<DriverSeat>();
        var passenger = seat.GetComponent<PassengerSeat>();
        if (driver is { IsBusy: true } || (driver is null && passenger is { IsBusy: true }))
        {
            return;
        }
        if (driver is not null)
        {
            (driver.IsBusy, driver.ActorNumber) = (true, actor);
        }
        else if (passenger is not null)
        {
            (passenger.IsBusy, passenger.ActorNumber) = (true, actor);
        }
        else
        {
            app.Log.Info("seat not found");
            return;
        }
        EventBus.DispatchEvent(
            EventID.RemotePlayerEnteredSeat,
            new SeatArgs { ActorNumber = actor, Guid = seat.GUID }
        );
        SeatCharacter(actor, seat);
    }

    /// <summary>
    /// Sits the actor's character, when it has one, into the seat that the actor is recorded in, and lets the
    /// actor's keys drive a driver seat.
    /// </summary>
    internal static void SeatCharacter(int actor, MultiBlock seat)
    {
        var driver = seat.GetComponent<DriverSeat>();
        var character = OnlinePlayPlayersManager
            .Instance?.GetRemotePlayer(actor)
            ?.GetComponent<OnlinePlayRemotePlayer>();
        if (character is null)
        {
            return;
        }
        character.DisableSync();
        if (character.Tools.Exists())
        {
            character.Tools!.SceneObject.SetActive(false);
        }
        character.SceneObject.SetParent(seat.SceneObject, keepWorldPose: false);
        character.SceneObject.SetLocalPose(
            driver is not null ? DriverSitPosition : PassengerSitPosition,
            Quaternion.CreateFromAxisAngle(
                Vector3.UnitX,
                BuildController.SitLeanDegrees * MathF.PI / 180
            )
        );
        character.Animator?.SetBool(CharacterParameters.Seat, true);
        if (driver is null)
        {
            return;
        }
        OnlinePlayCarControllersManager.Instance?.AddController(actor).Init(driver);
        if (character.CharacterIK is { } limbs)
        {
            limbs.LeftFootTarget = driver.LeftFootTarget;
            limbs.LeftHandTarget = driver.LeftHandTarget;
            limbs.RightFootTarget = driver.RightFootTarget;
            limbs.RightHandTarget = driver.RightHandTarget;
            limbs.IsActive = true;
        }
    }
}

/// <summary>Code 11: another player got up from a seat.</summary>
public sealed class PlayerLeavedSeatProcessor : Processor
{
    protected override void Process(Payload payload) =>
        RemotePlayerTakeOutOfTheSeat(payload.Sender, PlayerEnteredSeatProcessor.SeatGuid(payload));

    /// <summary>Frees the seat the actor is recorded in and stands its character up, when both still hold.</summary>
    public static void RemotePlayerTakeOutOfTheSeat(int actor, string seatGuid)
    {
        App.Current.Log.Info("seat guid: " + seatGuid);
        if (
            OnlinePlayPlayersManager.Instance?.IsPlayerInSeat(actor, out var recorded) != true
            || recorded != seatGuid
        )
        {
            return;
        }
        if (MultiblocksManager.Instance?.GetMultiBlock(seatGuid) is { } seat && seat.Exists())
        {
            TakeOut(seat);
        }
        else if (Guid.TryParse(seatGuid, out var gone))
        {
            // The seat went while nobody here could stand its occupant up: the record of it goes now, or it
            // would keep this player's characters hash from the master's for good.
            OnlinePlayManager.Instance?.DetachCharacterFromSeat(actor, gone);
        }
    }

    /// <summary>Frees a seat part for whoever sits in it, also while the seat itself is being destroyed.</summary>
    public static void TakeOut(MultiBlock seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        if (OnlinePlayManager.Instance is not { } manager)
        {
            return;
        }
        if (seat.GetComponent<DriverSeat>() is { } driver)
        {
            manager.DetachCharacterModelFromDriverSeat(driver);
        }
        else if (seat.GetComponent<PassengerSeat>() is { } passenger)
        {
            manager.DetachCharacterModelFromPassengerSeat(passenger);
        }
    }
}

/// <summary>Code 41: another player took a tool in hand.</summary>
public sealed class ToolChangeProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(1);
        var type = payload.ItemType(0);
        RemoteCharacter(payload.Sender)?.Tools?.OnToolChanged(type);
    }

    internal static OnlinePlayRemotePlayer? RemoteCharacter(int actor) =>
        OnlinePlayPlayersManager
            .Instance?.GetRemotePlayer(actor)
            ?.GetComponent<OnlinePlayRemotePlayer>();
}

/// <summary>Code 42: another player used its tool.</summary>
public sealed class ToolUseProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(0);
        ToolChangeProcessor.RemoteCharacter(payload.Sender)?.Tools?.OnToolUsed();
    }
}
