using System.Collections;
using System.Numerics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Effects;

/// <summary>A deleted block bursting into pieces: after a step they fly apart, and five seconds later all is gone.</summary>
public sealed class BrokenCubeDelay : Component
{
    /// <summary>Seconds from the burst until the whole object goes.</summary>
    public const float Lifetime = 5;

    /// <summary>Reach of the burst's push, from a point near the block's middle.</summary>
    public const float Radius = 3;

    public const float MinForce = 20;

    public const float MaxForce = 40;

    /// <summary>The pieces: children, inactive until the burst.</summary>
    public List<SceneObject> Cells { get; } = [];

    protected override void OnEnable() => StartRoutine(Delay());

    public IEnumerator Delay()
    {
        yield return Wait.PhysicsStep;
        var random = App.Random;
        foreach (var cell in Cells)
        {
            if (!cell.Exists())
            {
                continue;
            }
            cell.SetActive(true);
            if (cell.GetComponent<Rigidbody>() is { } body)
            {
                var strength = MinForce + random.NextSingle() * (MaxForce - MinForce);
                Push(body, strength, SceneObject.WorldPosition + RandomDisplacement());
            }
        }
        yield return Wait.GameSeconds(Lifetime);
        SceneObject.Destroy();
    }

    /// <summary>Three independent values in [-1, 1].</summary>
    public Vector3 RandomDisplacement()
    {
        var random = App.Random;
        return new Vector3(
            random.NextSingle() * 2 - 1,
            random.NextSingle() * 2 - 1,
            random.NextSingle() * 2 - 1
        );
    }

    /// <summary>A one-step force away from the centre, falling off to nothing at <see cref="Radius"/>.</summary>
    private static void Push(Rigidbody body, float strength, Vector3 centre)
    {
        var away = body.WorldCenterOfMass - centre;
        var distance = away.Length();
        if (distance >= Radius)
        {
            return;
        }
        var direction = distance > 1e-4f ? away / distance : Vector3.UnitY;
        body.AddForce(direction * strength * (1 - distance / Radius));
    }
}
