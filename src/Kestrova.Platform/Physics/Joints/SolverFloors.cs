using Jitter2.LinearMath;

namespace Kestrova.Platform.Physics.Joints;

/// <summary>A body's mass and inertia as the solver sees them.</summary>
public record struct SolverMass(float Mass, JSymmetricMatrix Inertia);

/// <summary>
/// Floors under the masses and inertias the solver uses for a group of jointed bodies, so that a light
/// wheel on a heavy chassis does not fold: the game's own masses stay as they are.
/// </summary>
public static class SolverFloors
{
    /// <summary>Every body weighs at least this share of the heaviest; the heaviest pays for it.</summary>
    public const float MassShare = 0.02f;

    /// <summary>Every inertia diagonal is at least this much per cell of the heaviest body.</summary>
    public const float InertiaPerCell = 0.02f;

    /// <summary>Raises the group's masses and inertias in place; the total mass stays the same.</summary>
    /// <param name="group">The bodies of one jointed group.</param>
    /// <param name="heaviestCells">The cell count of the heaviest body of the group.</param>
    public static void Apply(Span<SolverMass> group, float heaviestCells)
    {
        if (group.Length < 2)
        {
            return;
        }
        var heaviest = 0;
        for (var i = 1; i < group.Length; i++)
        {
            if (group[i].Mass > group[heaviest].Mass)
            {
                heaviest = i;
            }
        }
        var massFloor = MassShare * group[heaviest].Mass;
        var inertiaFloor = InertiaPerCell * heaviestCells;
        var given = 0f;
        for (var i = 0; i < group.Length; i++)
        {
            ref var body = ref group[i];
            if (i != heaviest && body.Mass < massFloor)
            {
                given += massFloor - body.Mass;
                body.Mass = massFloor;
            }
            var inertia = body.Inertia;
            inertia.M11 = MathF.Max(inertia.M11, inertiaFloor);
            inertia.M22 = MathF.Max(inertia.M22, inertiaFloor);
            inertia.M33 = MathF.Max(inertia.M33, inertiaFloor);
            body.Inertia = inertia;
        }
        group[heaviest].Mass -= given;
    }
}
