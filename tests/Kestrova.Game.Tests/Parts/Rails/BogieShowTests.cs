/*
 * Sends a thruster-driven wagon over joined tracks, once to measure the whole ride and once to
 * draw it. Both tests lay a straight with the rig, continue it from its last sleeper, let the
 * wagon snap on while the engine is off, and only then switch the thruster on. The ride is
 * measured inside the stop condition of the run, which doubles as a sampler. The picture test
 * renders the wagon and sleepers to a PNG under the artifacts folder, and checks only that the
 * wagon is still on the rails.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Rails;
using Kestrova.Game.Tests.Parts.Motion;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;

namespace Kestrova.Game.Tests.Parts.Rails;

public class BogieShowTests
{
    [Fact]
    public void A_wagon_with_a_thruster_rides_a_straight_a_curve_and_a_climb_and_falls_off_past_the_end()
    {
        using var rig = new BogieRig();
        var start = new Vector3(0, 0.5f, -10);
        var straight = rig.Straight(start, Vector3.UnitZ, 11);
        var end = straight.Sleepers[^1].WorldPosition;
        // A target 12 to the side and 12 ahead is a quarter circle of radius 12, which is why the
        // radii below must stay near 12.
        var curve = rig.Continue(straight, SplineToolMode.Horizontal, end + new Vector3(12, 0, 12));
        var curveEnd = curve.Sleepers[^1];
        var climb = rig.Continue(
            curve,
            SplineToolMode.Vertical,
            curveEnd.WorldPosition + 9 * curveEnd.Forward + new Vector3(0, 2.5f, 0)
        );
        var wagon = rig.Wagon(new Vector3(0, 2.6f, -7));
        var thruster = rig.World.Part<JetEngine>(
            wagon.Root,
            ItemType.Thruster,
            new Point(0, 1, -3)
        );
        thruster.MaxForce = 2;

        rig.Game.Run(0.5);
        // Read before the engine starts. Sleepers lie one unit apart from z = -10, so number 3 is
        // at z = -7, right under the wagon's ray.
        var snapped = wagon.Over(straight.Sleepers[3]);
        thruster.IsOn = true;
        var radii = new List<float>();
        var highest = float.MinValue;
        var lastHeld = Vector3.Zero;
        // The condition records while it waits. It turns true only when the magnet lets go after
        // having held, with a zero lastHeld standing for not held yet; otherwise the run would end
        // before the first snap.
        rig.Game.RunUntil(
            () =>
            {
                var magnet = wagon.Magnet;
                if (magnet.AttachedRail == curve)
                {
                    var offset = wagon.BogieObject.WorldPosition - curve.CircleCenterPoint;
                    // Height is dropped, because the bogie rides above the plane of the circle and
                    // a full distance would come out too long.
                    radii.Add(new Vector2(offset.X, offset.Z).Length());
                }
                if (magnet.AttachedRail == climb)
                {
                    highest = MathF.Max(highest, wagon.BogieObject.WorldPosition.Y);
                }
                if (magnet.IsOnRails)
                {
                    // Written only while the magnet holds, so after the run it keeps the last
                    // position before the release.
                    lastHeld = magnet.RayOrigin!.WorldPosition;
                }
                return lastHeld != Vector3.Zero && !magnet.IsOnRails;
            },
            seconds: 20
        );
        var lastSleeper = climb.Sleepers[^1];

        Assert.Equal(11, straight.Sleepers.Count);
        Assert.Equal(19, curve.Sleepers.Count);
        Assert.Equal(RailMagnet.RideHeight, snapped.Height, 0.02f);
        Assert.Equal(0, snapped.Across, 0.02f);
        // Enough samples are needed first, or the range checks could pass on a wagon that barely
        // touched the curve.
        Assert.True(radii.Count > 30);
        Assert.InRange(radii.Min(), 11.7f, 12.3f);
        Assert.InRange(radii.Max(), 11.7f, 12.3f);
        Assert.True(highest > curveEnd.WorldPosition.Y + RailMagnet.RideHeight + 1.5f);
        // Measured along the last sleeper's own forward, because the climb ends on a slope and no
        // world axis follows it.
        Assert.True(Vector3.Dot(lastHeld - lastSleeper.WorldPosition, lastSleeper.Forward) > 2);
        Assert.True(wagon.WheelsSolid);

        // Deleting the track the curve was continued from must leave the curve's own first sleeper
        // standing.
        straight.Delete();
        rig.Game.RunFrames(2);

        Assert.True(curve.FirstSleeper!.ActiveSelf);
    }

    [Fact]
    public void Picture_a_wagon_riding_into_the_curve()
    {
        using var rig = new BogieRig();
        var straight = rig.Straight(new Vector3(0, 0.5f, -10), Vector3.UnitZ, 11);
        var end = straight.Sleepers[^1].WorldPosition;
        var curve = rig.Continue(straight, SplineToolMode.Horizontal, end + new Vector3(12, 0, 12));
        var wagon = rig.Wagon(new Vector3(0, 2.6f, -6));
        for (var x = -2; x <= 3; x++)
        {
            // The two rows stand on the floor's front and back edges, at z = 3 and z = -4, as end
            // walls.
            rig.World.Cube(wagon.Root, new Point(x, 1, 3));
            rig.World.Cube(wagon.Root, new Point(x, 1, -4));
        }
        var thruster = rig.World.Part<JetEngine>(
            wagon.Root,
            ItemType.Thruster,
            new Point(0, 1, -3)
        );
        thruster.MaxForce = 1;
        rig.Game.Run(0.5);
        thruster.IsOn = true;
        rig.Game.RunUntil(() => wagon.Magnet.AttachedRail == curve, seconds: 10);
        // The extra time takes the wagon further round, so the picture shows it in the curve and
        // not at the joint.
        rig.Game.Run(0.6);

        var items = new[] { wagon.Root.SceneObject }
            .Concat(straight.Sleepers)
            .Concat(curve.Sleepers)
            .SelectMany(PictureItems.Of)
            .ToList();
        var bogie = wagon.BogieObject.WorldPosition;
        var camera = PictureCamera.LookingAt(
            bogie + new Vector3(-5.5f, 0.4f, -3.5f),
            bogie + new Vector3(0, -0.6f, 0.5f),
            45
        );
        var lighting = new PictureLighting
        {
            BackgroundTop = Color.FromHex("#6fa8dc"),
            BackgroundBottom = Color.FromHex("#eaf3fb"),
        };
        var picture = new PictureRenderer { Lighting = lighting, Supersample = 2 }.Render(
            items,
            camera,
            960,
            600
        );
        Save("wagon.png", picture);

        Assert.True(wagon.Magnet.IsOnRails);
    }

    private static void Save(string name, Texture picture)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the one holding the solution file. If none is
        // found dir ends as null, and the picture goes under the current directory instead.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kestrova.slnx")))
        {
            dir = dir.Parent;
        }
        var file = Path.Combine(dir?.FullName ?? ".", "artifacts", "screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, ImageCodec.EncodePng(picture));
    }
}
