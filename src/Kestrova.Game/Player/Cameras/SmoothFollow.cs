using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player.Cameras;

/// <summary>
/// The riding camera: it looks at the seat from behind and above, times the zoom, never rolls and stays above
/// the ground. Looking orbits it around the seat; a while after the last look it eases back behind the seat.
/// </summary>
public sealed class SmoothFollow : Component
{
    /// <summary>How far behind the seat it sits at zoom 1.</summary>
    public const float Distance = 7;

    /// <summary>How far above the seat it sits at zoom 1.</summary>
    public const float Height = 3;

    /// <summary>Seconds after the last look before it swings back behind the seat.</summary>
    public const float ReturnDelay = 2;

    /// <summary>The least room it keeps between itself and the ground below.</summary>
    public const float GroundClearance = 0.4f;

    /// <summary>How quickly it closes on its place: the share left after a second is e to minus this.</summary>
    public const float Sharpness = 8;

    /// <summary>How quickly an orbit eases back once looking has stopped.</summary>
    public const float ReturnSharpness = 2;

    /// <summary>The lowest and highest an orbit lifts the camera off its height, at zoom 1.</summary>
    public const float MinLift = -2.5f;
    public const float MaxLift = 6;

    private bool placed;

    /// <summary>The seat followed; none follows nothing.</summary>
    public SceneObject? target { get; set; }

    /// <summary>The zoom, 1 to 3; the panel keeps it there.</summary>
    public float ZoomMultiplierSmooth { get; set; } = 1;

    /// <summary>Game time of the last look.</summary>
    public double LastTouchTime { get; set; } = double.NegativeInfinity;

    /// <summary>Degrees the view has been turned about the seat from straight behind it.</summary>
    public float OrbitYaw { get; private set; }

    /// <summary>Height added to the camera's by looking up or down.</summary>
    public float Lift { get; private set; }

    /// <summary>Turns the view about the seat by some degrees and lifts it; either counts as a look.</summary>
    public void Look(float yawDegrees, float lift)
    {
        LastTouchTime = App.Time.Now;
        OrbitYaw = Angles.Wrap180(OrbitYaw + yawDegrees);
        Lift = Math.Clamp(Lift + lift, MinLift, MaxLift);
    }

    /// <summary>Jumps to the place it would ease to, as when the view is first taken.</summary>
    public void Snap() => placed = false;

    protected override void OnEnable() => placed = false;

    protected override void OnLateFrame()
    {
        if (!target.Exists())
        {
            return;
        }
        var dt = App.Time.Delta;
        if (App.Time.Now - LastTouchTime > ReturnDelay)
        {
            var ease = 1 - MathF.Exp(-ReturnSharpness * dt);
            OrbitYaw -= OrbitYaw * ease;
            Lift -= Lift * ease;
        }
        var focus = target.WorldPosition;
        var wanted = Place(focus);
        var position = placed
            ? Vector3.Lerp(SceneObject.WorldPosition, wanted, 1 - MathF.Exp(-Sharpness * dt))
            : wanted;
        position = AboveGround(position);
        placed = true;
        SceneObject.SetWorldPose(position, Rotations.Look(focus - position, Vector3.UnitY));
    }

    /// <summary>Behind and above the seat's heading, turned by the orbit, times the zoom.</summary>
    private Vector3 Place(Vector3 focus)
    {
        var forward = target!.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-4f)
        {
            // A seat looking straight up or down: its up gives the heading instead.
            var up = target.Up;
            flat = new Vector3(up.X, 0, up.Z);
        }
        flat = flat.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(flat);
        var turn = Quaternion.CreateFromAxisAngle(
            Vector3.UnitY,
            OrbitYaw * Angles.DegreesToRadians
        );
        var back = Vector3.Transform(-flat, turn);
        var zoom = ZoomMultiplierSmooth;
        return focus + back * (Distance * zoom) + Vector3.UnitY * (Height * zoom + Lift);
    }

    private Vector3 AboveGround(Vector3 position)
    {
        var reach = Height * 3 + MaxLift;
        var from = position + Vector3.UnitY * reach;
        if (
            App.Physics.RayCast(
                from,
                -Vector3.UnitY,
                out var hit,
                reach + 50,
                PlayerLayers.AllButPlayer,
                hitTriggers: false
            )
            && IsGround(hit)
            && position.Y < hit.Point.Y + GroundClearance
        )
        {
            position.Y = hit.Point.Y + GroundClearance;
        }
        return position;
    }

    private static bool IsGround(RayHit hit) =>
        hit.Collider.SceneObject.GetComponentInParent<Root>() is not { } root || root.IsGroundRoot;
}
