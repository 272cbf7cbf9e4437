using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Saves.Load;

/// <summary>The saved settings of the part kinds that take them once their wiring exists, and their dispatcher.</summary>
public static partial class SavedParts
{
    /// <summary>Applies the saved settings of a cached wiring point's part or bearing.</summary>
    public static void SetupFromSave(ConnectionCachedInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.MultiblockA is { } part && info.MultiblockASave is { } save)
        {
            SetupFromSave(part, save);
        }
        else if (
            info.Bearing is { } bearing
            && info.BearingSave is { } record
            && info.Block is { } block
        )
        {
            SetupFromSave(bearing, record, block);
        }
    }

    /// <summary>Chooses the settings of a part by its kind; kinds without dispatched settings take nothing.</summary>
    public static void SetupFromSave(MultiBlock part, MultiblockSave save)
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(save);
        var found = part.SceneObject;
        switch (part.ItemType)
        {
            case ItemType.Engine
                when Find<Engine>(found) is { } engine && save.Engine is { } record:
                SetupFromSave(engine, record);
                break;
            case ItemType.Thruster
            or ItemType.TurboJet
                when Find<JetEngine>(found) is { } jet && save.Thruster is { } record:
                SetupFromSave(jet, record);
                break;
            case ItemType.DriverSeat
                when Find<DriverSeat>(found) is { } seat && save.DriverSeat is { } record:
                SetupFromSave(seat, record);
                break;
            // A passenger seat's buttons come back in their order too, though it has no settings record.
            case ItemType.PassengerSeat when Find<PassengerSeat>(found) is { } passenger:
                SortButtons(passenger.Buttons);
                break;
            case ItemType.Switch
                when Find<Switcher>(found) is { } switcher && save.Switch is { } record:
                SetupFromSave(switcher, record);
                break;
            case ItemType.PushButton
                when Find<PushButton>(found) is { } button && save.PushButton is { } record:
                SetupFromSave(button, record);
                break;
            case ItemType.Sensor
                when Find<Sensor>(found) is { } sensor && save.Sensor is { } record:
                SetupFromSave(sensor, record);
                break;
            case ItemType.Controller
                when Find<Controller>(found) is { } controller && save.Controller is { } record:
                SetupFromSave(controller, record);
                break;
            case ItemType.HoverEngine
                when Find<HoverEngine>(found) is { } hover && save.HoverEngine is { } record:
                SetupFromSave(hover, record);
                break;
            // The mortar sits on the part's own object.
            case ItemType.Mortar
                when part.GetComponent<Mortar>() is { } mortar && save.Mortar is { } record:
                SetupFromSave(mortar, record);
                break;
            case ItemType.Shield
                when Find<Shield>(found) is { } shield && save.Shield is { } record:
                SetupFromSave(shield, record);
                break;
        }
    }

    /// <summary>The shell speed and fuse, whole numbers as saved, written straight into the mortar.</summary>
    public static void SetupFromSave(Mortar mortar, MortarSave save)
    {
        ArgumentNullException.ThrowIfNull(mortar);
        ArgumentNullException.ThrowIfNull(save);
        mortar.BulletSpeed = save.Force;
        mortar.ExplosionDelay = save.Delay;
    }

    /// <summary>The size, through the shield's setter, which keeps it to what the dialog can set.</summary>
    public static void SetupFromSave(Shield shield, ShieldSave save)
    {
        ArgumentNullException.ThrowIfNull(shield);
        ArgumentNullException.ThrowIfNull(save);
        shield.Size = save.Size;
    }

    /// <summary>
    /// A bearing's flags and its block's turning direction on its side. A bearing saved as driven whose driving
    /// wire was not restored turns neutral: wiring only ever reaches a neutral bearing.
    /// </summary>
    public static void SetupFromSave(Bearing bearing, BearingSave save, Block block)
    {
        ArgumentNullException.ThrowIfNull(bearing);
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(block);
        var wired =
            (bearing.RootObject ?? bearing.SceneObject).GetComponentInChildren<Connection>(true)
                is { } node
            && node.IncomingConnections.Count > 0;
        bearing.IsControlledByEngine = save.IsControlledByEngine && wired;
        bearing.IsControlledBySeat = save.IsControlledBySeat && wired;
        bearing.IsNeutral = !wired || save.IsNeutral;
        if (save.Multiplier is 1 or -1)
        {
            block.SetMultiplierBySide(save.Side, save.Multiplier);
        }
    }

    public static void SetupFromSave(Engine engine, EngineSave save)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(save);
        engine.MaxSpeed = Finite(save.MaxSpeed, engine.MaxSpeed);
        engine.CurrentSpeed = Finite(save.CurrentSpeed, engine.CurrentSpeed);
        engine.IsDriverSeatConnected = save.IsInputConnected;
    }

    public static void SetupFromSave(JetEngine jet, ThrusterSave save)
    {
        ArgumentNullException.ThrowIfNull(jet);
        ArgumentNullException.ThrowIfNull(save);
        jet.IsDriverSeatConnected = save.IsInputConnected;
        jet.MaxForce = Finite(save.MaxForce, jet.MaxForce);
        jet.IsOn = save.IsOn;
    }

    /// <summary>The steering wheel's angle, and the seat's buttons in the order of their numbers.</summary>
    public static void SetupFromSave(DriverSeat seat, DriverSeatSave save)
    {
        ArgumentNullException.ThrowIfNull(seat);
        ArgumentNullException.ThrowIfNull(save);
        seat.WheelRotation = Finite(save.WheelRotation, seat.WheelRotation);
        SortButtons(seat.Buttons);
    }

    /// <summary>Sorts a seat's buttons by their numbers, ascending and stable, as its panel shows them.</summary>
    public static void SortButtons(List<SceneObject> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        var sorted = buttons.OrderBy(ButtonIndex).ToList();
        buttons.Clear();
        buttons.AddRange(sorted);
    }

    private static int ButtonIndex(SceneObject button) =>
        button.GetComponentInChildren<PushButton>(true)?.Index
        ?? button.GetComponentInChildren<Switcher>(true)?.Index
        ?? 0;

    public static void SetupFromSave(Switcher switcher, SwitchSave save)
    {
        ArgumentNullException.ThrowIfNull(switcher);
        ArgumentNullException.ThrowIfNull(save);
        switcher.IsOn = save.IsOn;
        switcher.Index = save.Index;
    }

    public static void SetupFromSave(PushButton button, PushButtonSave save)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(save);
        button.IsOn = save.IsOn;
        button.Index = save.Index;
    }

    public static void SetupFromSave(Sensor sensor, SensorSave save)
    {
        ArgumentNullException.ThrowIfNull(sensor);
        ArgumentNullException.ThrowIfNull(save);
        sensor.SwitchMode = save.SwitchMode;
        sensor.RayLength = save.RayLength;
        sensor.IsOn = save.IsOn;
    }

    /// <summary>
    /// The sequencer's settings, and a row for each bearing its wiring point leads to, with the tasks saved
    /// for that bearing, in the order of the bearings' numbers. Before the wiring exists it has no rows.
    /// </summary>
    public static void SetupFromSave(Controller controller, ControllerSave save)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(save);
        controller.Speed = Finite(save.Speed, controller.Speed);
        controller.IsOn = save.IsOn;
        controller.IsLooped = save.IsLooped;
        controller.CurrentPosition = Finite(save.CurrentPosition, controller.CurrentPosition);
        controller.BearingInfos.Clear();
        var rows = new List<BearingInfo>();
        if (ControllerPoint(controller) is { } point)
        {
            foreach (var link in point.OutgoingConnections)
            {
                var node = link.Connection;
                var guid = node.GUID.Guid.ToText();
                rows.Add(
                    new BearingInfo
                    {
                        Bearing = node.SceneObject.Parent?.GetComponentInChildren<Bearing>(true),
                        ConnectionGUID = guid,
                        Tasks = GetTasksFromControllerSaveByGUID(save, guid),
                    }
                );
            }
        }
        controller.BearingInfos.AddRange(rows.OrderBy(row => row.Bearing?.Index ?? -1));
        controller.ApplySettings();
    }

    private static Connection? ControllerPoint(Controller controller)
    {
        var holder = controller.SceneObject.Parent ?? controller.SceneObject;
        var points = new List<Connection>();
        holder.GetComponentsInChildren(points, true);
        foreach (var point in points)
        {
            if (point.SceneObject.Name == SequencerParts.ConnectionName)
            {
                return point;
            }
        }
        return null;
    }

    public static void SetupFromSave(HoverEngine hover, HoverEngineSave save)
    {
        ArgumentNullException.ThrowIfNull(hover);
        ArgumentNullException.ThrowIfNull(save);
        hover.HoverLevel = Finite(save.Height, hover.HoverLevel);
        hover.IsOn = save.IsOn;
    }

    /// <summary>
    /// The tasks saved for one bearing row of a sequencer, eleven of them: a shorter saved list is padded with
    /// zeros, a longer one cut. No saved row gives eleven zeros, logged.
    /// </summary>
    public static int[] GetTasksFromControllerSaveByGUID(ControllerSave save, string guid)
    {
        ArgumentNullException.ThrowIfNull(save);
        var tasks = new int[Controller.TaskCount];
        foreach (var row in save.Bearings ?? [])
        {
            if (row?.connectionGUID == guid && row.Tasks is { } saved)
            {
                for (var i = 0; i < tasks.Length && i < saved.Count; i++)
                {
                    tasks[i] = saved[i];
                }
                return tasks;
            }
        }
        Kestrova.Platform.App.Current.Log.Error("failed to find bearing guid for controller");
        return tasks;
    }

    private static T? Find<T>(SceneObject part)
        where T : Component => part.GetComponentInChildren<T>(true);

    // A number from a file that physics or a part cannot use keeps the part's own value.
    private static float Finite(float saved, float fallback) =>
        float.IsFinite(saved) ? saved : fallback;
}
