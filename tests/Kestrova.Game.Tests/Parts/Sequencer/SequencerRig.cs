using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Sequencer;

/// <summary>The game scene with real sequencers, bearings on cube faces whose joints show the angle asked for, and the wiring rules.</summary>
internal sealed class SequencerRig : IDisposable
{
    private int placed;

    public SequencerRig() => Game = Games.InLevelCore();

    public TestGame Game { get; }

    public ItemsConnector Connector { get; } = new();

    public Controller Sequencer()
    {
        var template = Game.App.Resources.Load<Template>(
            ItemTemplates.Of(ItemType.Controller)!.Path
        )!;
        var part = template.Create(new Vector3(placed++, 0, 0), Quaternion.Identity);
        return part.GetComponentInChildren<Controller>()!;
    }

    /// <summary>A bearing on the top face of a cube, with a joint to a body hanging on it.</summary>
    public Mount Bearing(int multiplier = 1)
    {
        var block = Constructions.NewRoot().Cube(new Point(placed++, 0, 0));
        var child = new SceneObject("Hanging");
        child.AddComponent<Rigidbody>();
        var joint = child.AddComponent<Joint>();
        block.SetJointBySide(Side.Up, joint);
        block.SetMultiplierBySide(Side.Up, multiplier);
        var made = new SceneObject("Bearing", block.SceneObject);
        var bearing = made.AddComponent<Bearing>();
        bearing.RootObject = made;
        bearing.ParentBlock = block;
        bearing.Side = Side.Up;
        var point = new SceneObject("BearingConnection", made).AddComponent<Connection>();
        point.Type = ItemType.Bearing;
        point.MainObject = made;
        point.GUID = new SerializableGuid(Guid.NewGuid());
        return new Mount(bearing, point, joint);
    }

    public static Connection Point(Controller sequencer) => sequencer.MultiBlock!.Connection!;

    public void Wire(Controller sequencer, Mount mount) =>
        Connector.Connect(Point(sequencer), mount.Point);

    public void Unwire(Controller sequencer, Mount mount) =>
        Connector.Disconnect(Point(sequencer), mount.Point);

    /// <summary>A bare sender, as a switch is on the network, wired to the sequencer.</summary>
    public SignalSender Switch(Controller sequencer)
    {
        var part = new SceneObject("Switch" + placed++);
        var point = part.AddComponent<Connection>();
        point.MainObject = part;
        var sender = part.AddComponent<SignalSender>();
        Assert.True(SignalWiring.Connect(point, Point(sequencer)));
        return sender;
    }

    /// <summary>Gives a row its tasks as the dialog would, and recounts the steps.</summary>
    public static void Program(Controller sequencer, params int[][] rows)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var tasks = new int[Controller.TaskCount];
            rows[i].CopyTo(tasks, 0);
            sequencer.BearingInfos[i].Tasks = tasks;
        }
        sequencer.ApplySettings();
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>A bearing, its wiring point and the joint it holds at an angle.</summary>
internal sealed record Mount(Bearing Bearing, Connection Point, Joint Joint)
{
    /// <summary>The joint's target angle about the face's axis, in degrees as the multiplier leaves it.</summary>
    public float Angle
    {
        get
        {
            var q = Joint.Settings.TargetRotation;
            var degrees = 2 * MathF.Atan2(q.Y, q.W) * 180 / MathF.PI;
            return Bearing.ParentBlock!.GetMultiplierBySide(Side.Up) * Normalised(degrees);
        }
    }

    private static float Normalised(float degrees) =>
        degrees > 180 ? degrees - 360
        : degrees <= -180 ? degrees + 360
        : degrees;
}
