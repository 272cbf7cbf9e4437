using Kestrova.Game.Core;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Players;

/// <summary>The driving controllers of the other players who sit in driver seats, one per actor.</summary>
public sealed class OnlinePlayCarControllersManager : Component
{
    private static readonly PerApp<OnlinePlayCarControllersManager?> instance = new();

    private readonly Dictionary<int, OnlinePlayCarController> _controllers = [];

    public static OnlinePlayCarControllersManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public OnlinePlayCarController? GetController(int actorNumber) =>
        _controllers.TryGetValue(actorNumber, out var controller) && controller.Exists()
            ? controller
            : null;

    /// <summary>
    /// Makes the actor's controller in place of any earlier one, which stops first: left behind, it would hold
    /// its last keys on the seat it drove for good.
    /// </summary>
    public OnlinePlayCarController AddController(int actorNumber)
    {
        RemoveController(actorNumber);
        var holder = new SceneObject($"OnlinePlayCarController {actorNumber}");
        var controller = holder.AddComponent<OnlinePlayCarController>();
        _controllers[actorNumber] = controller;
        return controller;
    }

    /// <summary>Stops and removes the actor's controller, when it has one.</summary>
    public void RemoveController(int actorNumber)
    {
        if (!_controllers.Remove(actorNumber, out var controller) || !controller.Exists())
        {
            return;
        }
        controller.OnExit();
        controller.SceneObject.Destroy();
    }

    protected override void OnWake()
    {
        Instance = this;
        this.Listen<CarControllerUpdateArgs>(EventID.CarControllerUpdateReceived, OnUpdate);
    }

    protected override void OnDestroy()
    {
        _controllers.Clear();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void OnUpdate(CarControllerUpdateArgs args)
    {
        if (GetController(args.actorNumber) is { } controller)
        {
            controller.UpPressed = args.Forward;
            controller.DownPressed = args.Backward;
            controller.LeftPressed = args.Left;
            controller.RightPressed = args.Right;
        }
    }
}
