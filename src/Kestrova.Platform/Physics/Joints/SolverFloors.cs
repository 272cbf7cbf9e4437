using Jitter2.LinearMath;

namespace Kestrova.Platform.Physics.Joints;

/// <summary>A body's mass and inertia as the solver sees them.</summary>
public readonly record struct SolverMass(float Mass, JSymmetricMatrix Inertia);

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

    /// <summary>Raises the group's masses in place, keeping their sum, and gives the group's inertia floor.</summary>
    /// <param name="masses">The solver masses of one jointed group.</param>
    /// <param name="heaviestCells">The cell count of the heaviest body of the group.</param>
    public static float Apply(Span<float> masses, float heaviestCells)
    {
        if (masses.Length < 2)
        {
            return 0;
        }
        var heaviest = 0;
        for (var i = 1; i < masses.Length; i++)
        {
            if (masses[i] > masses[heaviest])
            {
                heaviest = i;
            }
        }
        var floor = MassShare * masses[heaviest];
        var given = 0f;
        for (var i = 0; i < masses.Length; i++)
        {
            if (i != heaviest && masses[i] < floor)
            {
                given += floor - masses[i];
                masses[i] = floor;
            }
        }
        masses[heaviest] -= given;
        return InertiaPerCell * heaviestCells;
    }

    /// <summary>A body's solver values: its inertia scaled with its new mass, each diagonal at least the floor.</summary>
    public static SolverMass Floored(
        float mass,
        JSymmetricMatrix inertia,
        float solverMass,
        float inertiaFloor
    )
    {
        var scaled = inertia * (mass > 0 ? solverMass / mass : 1);
        scaled.M11 = MathF.Max(scaled.M11, inertiaFloor);
        scaled.M22 = MathF.Max(scaled.M22, inertiaFloor);
        scaled.M33 = MathF.Max(scaled.M33, inertiaFloor);
        return new SolverMass(solverMass, scaled);
    }
}
