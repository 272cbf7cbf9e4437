using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Input;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Player;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Vehicles;

/// <summary>
/// The seat panel, on while the player sits: the drive buttons for a driver, a button for each wired switch and
/// push button with keys 1 to 0, the camera toggle, zoom and the exit. It turns the view with the mouse, and
/// reads the exit after the driving controller's frame, in the late part of the frame.
/// </summary>
public sealed partial class CarUI : Component
{
    public const string ObjectName = "CarUI";
    public const string CameraButton = "CarCamera";
    public const string ZoomInButton = "CarZoomIn";
    public const string ZoomOutButton = "CarZoomOut";
    public const string PushButtonPrefix = "PushButton";
    public const string SwitchButtonPrefix = "Switcher";

    /// <summary>The first-person view stays within this many degrees up and down.</summary>
    public const float MaxPitch = 60;

    /// <summary>Zoom steps of one button press or wheel notch, and its range.</summary>
    public const float ZoomStep = 0.1f;
    public const float MinZoom = 1;
    public const float MaxZoom = 3;

    /// <summary>Height the follow camera moves for a degree of vertical look.</summary>
    public const float LiftPerDegree = 0.05f;

    private static readonly PerApp<CarUI?> instance = new();

    private readonly Dictionary<string, ControlState> states = new(StringComparer.Ordinal);
    private readonly List<CarUIButton> panelButtons = [];
    private Screen? screen;
    private float pitch;
    private float yaw;
    private bool driver;

    public enum CameraMode
    {
        SmoothFollow = 0,
        FirstPerson = 1,
    }

    public static CarUI? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public SceneObject? FirstPersonCamera { get; private set; }

    /// <summary>The parent of the generated switch and push buttons.</summary>
    public Row ButtonsRoot { get; } = new() { Spacing = 10, Anchor = Anchor.Top };

    /// <summary>The follow camera's controller.</summary>
    public SmoothFollow? CameraController { get; private set; }

    public Row ZoomButtons { get; } = new() { Spacing = 10 };

    /// <summary>Controls shown to a driver only.</summary>
    public List<Control> DriverButtons { get; } = [];

    public CamerasManager? CamerasManager { get; set; }

    public CameraMode CurrentCameraMode { get; private set; } = CameraMode.SmoothFollow;

    /// <summary>The panel's buttons for the seat's switches and push buttons, in the seat's order.</summary>
    public IReadOnlyList<CarUIButton> PanelButtons => panelButtons;

    /// <summary>The panel's screen, made when it wakes.</summary>
    public Screen? Screen => screen;

    /// <summary>Whether the named control of the panel is held now.</summary>
    public bool IsHeld(string name) => states.TryGetValue(name, out var state) && state.Held;

    /// <summary>Whether the named control of the panel went down in this frame.</summary>
    public bool WentDown(string name) =>
        states.TryGetValue(name, out var state) && state.DownFrame == App.Time.FrameCount;

    /// <summary>Presses a control of the panel in the next frame and lets go in the one after, as a lesson's tap does.</summary>
    public void PressForOneFrame(string name, long frame)
    {
        if (states.TryGetValue(name, out var state))
        {
            state.DownFrame = frame + 1;
            state.UpFrame = frame + 2;
        }
    }

    /// <summary>Whether the named control of the panel went up in this frame.</summary>
    public bool WentUp(string name) =>
        states.TryGetValue(name, out var state) && state.UpFrame == App.Time.FrameCount;

    /// <summary>Sets the panel up for a driver: the drive buttons shown, then the seat's buttons.</summary>
    public void Init(DriverSeat seat, SmoothFollow? follow)
    {
        ArgumentNullException.ThrowIfNull(seat);
        ShowDriverButtons();
        Build(seat.FirstPersonCamera, follow, seat.Buttons);
    }

    /// <summary>Sets the panel up for a passenger: no drive buttons, the seat's buttons.</summary>
    public void Init(PassengerSeat seat, SmoothFollow? follow)
    {
        ArgumentNullException.ThrowIfNull(seat);
        HideDriverButtons();
        Build(seat.FirstPersonCamera, follow, seat.Buttons);
    }

    public void ShowDriverButtons() => SetDriverButtons(true);

    public void HideDriverButtons() => SetDriverButtons(false);

    /// <summary>Switches between the follow camera and the seat's own view; <paramref name="animate"/> glides.</summary>
    public void OnCameraClicked(bool animate)
    {
        var camera = CameraController?.GetComponent<Camera>();
        if (CameraController is null || camera is null)
        {
            return;
        }
        var cameraObject = CameraController.SceneObject;
        var player = PlayerLayers.Player;
        if (CurrentCameraMode == CameraMode.FirstPerson)
        {
            ZoomButtons.Visible = true;
            CameraController.Enabled = true;
            cameraObject.SetParent(null);
            if (player >= 0)
            {
                camera.LayerMask |= 1u << player;
            }
            CurrentCameraMode = CameraMode.SmoothFollow;
            if (animate && FirstPersonCamera.Exists())
            {
                CamerasManager?.AnimateCameraSwitch(FirstPersonCamera, cameraObject, camera);
            }
            return;
        }
        if (!FirstPersonCamera.Exists())
        {
            return;
        }
        yaw = 0;
        pitch = Angles.Wrap180(FirstPersonCamera.LocalEulerAngles.X);
        pitch = Math.Clamp(pitch, -MaxPitch, MaxPitch);
        FirstPersonCamera.LocalRotation = Angles.ToRotation(pitch, 0, 0);
        if (animate)
        {
            CamerasManager?.AnimateCameraSwitch(cameraObject, FirstPersonCamera, camera);
        }
        ZoomButtons.Visible = false;
        CameraController.Enabled = false;
        cameraObject.SetParent(FirstPersonCamera, keepWorldPose: false);
        cameraObject.SetLocalPose(
            System.Numerics.Vector3.Zero,
            System.Numerics.Quaternion.Identity
        );
        if (player >= 0)
        {
            camera.LayerMask &= ~(1u << player);
        }
        CurrentCameraMode = CameraMode.FirstPerson;
    }

    public void OnZoomInClicked()
    {
        if (CameraController is { } follow)
        {
            follow.ZoomMultiplierSmooth = MathF.Max(
                follow.ZoomMultiplierSmooth - ZoomStep,
                MinZoom
            );
        }
    }

    public void OnZoomOutClicked()
    {
        if (CameraController is { } follow)
        {
            follow.ZoomMultiplierSmooth = MathF.Min(
                follow.ZoomMultiplierSmooth + ZoomStep,
                MaxZoom
            );
        }
    }

    /// <summary>Gets up from the seat the panel is on: walking again, beside it, and passengers told.</summary>
    public static void ExitCar()
    {
        var panel = Instance;
        ReleaseAll(panel);
        (panel?.CamerasManager ?? CamerasManager.Instance)?.SwitchToCharacterMode(true);
        EventBus.DispatchEvent(EventID.LeavePassSeat);
    }

    protected override void OnWake()
    {
        Instance = this;
        screen = BuildScreen();
        // The onboarding keeps the player in the car until it lets go.
        if (screen.Find(CarController.Exit) is { } exit)
        {
            SceneObject.AddComponent<Tutorial.HideButtonsIfOnboarding>().ButtonsToHide = [exit];
        }
    }

    protected override void OnEnable()
    {
        if (screen is not null && screen.Root is null)
        {
            App.Ui.Add(screen);
        }
    }

    // Leaving the seat lets go of every held push button.
    protected override void OnDisable()
    {
        ReleaseAll(this);
        screen?.Close();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnLateFrame()
    {
        DropGoneButtons();
        for (var i = 0; i < panelButtons.Count; i++)
        {
            if (panelButtons[i] is ButtonCarUIButton push)
            {
                push.ShowCooldown();
                var name = push.Control.Name;
                if (WentDown(name))
                {
                    push.OnButtonDown();
                }
                else if (WentUp(name))
                {
                    push.OnButtonUp();
                }
            }
        }
        Look();
        Zoom();
        if (WentDown(CarController.Exit) || App.Input.WasPressed(Key.Q))
        {
            ExitCar();
        }
    }

    private void Build(
        SceneObject? firstPersonCamera,
        SmoothFollow? follow,
        List<SceneObject> parts
    )
    {
        FirstPersonCamera = firstPersonCamera;
        CameraController = follow;
        ZoomButtons.Visible = CurrentCameraMode == CameraMode.SmoothFollow;
        ReleaseAll(this);
        for (var i = ButtonsRoot.Children.Count - 1; i >= 0; i--)
        {
            var control = ButtonsRoot.Children[i];
            ButtonsRoot.Remove(control);
            states.Remove(control.Name);
        }
        panelButtons.Clear();
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part.Exists())
            {
                continue;
            }
            var number = i + 1;
            if (part.GetComponentInChildren<Switcher>(includeInactive: true) is { } switcher)
            {
                var control = PanelButton(SwitchButtonPrefix + number, number);
                var button = new SwitcherCarUIButton(control, part, switcher);
                Add(button, part);
            }
            else if (part.GetComponentInChildren<PushButton>(includeInactive: true) is { } push)
            {
                var control = PanelButton(PushButtonPrefix + number, number);
                Add(new ButtonCarUIButton(control, part, push), part);
            }
        }
    }

    private void Add(CarUIButton button, SceneObject part)
    {
        button.Mask.Color = PaintedColor(part);
        button.Control.Add(button.Mask);
        if (button is SwitcherCarUIButton switcher)
        {
            button.Control.Add(switcher.Status);
        }
        else if (button is ButtonCarUIButton push)
        {
            button.Control.Add(push.CooldownSlider);
            push.ShowCooldown();
        }
        panelButtons.Add(button);
        ButtonsRoot.Add(button.Control);
        Track(button.Control);
    }

    // The tenth takes key 0; any further switches have no key.
    private static Button PanelButton(string name, int number)
    {
        var button = new Button(UiText.Literal(number.ToString(CultureInfo.InvariantCulture)))
        {
            Name = name,
            Key = number switch
            {
                < 10 => Key.Digit0 + number,
                10 => Key.Digit0,
                _ => Key.None,
            },
        };
        return button;
    }

    // A part destroyed during the ride loses its button; the rest keep their numbers and keys.
    private void DropGoneButtons()
    {
        for (var i = panelButtons.Count - 1; i >= 0; i--)
        {
            var button = panelButtons[i];
            if (button.IsAlive)
            {
                continue;
            }
            button.Release();
            ButtonsRoot.Remove(button.Control);
            states.Remove(button.Control.Name);
            panelButtons.RemoveAt(i);
        }
    }

    private static void ReleaseAll(CarUI? panel)
    {
        if (panel is null)
        {
            return;
        }
        foreach (var button in panel.panelButtons)
        {
            button.Release();
        }
    }

    private void SetDriverButtons(bool shown)
    {
        driver = shown;
        foreach (var control in DriverButtons)
        {
            control.Visible = shown;
        }
    }

    /// <summary>The mouse turns the view as far as on foot, whatever the frame rate.</summary>
    private void Look()
    {
        if (!App.Input.CursorCaptured)
        {
            return;
        }
        var axes = SmartInputManager.Axes.Default;
        var h = SmartInputManager.GetAxis(axes.lookX) * GameSettings.GetLookSensitivityByInvert_X;
        var v = SmartInputManager.GetAxis(axes.lookY) * GameSettings.GetLookSensitivityByInvert_Y;
        if (h == 0 && v == 0)
        {
            return;
        }
        if (CurrentCameraMode == CameraMode.SmoothFollow)
        {
            CameraController?.Look(h, -v * LiftPerDegree);
            return;
        }
        if (!FirstPersonCamera.Exists())
        {
            return;
        }
        pitch = Math.Clamp(pitch - v, -MaxPitch, MaxPitch);
        yaw = Angles.Wrap180(yaw + h);
        FirstPersonCamera.LocalRotation = Angles.ToRotation(pitch, yaw, 0);
    }

    private void Zoom()
    {
        var wheel = App.Input.Wheel.Y;
        if (CurrentCameraMode != CameraMode.SmoothFollow || wheel == 0)
        {
            return;
        }
        if (wheel > 0)
        {
            OnZoomInClicked();
        }
        else
        {
            OnZoomOutClicked();
        }
    }

    private static UiColor PaintedColor(SceneObject part)
    {
        var renderers = part.GetComponent<MultiBlock>()?.PaintableRenderers;
        if (renderers is not { Count: > 0 } || renderers[0].Material is not { } material)
        {
            return Theme.Text;
        }
        var c = material.Color;
        return new UiColor(Byte(c.R), Byte(c.G), Byte(c.B));
    }

    private static byte Byte(float channel) => (byte)Math.Clamp(channel * 255 + 0.5f, 0, 255);

    /// <summary>Whether the panel is set up for a driver.</summary>
    public bool IsDriver => driver;
}
