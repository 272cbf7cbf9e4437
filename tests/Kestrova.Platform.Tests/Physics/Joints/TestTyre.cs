using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrova.Platform.Tests.Physics.Joints;

/// <summary>A rounded wheel about x: a disc of radius R - e swept by a sphere of radius e.</summary>
internal sealed class TestTyre(float radius, float width) : RigidBodyShape
{
    private readonly float edge = width * 0.45f;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var radial = new JVector(0, direction.Y, direction.Z);
        var radialLength = radial.Length();
        var disc = radialLength > 1e-9f ? radial * ((radius - edge) / radialLength) : JVector.Zero;
        var length = direction.Length();
        result = disc + (length > 1e-9f ? direction * (edge / length) : JVector.Zero);
    }

    public override void GetCenter(out JVector point) => point = JVector.Zero;
}
