/*
 * Builds a tower, a bearing and an arm in the play scene, wires a sequencer to the bearing and
 * measures how far the arm's body really turns. Put creates the parts that are not placed by
 * clicking, Switch adds the input, and TurnAbout reads the turn against the rest rotation. The
 * program runs forward, back and then looped, each stage starting from where the last one left the
 * arm.
 */
using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Tests.Building;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Sequencer;

public sealed class SequencerShowTests
{
    [Fact]
    public void ARowOf0And90And90AtHalfASpeedTurnsAnArmHalfRoundAndBackAndLoopedGoesOnRound()
    {
        using var scene = new PlayScene();
        // A tower of four cubes, a bearing on the left face of its top one, and an arm of three cubes on it.
        var tower = Enumerable
            .Range(0, 4)
            .Select(y => Cube(scene, scene.Ground, new(0, y, 0)))
            .ToList();
        scene.Hold(ItemType.Bearing);
        scene.Aim(new Vector3(-2, 1.8f, 0.25f), new Vector3(0, 1.75f, 0.25f));
        scene.Click();
        var bearingObject = tower[3].Blocks[0].LeftBearing!;
        scene.Hold(ItemType.Cube);
        // The aim has not changed, so the cube goes onto the new bearing and starts the arm, a
        // Root of its own that is reached through the bearing's joint.
        scene.Click();
        var arm = bearingObject
            .GetComponent<Bearing>()!
            .ParentBlock!.GetJointBySide(Side.Left)!
            .GetComponent<Root>()!;
        var first = arm.SceneObject.GetComponentInChildren<Block>()!.PointInRoot;
        Cube(scene, arm, new Point(first.X, first.Y + 1, first.Z));
        Cube(scene, arm, new Point(first.X, first.Y + 2, first.Z));

        var sequencer = PlaceSequencer(scene, new Point(3, 0, 0));
        var bearingPoint = bearingObject.GetComponentInChildren<Connection>()!;
        ItemsConnector.Instance!.Connect(sequencer.MultiBlock!.Connection!, bearingPoint);
        Assert.Equal(1, bearingObject.GetComponent<Bearing>()!.Index);
        sequencer.BearingInfos[0].Tasks = [0, 90, 90, 0, 0, 0, 0, 0, 0, 0, 0];
        sequencer.Speed = 0.5f;
        sequencer.ApplySettings();
        var input = Switch(sequencer);
        scene.Game.Run(1);
        // Taken after a second of running, so that movement while the parts come to rest does not
        // count as turn.
        var rest = arm.SceneObject.WorldRotation;
        // The bearing's outward normal: the left face of the tower.
        var normal = -Vector3.UnitX;
        float Turned() => TurnAbout(rest, arm.SceneObject.WorldRotation, normal);

        input.IsOn = true;
        scene.Game.Run(2);
        var halfway = Turned();
        scene.Aim(new Vector3(-3.2f, 2.6f, -2.4f), new Vector3(-0.3f, 1.3f, 0.6f));
        scene.SavePicture(
            "sequencer.png",
            scene.Ground.SceneObject,
            arm.SceneObject,
            bearingObject
        );
        scene.Game.Run(2);
        var turnedIn4 = Turned();
        input.IsOn = false;
        // Four seconds at 0.5 a second undo the two steps; the extra half second lets the arm
        // settle.
        scene.Game.Run(4.5);
        var back = Turned();

        // An angle a turns the child by minus a about the normal.
        Assert.Equal(-90, halfway, tolerance: 6);
        Assert.Equal(180, MathF.Abs(turnedIn4), tolerance: 6);
        Assert.Equal(0, back, tolerance: 3);

        sequencer.IsLooped = true;
        input.IsOn = true;
        var total = 0f;
        var last = Turned();
        // Ten seconds at 0.5 a second are five steps of 90, so 450 degrees. Turned folds at a half
        // turn, so the change of each frame is summed instead: a frame turns about 0.75 degrees,
        // and a jump from 179 to -179, which reads as -358, counts as 2.
        for (var frame = 0; frame < 10 * 60; frame++)
        {
            scene.Game.RunFrames(1);
            var now = Turned();
            var step = now - last;
            total +=
                step > 180 ? step - 360
                : step < -180 ? step + 360
                : step;
            last = now;
        }
        Assert.Equal(-450, total, tolerance: 10);
        Assert.All(tower, cube => Assert.True(cube.SceneObject.Exists()));
    }

    // The signed turn from one rotation to another about an axis, in degrees within a half turn either way.
    private static float TurnAbout(Quaternion from, Quaternion to, Vector3 axis)
    {
        // The product undoes the first rotation and then applies the second, so it is the turn in
        // world space. Only its part about the axis is measured. A quaternion and its negative are
        // the same rotation, so a quarter turn can come out as 90 or as -270; the wrap below
        // brings both to 90.
        var delta = to * Quaternion.Inverse(from);
        var degrees =
            2
            * MathF.Atan2(Vector3.Dot(new Vector3(delta.X, delta.Y, delta.Z), axis), delta.W)
            * 180
            / MathF.PI;
        return degrees > 180 ? degrees - 360
            : degrees < -180 ? degrees + 360
            : degrees;
    }

    private static MultiBlock Cube(PlayScene scene, Root root, Point cell) =>
        Put(scene, root, PaintableBlock.Path, cell);

    private static Controller PlaceSequencer(PlayScene scene, Point cell) =>
        Put(scene, scene.Ground, ItemTemplates.Of(ItemType.Controller)!.Path, cell)
            .SceneObject.GetComponentInChildren<Controller>()!;

    private static MultiBlock Put(PlayScene scene, Root root, string path, Point cell)
    {
        var template = scene.Game.App.Resources.Load<Template>(path)!;
        var part = template
            .Create(Root.LocalPositionFromPoint(cell), Quaternion.Identity, root.SceneObject)
            .GetComponent<MultiBlock>()!;
        // The root is set before the part is put into it, and the mass is recalculated with each
        // part, so an arm grown by two cubes swings with its full weight.
        part.SetRoot(root);
        root.PutAndRecalculateMass(part, true);
        return part;
    }

    private static SignalSender Switch(Controller sequencer)
    {
        var part = new SceneObject("Switch");
        var point = part.AddComponent<Connection>();
        point.MainObject = part;
        var sender = part.AddComponent<SignalSender>();
        Assert.True(SignalWiring.Connect(point, sequencer.MultiBlock!.Connection!));
        return sender;
    }
}
