using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player.Cameras;

/// <summary>
/// Switches the game scene between walking, through the character's own camera, and riding, through the follow
/// camera aimed at the seat; puts the character beside the seat when the player gets up, and glides the view
/// from one camera to the other.
/// </summary>
public sealed class CamerasManager
{
    /// <summary>Degrees off the vertical within which a seat counts as upright.</summary>
    public const float UprightDegrees = 25;

    /// <summary>Half the room a standing character needs, centred this high above its feet.</summary>
    public static readonly Vector3 StandingHalfExtents = new(0.5f, 1.5f, 0.5f);

    private static readonly PerApp<CamerasManager?> instance = new();
    private readonly List<Collider> overlaps = [];

    public enum CamerasManagerMode
    {
        Car = 0,
        Character = 1,
    }

    /// <summary>The game scene's manager, made by its start.</summary>
    public static CamerasManager? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    /// <summary>The player object, the first-person character.</summary>
    public SceneObject? CharacterController { get; set; }

    /// <summary>The on-screen controls of walking and building.</summary>
    public List<SceneObject> CharacterUI { get; } = [];

    /// <summary>The follow camera, with its <see cref="SmoothFollow"/>.</summary>
    public SceneObject? CarCamera { get; set; }

    /// <summary>The seat panel, with its <see cref="Parts.Vehicles.CarUI"/>.</summary>
    public SceneObject? CarUI { get; set; }

    /// <summary>The driving controller's object.</summary>
    public SceneObject? CarController { get; set; }

    public CameraSwitchEffect? CameraSwitchEffect { get; set; }

    /// <summary>The character's own camera.</summary>
    public SceneObject? CharacterCamera { get; set; }

    public CamerasManagerMode Mode { get; private set; } = CamerasManagerMode.Character;

    /// <summary>The seat of the last switch to riding.</summary>
    public SceneObject? SeatTransform { get; set; }

    private SmoothFollow? Follow =>
        CarCamera.Exists() ? CarCamera.GetComponent<SmoothFollow>() : null;

    private CarUI? Panel => CarUI.Exists() ? CarUI.GetComponent<CarUI>() : null;

    /// <summary>The seat view: the panel for the seat, the follow camera on, the walking player off.</summary>
    public void SwitchToCarMode(SceneObject seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        SeatTransform = seat;
        Mode = CamerasManagerMode.Car;
        // The driving controller joins the frame before the panel, so that its last frame runs before an exit.
        if (seat.GetComponent<DriverSeat>() is { } driver)
        {
            CarController?.SetActive(true);
        }
        CarUI?.SetActive(true);
        var follow = Follow;
        if (follow is not null)
        {
            follow.target = seat;
            follow.Snap();
        }
        if (seat.GetComponent<DriverSeat>() is { } driverSeat)
        {
            Panel?.Init(driverSeat, follow);
        }
        else if (seat.GetComponent<PassengerSeat>() is { } passenger)
        {
            Panel?.Init(passenger, follow);
        }
        CarCamera?.SetActive(true);
        foreach (var ui in CharacterUI)
        {
            ui.SetActive(false);
        }
        CharacterController?.SetActive(false);
        EventBus.DispatchEvent(
            EventID.CameraChanged,
            new CameraChangedArgs { NewCamera = CarCamera?.GetComponent<Camera>() }
        );
        if (CharacterCamera.Exists() && CarCamera.Exists())
        {
            AnimateCameraSwitch(CharacterCamera, CarCamera, CarCamera.GetComponent<Camera>());
        }
    }

    /// <summary>The walking view beside the seat; <paramref name="send"/> announces the leaving.</summary>
    public void SwitchToCharacterMode(bool send)
    {
        Mode = CamerasManagerMode.Character;
        var player = CharacterController.Exists() ? CharacterController : null;
        if (player is not null)
        {
            player.WorldPosition = FindPositionForCharacter();
        }
        var controller = player?.GetComponent<FirstPersonController>();
        if (controller?.CharacterModel is { } model && model.Exists() && player is not null)
        {
            model.SetParent(player, keepWorldPose: false);
            model.SetLocalPose(Vector3.Zero, Quaternion.Identity);
            controller.Animator?.SetBool(CharacterParameters.Seat, false);
            if (model.GetComponentInChildren<CharacterIK>(includeInactive: true) is { } limbs)
            {
                limbs.IsActive = false;
                limbs.RightFootTarget = null;
                limbs.RightHandTarget = null;
                limbs.LeftHandTarget = null;
                limbs.LeftFootTarget = null;
            }
        }
        if (Panel is { CurrentCameraMode: Parts.Vehicles.CarUI.CameraMode.FirstPerson } panel)
        {
            panel.OnCameraClicked(false);
        }
        SetActive(CarUI, false);
        if (Follow is { } follow)
        {
            follow.target = null;
        }
        SetActive(CarCamera, false);
        SetActive(CarController, false);
        foreach (var ui in CharacterUI)
        {
            SetActive(ui, true);
        }
        player?.SetActive(true);
        var seat = SeatTransform;
        var seatGuid = Guid.Empty;
        if (seat.Exists())
        {
            if (seat.GetComponent<DriverSeat>() is { } driver)
            {
                driver.IsBusy = false;
                seatGuid = driver.Guid;
            }
            else if (seat.GetComponent<PassengerSeat>() is { } passenger)
            {
                passenger.IsBusy = false;
                seatGuid = passenger.Guid;
            }
            if (controller is not null)
            {
                controller.lookRotation = new Vector2(Angles.Wrap180(seat.EulerAngles.Y), 0);
            }
        }
        if (send)
        {
            EventBus.DispatchEvent(EventID.LeaveSeat, new SeatArgs { Guid = seatGuid });
        }
        EventBus.DispatchEvent(EventID.CameraChanged, new CameraChangedArgs());
        if (CarCamera.Exists() && CharacterCamera.Exists())
        {
            AnimateCameraSwitch(CarCamera, CharacterCamera, CharacterCamera.GetComponent<Camera>());
        }
    }

    /// <summary>The part the onboarding's rocket view rides on, and the overlay it shows.</summary>
    public const string RocketPartName = "PaintableCorner(Clone)";
    public const string RocketOverlayPath = "Prefabs/Onboarding/RecUI";

    /// <summary>
    /// Where the rocket view rides, in the tip's own frame: out from the tip's corner and a little above it, so that
    /// the body it films is not a wall of one cube.
    /// </summary>
    public static readonly Vector3 RocketViewPosition = new(0.7f, 0.35f, 0.7f);

    /// <summary>The point the rocket view looks at, in the tip's frame: down the body, towards its fins.</summary>
    public static readonly Vector3 RocketViewAim = new(0, -2, 0);

    /// <summary>
    /// The rocket view's turn in the tip's frame: down along the body, about 67 degrees below the tip's level, with
    /// the tip's up at the top of the picture.
    /// </summary>
    public static Quaternion RocketViewRotation =>
        Rotations.Look(RocketViewAim - RocketViewPosition, Vector3.UnitY);

    /// <summary>
    /// The onboarding's fixed view of the rocket: the follow camera rides on the rocket's corner piece, with the
    /// recording overlay beside the panel, and the character's controls and camera off.
    /// </summary>
    public void SwitchToOnboardingRocketCamera()
    {
        var app = App.Current;
        if (!CarCamera.Exists() || app.Scenes.Find(RocketPartName) is not { } rocket)
        {
            app.Log.Warning("SwitchToOnboardingRocketCamera: no " + RocketPartName);
            return;
        }
        CarCamera.SetActive(true);
        if (Follow is { } follow)
        {
            follow.target = null;
        }
        CarCamera.SetParent(rocket, keepWorldPose: false);
        CarCamera.SetLocalPose(RocketViewPosition, RocketViewRotation);
        // A glide cut short by getting up leaves the follow camera's lens off: the rocket view needs it on.
        if (CarCamera.GetComponent<Camera>() is { } lens)
        {
            lens.Enabled = true;
        }
        // The walking player stays, but its view would only be drawn over: the rocket's replaces it.
        if (CharacterCamera.Exists() && CharacterCamera.GetComponent<Camera>() is { } eye)
        {
            eye.Enabled = false;
        }
        if (app.Resources.Contains(RocketOverlayPath))
        {
            app.Resources.Load<Template>(RocketOverlayPath)?.Create(CarUI?.Parent);
        }
        foreach (var ui in CharacterUI)
        {
            SetActive(ui, false);
        }
    }

    /// <summary>Glides the transition camera from the pose of one object to another, then turns the camera on.</summary>
    public void AnimateCameraSwitch(SceneObject from, SceneObject to, Camera? targetCamera)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (!CameraSwitchEffect.Exists() || !to.Exists())
        {
            if (targetCamera.Exists())
            {
                targetCamera.Enabled = true;
            }
            return;
        }
        CameraSwitchEffect.Init(to, from.WorldPosition, from.WorldRotation, targetCamera);
    }

    /// <summary>Whether the seat's up is within <see cref="UprightDegrees"/> of the world's.</summary>
    public bool IsSeatVertical() =>
        SeatTransform is { } seat && AngleBetweenVectors(seat.Up, Vector3.UnitY) < UprightDegrees;

    /// <summary>Whether a standing character has room with its feet at the position.</summary>
    public bool IsPositionAvailable(Vector3 position)
    {
        var physics = App.Current.Physics;
        physics.OverlapBox(
            position + new Vector3(0, StandingHalfExtents.Y, 0),
            StandingHalfExtents,
            Quaternion.Identity,
            overlaps,
            PlayerLayers.AllButPlayer,
            hitTriggers: false
        );
        return overlaps.Count == 0;
    }

    /// <summary>The angle between two directions in degrees.</summary>
    public static float AngleBetweenVectors(Vector3 a, Vector3 b)
    {
        var dot = Vector3.Dot(Normalized(a), Normalized(b));
        return MathF.Acos(Math.Clamp(dot, -1, 1)) * Angles.RadiansToDegrees;
    }

    /// <summary>
    /// The first free spot beside the seat: left, right, front, back and above at 2, then at 3 and so on, for an
    /// upright seat; above, right, front, back and left of the seat's top for one that lies. The candidates above
    /// climb a unit a round, so open sky ends the search.
    /// </summary>
    public Vector3 FindPositionForCharacter()
    {
        if (SeatTransform is not { } seat)
        {
            return CharacterController?.WorldPosition ?? Vector3.Zero;
        }
        var origin = seat.WorldPosition;
        var log = App.Current.Log;
        if (IsSeatVertical())
        {
            var right = seat.Right;
            var forward = seat.Forward;
            var candidate = origin - 2 * right;
            var (index, f) = (1, 2f);
            while (!IsPositionAvailable(candidate))
            {
                log.Info($"FindPositionForCharacter: {index}");
                candidate = index switch
                {
                    0 => origin - f * right,
                    1 => origin + f * right,
                    2 => origin + f * forward,
                    3 => origin - f * forward,
                    _ => origin + f * Vector3.UnitY,
                };
                (index, f) = index == 4 ? (0, f + 1) : (index + 1, f);
            }
            return candidate;
        }
        var top = origin + seat.Up;
        var spot = top + 2 * Vector3.UnitY;
        var (i, l) = (1, 2f);
        while (!IsPositionAvailable(spot))
        {
            log.Info($"FindPositionForCharacter: {i}");
            spot = i switch
            {
                0 => top + l * Vector3.UnitY,
                1 => top + l * Vector3.UnitX,
                2 => top + l * Vector3.UnitZ,
                3 => top - l * Vector3.UnitZ,
                _ => top - l * Vector3.UnitX,
            };
            (i, l) = i == 4 ? (0, l + 1) : (i + 1, l);
        }
        return spot;
    }

    // The scene may be going as a whole, and with it some of these objects.
    private static void SetActive(SceneObject? target, bool active)
    {
        if (target.Exists())
        {
            target.SetActive(active);
        }
    }

    private static Vector3 Normalized(Vector3 v) =>
        v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.UnitY;
}

/// <summary>"CameraChanged": the view now comes from this camera, or none for the character's own.</summary>
public sealed record CameraChangedArgs : BaseEventArgs
{
    public Camera? NewCamera { get; init; }
}
