using System.Numerics;
using Kestrova.Game.Parts.Vehicles;

namespace Kestrova.Game.Content.Items;

/// <summary>The behaviours of the seat templates beyond their data.</summary>
public static class VehicleParts
{
    /// <summary>The driver seat's steering wheel: its hub and column as the seat's model draws them.</summary>
    public static readonly Vector3 SteeringHub = new(0, 0.57f, 0.21f);

    /// <summary>The column tilts 65 degrees forward from upright; seen from the driver it points away.</summary>
    public static readonly Vector3 SteeringColumn = -Vector3.Transform(
        Vector3.UnitY,
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, -65 * MathF.PI / 180)
    );

    public static ItemDeclaration AsSteeringWheel(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<WheelRotation>(
            (wheel, part) =>
            {
                wheel.DriverSeat = part.GetComponent<DriverSeat>();
                wheel.Wheel = part.Find("SteeringWheel");
                wheel.Hub = SteeringHub;
                wheel.Column = SteeringColumn;
            }
        );
    }
}
