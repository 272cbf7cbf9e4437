using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Vehicles;

/// <summary>
/// The one driving controller of the game scene: while the local player drives, it reads the drive keys and the
/// panel's drive buttons each frame and sets the speeds of the seat's engines, its thrusters, its sequencers and
/// its steering angle. Parts destroyed during the ride are skipped and dropped.
/// </summary>
public sealed class CarController : Component
{
    /// <summary>Engine speed gained or lost a second while forward or backward is held.</summary>
    public const float Acceleration = 8;

    /// <summary>Engine speed lost a second towards 0 while neither is held.</summary>
    public const float Coasting = 4;

    /// <summary>Reverse reaches this share of an engine's top speed.</summary>
    public const float ReverseShare = 0.5f;

    public const string Forward = "CarUp";
    public const string Backward = "CarDown";
    public const string Left = "CarLeft";
    public const string Right = "CarRight";
    public const string Exit = "CarExit";

    /// <summary>The tutorial's copies of the drive buttons carry this suffix.</summary>
    public const string TutorialSuffix = "1";

    /// <summary>The advertising placement asked for when the player gets out.</summary>
    public const string ExitPlacement = "vehicleexit";

    private static readonly PerApp<CarController?> instance = new();

    private readonly DrivenParts driven = new();

    private bool _upDown;
    private bool _downDown;
    private bool _leftDown;
    private bool _rightDown;

    public static CarController? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public DriverSeat? DriverSeat { get; private set; }

    public List<Engine> Engines => driven.Engines;

    public List<JetEngine> JetEngines => driven.JetEngines;

    public List<Controller> Controllers => driven.Controllers;

    public CamerasManager? CamerasManager { get; set; }

    /// <summary>Where the drive buttons are read; none reads the keys alone.</summary>
    public CarUI? Panel { get; set; }

    protected override void OnWake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Binds the controller to a driver seat and collects what the seat's point drives, in wiring order.</summary>
    public void Init(DriverSeat seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        DriverSeat = seat;
        seat.CarController = this;
        seat.CamerasManager = CamerasManager;
        _upDown = _downDown = _leftDown = _rightDown = false;
        driven.Collect(seat);
    }

    /// <summary>Gets out: the seat forgets this controller and the engines stop.</summary>
    public void ExitCar()
    {
        App.Log.Info("Exit car");
        if (DriverSeat.Exists())
        {
            DriverSeat.CarController = null;
            DriverSeat.CamerasManager = null;
        }
        else
        {
            App.Log.Info("no driver seat");
        }
        StopEngines();
    }

    public void StopEngines() => driven.Stop();

    public void SendUpdate() =>
        EventBus.DispatchEvent(
            EventID.CarControllerUpdate,
            new CarControllerUpdateArgs
            {
                Forward = _upDown,
                Backward = _downDown,
                Left = _leftDown,
                Right = _rightDown,
            }
        );

    /// <summary>The body of the construction that carries the seat; none without a seat.</summary>
    public Rigidbody? GetRigidbody() =>
        DriverSeat.Exists() ? DriverSeat.SceneObject.GetComponentInParent<Root>()?.Rigidbody : null;

    protected override void OnFrame()
    {
        var keys = App.Input;
        var forward = Held(Forward) || keys.IsHeld(Key.W);
        var backward = Held(Backward) || keys.IsHeld(Key.S);
        var left = Held(Left) || keys.IsHeld(Key.A);
        var right = Held(Right) || keys.IsHeld(Key.D);
        if (forward != _upDown || backward != _downDown || left != _leftDown || right != _rightDown)
        {
            (_upDown, _downDown, _leftDown, _rightDown) = (forward, backward, left, right);
            SendUpdate();
        }
        Drive(forward, backward, left, right, App.Time.Delta);
        if (WentDown(Exit) || keys.WasPressed(Key.Q))
        {
            ExitCar();
            Ads.ShowInterstitial(ExitPlacement);
        }
    }

    /// <summary>One frame of driving from four inputs: forward wins over backward, left over right.</summary>
    public void Drive(bool forward, bool backward, bool left, bool right, float dt) =>
        driven.Drive(DriverSeat, forward, backward, left, right, dt);

    private bool Held(string action) =>
        Panel is { } panel && (panel.IsHeld(action) || panel.IsHeld(action + TutorialSuffix));

    private bool WentDown(string action) =>
        Panel is { } panel && (panel.WentDown(action) || panel.WentDown(action + TutorialSuffix));
}
