using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;

namespace Kestrova.WorldMaker;

/// <summary>
/// The example world's car: a painted plate of 4 x 7 cubes four rows up, the seat and the engine on top, a steering
/// bearing under each front corner with a column of three cubes and a wheel on its foot, a suspension under each rear
/// corner with a cube and a wheel on its second base. The engine drives the rear wheels; the seat steers the front.
/// It is built hanging from a post by one arm; taking the post away drops it onto its wheels.
/// </summary>
internal static class ExampleCar
{
    /// <summary>The car's engine speed in radians a second, of the 16 its dialog allows.</summary>
    public const float EngineSpeed = 10;

    private const int Width = 4;
    private const int Length = 7;

    /// <summary>The plate's row; the wheels' hubs are on row 1, 0.75 above the ground.</summary>
    private const int Plate = 4;

    public static void Build(Site site, Point corner)
    {
        Point At(int x, int y, int z) => new(corner.X + x, corner.Y + y, corner.Z + z);
        site.PlaceOnGround(ItemType.Cube, At(-1, 0, 2));
        for (var y = 0; y < Plate; y++)
        {
            site.Place(ItemType.Cube, At(-1, y, 2), Side.Up);
        }
        site.Place(ItemType.Cube, At(-1, Plate, 2), Side.Right);
        for (var z = 3; z < Length; z++)
        {
            site.Place(ItemType.Cube, At(0, Plate, z - 1), Side.Forward);
        }
        for (var z = 1; z >= 0; z--)
        {
            site.Place(ItemType.Cube, At(0, Plate, z + 1), Side.Back);
        }
        for (var z = 0; z < Length; z++)
        {
            for (var x = 1; x < Width; x++)
            {
                site.Place(ItemType.Cube, At(x - 1, Plate, z), Side.Right);
            }
        }
        // Red sides and a yellow middle, each cube one colour, painted before anything stands on the plate.
        for (var z = 0; z < Length; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var edge = x == 0 || x == Width - 1;
                site.Paint(
                    edge ? ItemType.PaintBrightRed : ItemType.PaintBrightYellow,
                    At(x, Plate, z),
                    Side.Up
                );
            }
        }
        var seat = site.Place(ItemType.DriverSeat, At(1, Plate, 3), Side.Up);
        var engine = site.Place(ItemType.Engine, At(2, Plate, 0), Side.Up);
        engine.SceneObject.GetComponent<Engine>()!.MaxSpeed = EngineSpeed;
        Site.Connect(seat.Connection!, engine.Connection!);

        // Front: the seat turns a bearing under each corner, which carries a column and a wheel.
        foreach (var (x, outward) in new[] { (0, Side.Left), (Width - 1, Side.Right) })
        {
            var steering = site.PlaceBearing(At(x, Plate, Length - 1), Side.Bottom);
            site.OnBearing(ItemType.Cube, steering);
            for (var y = Plate - 1; y > 1; y--)
            {
                site.Place(ItemType.Cube, At(x, y, Length - 1), Side.Bottom);
            }
            Site.Connect(seat.Connection!, Site.PointOf(steering));
            Site.Reverse(steering);
            var axle = site.PlaceBearing(At(x, 1, Length - 1), outward);
            site.OnBearing(ItemType.Wheel, axle);
        }
        // Back: a suspension under each corner springs a cube with the driven wheel on it.
        foreach (var (x, outward) in new[] { (0, Side.Left), (Width - 1, Side.Right) })
        {
            site.Place(ItemType.Suspension, At(x, Plate, 0), Side.Bottom);
            site.Game.RunFrames(3);
            site.Place(ItemType.Cube, At(x, 2, 0), Side.Bottom);
            var axle = site.PlaceBearing(At(x, 1, 0), outward);
            site.OnBearing(ItemType.Wheel, axle);
            TurnForwardOnPositiveSpeed(axle);
            Site.Connect(engine.Connection!, Site.PointOf(axle));
        }

        site.Delete(At(-1, Plate, 2), Side.Left);
        for (var y = Plate - 1; y >= 0; y--)
        {
            site.Delete(At(-1, y, 2), Side.Left);
        }
    }

    // Bearings on opposite faces turn opposite ways in the world: the side's multiplier makes both roll one way.
    private static void TurnForwardOnPositiveSpeed(Bearing bearing)
    {
        var block = bearing.ParentBlock!;
        var axis = block.SceneObject.TransformDirection(Block.VectorBySide(bearing.Side));
        var multiplier = block.GetMultiplierBySide(bearing.Side);
        if (axis.X * multiplier < 0)
        {
            block.SetMultiplierBySide(bearing.Side, -multiplier);
        }
    }
}
