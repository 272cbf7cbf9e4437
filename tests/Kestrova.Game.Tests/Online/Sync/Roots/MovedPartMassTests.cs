/*
 * Moves the top cube of a three-cube pillar onto another body, then compares both bodies with
 * fresh ones built directly in the resulting shapes, so mass, centre or inertia left over from
 * before the move shows as a difference.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Tests.Core.Model;

namespace Kestrova.Game.Tests.Online.Sync.Roots;

/// <summary>A part that a repair or a split moves between bodies leaves both weighed as if built that way.</summary>
public sealed class MovedPartMassTests
{
    [Fact]
    public void Both_bodies_of_a_moved_part_weigh_and_turn_like_freshly_built_copies()
    {
        using var world = new Builds();
        var pillar = world.Pillar(height: 3, new Vector3(0, 20, 0));
        var other = world.NewRoot(new Vector3(10, 20, 0));
        world.Cube(other, new Point(1, 0, 0));
        world.Game.Run(0.5);

        var top = pillar[2];
        var from = top.Root!;
        from.MoveMultiblockTo(top, other);

        // The pillar keeps cells (0,0,0) and (0,1,0), and the moved cube keeps its own cell
        // (0,2,0) beside the other body's (1,0,0).
        var keptCopy = world.NewRoot(new Vector3(20, 20, 0));
        world.Cube(keptCopy, new Point(0, 0, 0));
        world.Cube(keptCopy, new Point(0, 1, 0));
        var grownCopy = world.NewRoot(new Vector3(30, 20, 0));
        world.Cube(grownCopy, new Point(1, 0, 0));
        world.Cube(grownCopy, new Point(0, 2, 0));
        world.Game.Run(0.5);

        foreach (var (moved, fresh) in new[] { (from, keptCopy), (other, grownCopy) })
        {
            var (body, copy) = (moved.Rigidbody!, fresh.Rigidbody!);
            Assert.Equal(fresh.CellCount, moved.CellCount);
            Assert.Equal(copy.Mass, body.Mass);
            // Centre and inertia get a small tolerance for float rounding, while the mass above
            // must match exactly.
            Assert.True(Vector3.Distance(copy.CenterOfMass, body.CenterOfMass) < 1e-4f);
            Assert.True(Vector3.Distance(copy.InertiaTensor, body.InertiaTensor) < 1e-4f);
        }
    }
}
