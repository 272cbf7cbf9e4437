using System.Numerics;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Characters;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player;
using Kestrova.Game.Player.Cameras;
using Kestrova.Game.Shell;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building;

/// <summary>Seat entry: the enter-vehicle context button and seating the local player.</summary>
public sealed partial class BuildController
{
    /// <summary>How far the view reaches for a seat.</summary>
    public const float SeatRayLength = 8;

    /// <summary>Where the character sits in a driver seat and in a passenger seat, and its lean back.</summary>
    public static readonly Vector3 DriverSitPosition = new(0, -0.1f, 0.1f);
    public static readonly Vector3 PassengerSitPosition = new(0, -0.1f, 0.5f);
    public const float SitLeanDegrees = -5;

    private bool toolPutAway;

    /// <summary>
    /// While the local player sits, the held tool is put away, so that no preview, wiring mark or click acts from
    /// the walking view; it comes back when the player gets up.
    /// </summary>
    private bool ToolAwayWhileSeated()
    {
        var seated = CamerasManager.Instance?.Mode == CamerasManager.CamerasManagerMode.Car;
        if (seated != toolPutAway)
        {
            toolPutAway = seated;
            if (seated)
            {
                GetSelectedToolControl().OnExit();
                placeDown = false;
                deleteDown = false;
            }
            else
            {
                GetSelectedToolControl().OnEnter(ItemData);
            }
        }
        return seated;
    }

    /// <summary>Seats the local player in the seat the view hits.</summary>
    public void EnterVehicleClicked()
    {
        if (
            !PointOfViewTransform.Exists()
            || !App.Physics.RayCast(
                PointOfViewTransform.WorldPosition,
                PointOfViewTransform.Forward,
                out var hit,
                SeatRayLength,
                AimRay.PreviewLayerMask(App)
            )
        )
        {
            return;
        }
        var collider = hit.Collider.SceneObject;
        var proxy = collider.GetComponent<MultiBlockProxy>()?.MultiBlock?.SceneObject;
        Component? seat =
            (Component?)collider.GetComponent<DriverSeat>()
            ?? proxy?.GetComponent<DriverSeat>()
            ?? (Component?)collider.GetComponent<PassengerSeat>()
            ?? proxy?.GetComponent<PassengerSeat>();
        if (
            seat?.SceneObject.GetComponentInParent<MultiBlock>() is { } multiBlock
            && !ShowMessageIfNotLoaded(multiBlock, Localization.Get("Online.CantEnterWhileLoading"))
        )
        {
            PutLocalPlayerToSeat(multiBlock.GUID.ToText());
        }
    }

    /// <summary>Seats the local player in the seat part whose multiblock has the given GUID text.</summary>
    public static void PutLocalPlayerToSeat(string guid)
    {
        ArgumentNullException.ThrowIfNull(guid);
        var app = App.Current;
        if (MultiblocksManager.Instance?.GetMultiBlock(guid) is not { } multiBlock)
        {
            app.Log.Info("PutLocalPlayerToSeat: seat not found");
            return;
        }
        var cameras = CamerasManager.Instance;
        var seatObject = multiBlock.SceneObject;
        switch (multiBlock.ItemType)
        {
            case ItemType.PassengerSeat
                when seatObject.GetComponent<PassengerSeat>() is { IsBusy: false } passenger:
                passenger.CamerasManager = cameras;
                cameras?.SwitchToCarMode(seatObject);
                EventBus.DispatchEvent(EventID.EnterSeat, new SeatArgs { Guid = multiBlock.GUID });
                SitDown(cameras, seatObject, PassengerSitPosition, null);
                passenger.IsBusy = true;
                passenger.ActorNumber = Online.OnlinePlayManager.Instance?.LocalActor ?? 0;
                break;
            case ItemType.DriverSeat
                when seatObject.GetComponent<DriverSeat>() is { IsBusy: false } driver:
                if (
                    (
                        CarController.Instance
                        ?? cameras?.CarController?.GetComponent<CarController>()
                    ) is
                    { } controller
                )
                {
                    controller.CamerasManager = cameras;
                    controller.Init(driver);
                }
                cameras?.SwitchToCarMode(seatObject);
                EventBus.DispatchEvent(EventID.EnterSeat, new SeatArgs { Guid = multiBlock.GUID });
                SitDown(cameras, seatObject, DriverSitPosition, driver);
                driver.IsBusy = true;
                driver.ActorNumber = Online.OnlinePlayManager.Instance?.LocalActor ?? 0;
                break;
        }
    }

    // The character model goes under the seat, seated, its limbs on the seat's hand and foot targets.
    private static void SitDown(
        CamerasManager? cameras,
        SceneObject seat,
        Vector3 at,
        DriverSeat? driver
    )
    {
        var player = cameras?.CharacterController?.GetComponent<FirstPersonController>();
        if (player?.CharacterModel is not { } model || !model.Exists())
        {
            return;
        }
        model.SetParent(seat, keepWorldPose: false);
        model.SetLocalPose(
            at,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, SitLeanDegrees * MathF.PI / 180)
        );
        player.Animator?.SetBool(CharacterParameters.Seat, true);
        if (
            driver is null
            || model.GetComponentInChildren<CharacterIK>(includeInactive: true) is not { } limbs
        )
        {
            return;
        }
        limbs.LeftHandTarget = driver.LeftHandTarget;
        limbs.RightHandTarget = driver.RightHandTarget;
        limbs.LeftFootTarget = driver.LeftFootTarget;
        limbs.RightFootTarget = driver.RightFootTarget;
        limbs.IsActive = true;
    }
}
