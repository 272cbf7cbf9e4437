/*
 * Holds the handlers that link and unlink engines, seats, controllers, buttons and cameras with
 * the parts they work on. A connect handler sorts its two points into roles, returns before
 * changing anything if the link is refused, then sets the flags on point and part, enters the part
 * in its driver's list where there is one, and calls MakeLine. The matching disconnect handler
 * undoes these steps and calls DestroyLine. A bearing carries its state twice, as flags on the
 * Connection and on the Bearing, and both must change together, since the wiring tool reads the
 * first and IsNeutral and ShowIcon read the second.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Wiring;

/// <summary>
/// The rules between driving parts and what they drive. Each finds its two roles by item type, so either order
/// works, and draws the line from the driving point. Parts not in the game yet link on the points alone; their
/// own state joins these handlers with them.
/// </summary>
public sealed partial class ItemsConnector
{
    /// <summary>Most buttons and switches together on a seat before a push button is refused.</summary>
    public const int SeatButtonLimit = 10;

    /// <summary>Most bearings one controller drives.</summary>
    public const int ControllerBearingLimit = 99;

    /// <summary>A push button wired to a mortar knows it, so that the seat panel shows the mortar's reload.</summary>
    private static void SetButtonMortar(Connection sender, Connection receiver, bool linked)
    {
        // The order matters here: only a push button as sender and a mortar as receiver have an
        // effect. Unlinking clears the reference.
        if (sender.Type != ItemType.PushButton || receiver.Type != ItemType.Mortar)
        {
            return;
        }
        if (PartOf<PushButton>(sender) is { } button)
        {
            button.Mortar = linked ? PartOf<Mortar>(receiver) : null;
        }
    }

    private void ConnectEngineBearing(Connection a, Connection b)
    {
        var (engine, point) = Roles(a, b, ItemType.Engine);
        // Without a Bearing the link is refused silently; a bearing that is already driven is
        // refused with a log entry. Nothing has been changed at this point.
        if (BearingOf(point) is not { } bearing || !IsNeutral(bearing, point, "not neutral"))
        {
            return;
        }
        point.IsBearingAndConnectedToEngine = true;
        bearing.IsNeutral = false;
        bearing.IsControlledByEngine = true;
        ShowIcon(bearing, true);
        SetDrive(bearing, Consts.EngineOnDrive);
        PartOf<Engine>(engine)?.Bearings.Add(bearing);
        MakeLine(engine, point, Consts.EngineLineColor);
    }

    private void DisconnectEngineBearing(Connection a, Connection b)
    {
        var (engine, point) = Roles(a, b, ItemType.Engine);
        if (BearingOf(point) is { } bearing)
        {
            PartOf<Engine>(engine)?.Bearings.Remove(bearing);
            // Stops this side of the block, so that the speed the engine last set does not outlive
            // the link.
            bearing.ParentBlock?.SetSpeed(bearing.Side, 0);
            bearing.IsNeutral = true;
            bearing.IsControlledByEngine = false;
            ShowIcon(bearing, false);
            SetDrive(bearing, Consts.EngineNeutralDrive);
        }
        // The point's flag and the line are cleared even if no Bearing is found, so the link can
        // be cut in that case too.
        point.IsBearingAndConnectedToEngine = false;
        DestroyLine(engine, point);
    }

    private void ConnectEngineWheel(Connection a, Connection b)
    {
        var (engine, point) = Roles(a, b, ItemType.Engine);
        var wheel = PartOf<BetterWheel>(point);
        // A missing wheel does not refuse the link, unlike a missing bearing: the pattern matches
        // only a wheel that exists and is already driven. The point's own flag then guards against
        // a second engine.
        if (point.IsBetterWheelAndConnectedToEngine || wheel is { IsNeutral: false })
        {
            App.Current.Log.Info("not neutral");
            return;
        }
        point.IsBetterWheelAndConnectedToEngine = true;
        if (wheel is not null)
        {
            wheel.IsNeutral = false;
            wheel.IsControlledByEngine = true;
            ShowWheelIcon(wheel, true);
            PartOf<Engine>(engine)?.BetterWheels.Add(wheel);
        }
        MakeLine(engine, point, Consts.EngineLineColor);
    }

    private void DisconnectEngineWheel(Connection a, Connection b)
    {
        var (engine, point) = Roles(a, b, ItemType.Engine);
        point.IsBetterWheelAndConnectedToEngine = false;
        if (PartOf<BetterWheel>(point) is { } wheel)
        {
            PartOf<Engine>(engine)?.BetterWheels.Remove(wheel);
            if (wheel.WheelController.Exists())
            {
                // The torque last applied would otherwise stay on the wheel after its engine is
                // gone.
                wheel.WheelController.MotorTorque = 0;
            }
            wheel.IsNeutral = true;
            wheel.IsControlledByEngine = false;
            ShowWheelIcon(wheel, false);
        }
        DestroyLine(engine, point);
    }

    // The seat's driver takes over an engine or thruster from its own setting: it starts stopped.
    private void ConnectSeatEngine(Connection a, Connection b)
    {
        // A refused link leaves the engine at its current speed, as this returns before the engine
        // is looked up.
        if (!ConnectSeatToFree(a, b, out var driven))
        {
            return;
        }
        if (PartOf<Engine>(driven) is { } engine)
        {
            engine.CurrentSpeed = 0;
            engine.IsDriverSeatConnected = true;
        }
    }

    // Without its seat an engine runs again at its own speed.
    private static void DisconnectSeatEngine(Connection a, Connection b)
    {
        // Cuts the line first and returns the driven point, whichever order the two came in.
        var driven = DisconnectSeat(a, b);
        if (PartOf<Engine>(driven) is { } engine)
        {
            engine.IsDriverSeatConnected = false;
            engine.CurrentSpeed = engine.MaxSpeed;
        }
    }

    private void ConnectSeatThruster(Connection a, Connection b)
    {
        if (!ConnectSeatToFree(a, b, out var driven))
        {
            return;
        }
        if (PartOf<JetEngine>(driven) is { } thruster)
        {
            // The thruster stays off from the moment it is wired until something turns it on; a
            // refused link does not reach this.
            thruster.IsOn = false;
            thruster.IsDriverSeatConnected = true;
        }
    }

    // Without its seat a thruster runs at its own force.
    private static void DisconnectSeatThruster(Connection a, Connection b)
    {
        var driven = DisconnectSeat(a, b);
        if (PartOf<JetEngine>(driven) is { } thruster)
        {
            thruster.IsDriverSeatConnected = false;
            thruster.IsOn = true;
        }
    }

    /// <summary>
    /// Does not go through ConnectSeatToFree, so a controller that already has incoming links is
    /// accepted here.
    /// </summary>
    private void ConnectSeatController(Connection a, Connection b)
    {
        var (seat, controller) = Roles(a, b, ItemType.DriverSeat);
        if (PartOf<Controller>(controller) is { } sequencer)
        {
            sequencer.IsInputConnected = true;
            sequencer.IsOn = false;
        }
        MakeLine(seat, controller, Consts.DriverSeatLineColor);
    }

    private static void DisconnectSeatController(Connection a, Connection b)
    {
        var (_, controller) = Roles(a, b, ItemType.DriverSeat);
        if (PartOf<Controller>(controller) is { } sequencer)
        {
            sequencer.IsInputConnected = false;
            // Linking and unlinking both leave the sequencer off, whereas an engine or thruster
            // runs again once its seat is cut.
            sequencer.IsOn = false;
        }
        DisconnectSeat(a, b);
    }

    // A seat drives an engine or thruster only while nothing else feeds it.
    private bool ConnectSeatToFree(Connection a, Connection b, out Connection driven)
    {
        (var seat, driven) = Roles(a, b, ItemType.DriverSeat);
        // Counted before MakeLine, so the link being made is not in it. The driven point is set
        // even on refusal, but callers use it only after true.
        if (driven.IncomingConnections.Count > 0)
        {
            return false;
        }
        MakeLine(seat, driven, Consts.DriverSeatLineColor);
        return true;
    }

    /// <summary>Cuts the seat's line and gives back the point it drove.</summary>
    private static Connection DisconnectSeat(Connection a, Connection b)
    {
        var (seat, driven) = Roles(a, b, ItemType.DriverSeat);
        DestroyLine(seat, driven);
        return driven;
    }

    private void ConnectSeatBearing(Connection a, Connection b)
    {
        var (seatPoint, point) = Roles(a, b, ItemType.DriverSeat);
        // The null text makes this refusal silent, where the engine and controller handlers log
        // theirs.
        if (BearingOf(point) is not { } bearing || !IsNeutral(bearing, point, null))
        {
            return;
        }
        point.IsBearingAndConnectedToSeat = true;
        bearing.IsNeutral = false;
        // Must be set before ShowIcon, which reads this flag to decide whether the icon is
        // mirrored.
        bearing.IsControlledBySeat = true;
        ShowIcon(bearing, true);
        PartOf<DriverSeat>(seatPoint)?.Bearings.Add(bearing);
        // Clears the joint's target rotation, so the seat starts from the zero angle and not from
        // one left by an earlier driver.
        SetDrive(bearing, Consts.ControlledBySeatDrive, resetTarget: true);
        MakeLine(seatPoint, point, Consts.DriverSeatLineColor);
    }

    private void DisconnectSeatBearing(Connection a, Connection b)
    {
        var (seatPoint, point) = Roles(a, b, ItemType.DriverSeat);
        point.IsBearingAndConnectedToSeat = false;
        if (BearingOf(point) is { } bearing)
        {
            bearing.IsNeutral = true;
            // Cleared before ShowIcon for the same reason as in the connect handler: the icon's
            // picture depends on it.
            bearing.IsControlledBySeat = false;
            ShowIcon(bearing, false);
            PartOf<DriverSeat>(seatPoint)?.Bearings.Remove(bearing);
            SetDrive(bearing, Consts.EngineNeutralDrive);
        }
        DestroyLine(seatPoint, point);
    }

    private void ConnectControllerBearing(Connection a, Connection b)
    {
        var (controller, point) = Roles(a, b, ItemType.Controller);
        if (BearingOf(point) is not { } bearing || !IsNeutral(bearing, point, "not neutral"))
        {
            return;
        }
        var driven = DrivenBearings(controller);
        // Refuses the bearing that would be number 100. The count comes from the controller's
        // links, so it also works when no Controller part is found.
        if (driven.Count >= ControllerBearingLimit)
        {
            return;
        }
        point.IsBearingAndConnectedToController = true;
        bearing.IsNeutral = false;
        bearing.IsControlledByController = true;
        ShowIcon(bearing, true);
        var sequencer = PartOf<Controller>(controller);
        sequencer?.AddBearing(bearing, point.GUID.ToString());
        // AddBearing has already run, so the sequencer's count is the new bearing's row number.
        // Without a sequencer the links were counted before this one was made, hence the + 1: with
        // 4 driven bearings the new one gets 5.
        bearing.Index = sequencer?.BearingInfos.Count ?? driven.Count + 1;
        SetDrive(bearing, Consts.ControlledByControllerDrive, resetTarget: true);
        MakeLine(controller, point, Consts.ControllerLineColor);
    }

    private void DisconnectControllerBearing(Connection a, Connection b)
    {
        var (controller, point) = Roles(a, b, ItemType.Controller);
        point.IsBearingAndConnectedToController = false;
        if (BearingOf(point) is { } bearing)
        {
            bearing.IsNeutral = true;
            bearing.IsControlledByController = false;
            ShowIcon(bearing, false);
            bearing.Index = -1;
            SetDrive(bearing, Consts.EngineNeutralDrive);
        }
        // Must come before Renumber below, because DrivenBearings walks the controller's outgoing
        // links and would otherwise still count the bearing being cut.
        DestroyLine(controller, point);
        if (PartOf<Controller>(controller) is not { } sequencer)
        {
            Renumber(DrivenBearings(controller));
            return;
        }
        // The row goes before the renumbering, so later rows move up: of bearings 1, 2 and 3,
        // cutting 2 leaves 1 and 2.
        if (BearingOf(point) is { } unwired)
        {
            sequencer.RemoveBearing(unwired);
        }
        Renumber(sequencer.BearingInfos.Select(row => row.Bearing));
    }

    // A sequencer's bearings show their row numbers, from 1.
    private static void Renumber(IEnumerable<Bearing?> bearings)
    {
        var number = 1;
        foreach (var bearing in bearings)
        {
            if (bearing.Exists())
            {
                bearing.Index = number;
            }
            // Counts rows, not bearings: a row whose bearing is gone still uses up a number, so a
            // bearing, an empty row and a second bearing give 1 and 3, matching their rows.
            number++;
        }
    }

    private void ConnectSeatButton(Connection a, Connection b)
    {
        // Roles takes a single type, and a seat may be of two, so the points are sorted by hand.
        // If a is not a seat, b is taken to be one.
        var seatPoint = a.Type is ItemType.DriverSeat or ItemType.PassengerSeat ? a : b;
        var button = seatPoint == a ? b : a;
        if (SeatButtons(seatPoint) is not { } buttons || button.MainObject is not { } part)
        {
            return;
        }
        // Only push buttons are held to the limit, though switches count towards it: with 10
        // entries another push button is refused, while a switch still becomes number 11.
        if (button.Type == ItemType.PushButton && buttons.Count >= SeatButtonLimit)
        {
            return;
        }
        buttons.Add(part);
        // Numbers start at 1, so the count after adding is the new part's number.
        SetIndex(part, buttons.Count);
        var color =
            button.Type == ItemType.PushButton ? Consts.ButtonLineColor : Consts.SwitcherLineColor;
        // The line runs from the button to the seat, as the button is the driving side here.
        MakeLine(button, seatPoint, color);
    }

    private static void DisconnectSeatButton(Connection a, Connection b)
    {
        var seatPoint = a.Type is ItemType.DriverSeat or ItemType.PassengerSeat ? a : b;
        var button = seatPoint == a ? b : a;
        if (SeatButtons(seatPoint) is { } buttons && button.MainObject is { } part)
        {
            buttons.Remove(part);
            SetIndex(part, -1);
            // The parts behind the removed one move up a place: cutting the first of three turns
            // numbers 2 and 3 into 1 and 2.
            for (var i = 0; i < buttons.Count; i++)
            {
                SetIndex(buttons[i], i + 1);
            }
        }
        DestroyLine(button, seatPoint);
    }

    /// <summary>The number a switch or push button shows for its seat's panel; -1 shows none.</summary>
    private static void SetIndex(SceneObject part, int index)
    {
        if (part.GetComponent<Switcher>() is { } switcher)
        {
            switcher.Index = index;
        }
        else if (part.GetComponent<PushButton>() is { } button)
        {
            button.Index = index;
        }
    }

    // A camera feeds the screen wired last; it is registered once, however many screens it has.
    private void ConnectCameraScreen(Connection a, Connection b)
    {
        var (camera, screen) = Roles(a, b, ItemType.Camera);
        // Both ends must have room before anything is changed, so a refused link leaves the
        // camera's present target as it is.
        if (
            screen.IncomingConnections.Count >= screen.LimitIncomingConnections
            || camera.IncomingConnections.Count >= camera.LimitIncomingConnections
        )
        {
            return;
        }
        if (PartOf<SecurityCamera>(camera) is { } eye && PartOf<TV>(screen) is { } tv)
        {
            eye.Camera?.TargetTexture = tv.RenderTexture;
            tv.Connect();
            if (SecurityCamerasManager.Instance is { } manager && !manager.IsCameraRegistered(eye))
            {
                manager.RegisterCamera(eye);
            }
        }
        // Drawn even when the camera or TV part is not found; the points are then linked without a
        // picture.
        MakeLine(camera, screen, a.Color);
    }

    private static void DisconnectCameraScreen(Connection a, Connection b)
    {
        var (camera, screen) = Roles(a, b, ItemType.Camera);
        var eye = PartOf<SecurityCamera>(camera);
        PartOf<TV>(screen)?.Disconnect();
        eye?.Camera?.TargetTexture = null;
        DestroyLine(camera, screen);
        // Checked after DestroyLine so that the link just cut is no longer counted. The camera
        // stays registered while another outgoing link remains.
        if (eye.Exists() && camera.OutgoingConnections.Count == 0)
        {
            SecurityCamerasManager.Instance?.UnregisterCamera(eye);
        }
    }

    /// <summary>The point of the given type first, the other second.</summary>
    private static (Connection Driver, Connection Driven) Roles(
        Connection a,
        Connection b,
        ItemType driver
    ) => a.Type == driver ? (a, b) : (b, a);

    /// <summary>
    /// Searches down from the point's main object, inactive children included, and only then up
    /// through the parents of the point itself. Null means that the part is not there, which
    /// callers must allow for.
    /// </summary>
    private static T? PartOf<T>(Connection point)
        where T : Component =>
        point.MainObject?.GetComponentInChildren<T>(includeInactive: true)
        ?? point.SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Unlike PartOf, this looks at the main object alone and not at its children, so a bearing
    /// further down is not taken for the point's own.
    /// </summary>
    private static Bearing? BearingOf(Connection point) =>
        point.MainObject?.GetComponent<Bearing>()
        ?? point.SceneObject.GetComponentInParent<Bearing>();

    /// <summary>
    /// Callers add to and remove from this list, so it has to be the seat's own list and not a
    /// copy. Null means neither kind of seat was found.
    /// </summary>
    private static List<SceneObject>? SeatButtons(Connection seat) =>
        PartOf<DriverSeat>(seat)?.Buttons ?? PartOf<PassengerSeat>(seat)?.Buttons;

    /// <summary>
    /// Read from the links, not from a Controller part; links whose far point is gone or has no
    /// Bearing are left out.
    /// </summary>
    private static List<Bearing> DrivenBearings(Connection controller)
    {
        var bearings = new List<Bearing>();
        foreach (var link in controller.OutgoingConnections)
        {
            if (link.Connection.Exists() && BearingOf(link.Connection) is { } bearing)
            {
                bearings.Add(bearing);
            }
        }
        return bearings;
    }

    private static bool IsNeutral(Bearing bearing, Connection point, string? refusal)
    {
        // Both must hold: the bearing's own flag says that no driver has claimed it, and the
        // incoming count catches a link that the flag does not show.
        if (bearing.IsNeutral && point.IncomingConnections.Count == 0)
        {
            return true;
        }
        if (refusal is not null)
        {
            App.Current.Log.Info(refusal);
        }
        return false;
    }

    /// <summary>
    /// Shows a driven bearing's rotation icon while the wiring tool is held, over everything. Its x scale is the
    /// face's multiplier; under a seat or controller, whose angles turn the other way, the picture is mirrored.
    /// </summary>
    public static void ShowIcon(Bearing bearing, bool driven)
    {
        ArgumentNullException.ThrowIfNull(bearing);
        if (!bearing.RotationIcon.Exists())
        {
            return;
        }
        var icon = bearing.RotationIcon;
        bearing.UpdateRotationIcon();
        // Read after UpdateRotationIcon, so the mirroring is applied to the scale which that call
        // leaves behind.
        var scale = icon.LocalScale;
        var mirrored = bearing.IsControlledBySeat || bearing.IsControlledByController;
        // Taking the absolute value first makes repeated calls harmless: a mirrored y of -0.5
        // stays -0.5, where a plain change of sign would flip it back on the next call.
        scale.Y = MathF.Abs(scale.Y) * (mirrored ? -1 : 1);
        icon.LocalScale = scale;
        // Skipped once the material is drawn on top, so later calls do not ask for an own material
        // again.
        if (icon.GetComponent<MeshRenderer>() is { Material: not { DrawnOnTop: true } } renderer)
        {
            renderer.OwnMaterial().DrawnOnTop = true;
        }
        // A bearing linked while the tool is put away keeps its icon hidden; ShowWiring calls here
        // again when the tool comes out.
        icon.SetActive(driven && Connection.Active);
        if (bearing.IndexText.Exists())
        {
            var number = bearing.IndexText;
            if (number.GetComponent<MeshRenderer>() is { Material: not { DrawnOnTop: true } } text)
            {
                text.OwnMaterial().DrawnOnTop = true;
            }
            // The number depends on the index and not on driven: an index of -1, as set when a
            // controller lets go, hides it.
            number.SceneObject.SetActive(bearing.Index >= 0 && Connection.Active);
        }
    }

    /// <summary>A driven wheel's arrow shows its drive direction while the wiring tool is held.</summary>
    private static void ShowWheelIcon(BetterWheel wheel, bool driven)
    {
        if (!wheel.RotationIcon.Exists())
        {
            return;
        }
        wheel.UpdateRotationIcon();
        wheel.RotationIcon.SetActive(driven && Connection.Active);
    }

    /// <summary>
    /// Does nothing if the bearing has no parent block or no joint on its side, so callers can set
    /// their flags without checking for one. The target rotation is kept unless resetTarget is
    /// given.
    /// </summary>
    private static void SetDrive(Bearing bearing, JointDrive drive, bool resetTarget = false)
    {
        if (bearing.ParentBlock?.GetJointBySide(bearing.Side) is not { } joint)
        {
            return;
        }
        joint.Settings.AngularXDrive = drive;
        joint.Settings.AngularYZDrive = drive;
        if (resetTarget)
        {
            joint.Settings.TargetRotation = System.Numerics.Quaternion.Identity;
        }
    }
}
