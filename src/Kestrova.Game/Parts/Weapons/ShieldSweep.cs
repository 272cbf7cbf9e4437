using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>
/// The shield bubbles on a projectile's path. A bubble is a trigger of its own layer, so that it weighs nothing
/// and no body touches it; a projectile's solid sweep passes it, and this one finds it. A sweep that starts
/// inside a bubble passes it, as shots from within do.
/// </summary>
public static class ShieldSweep
{
    /// <summary>
    /// Replaces a solid hit by a bubble's that lies nearer on the same path, or gives the bubble's when there was
    /// none; true when either is left.
    /// </summary>
    public static bool Nearer(
        App app,
        Vector3 origin,
        float radius,
        Vector3 direction,
        float reach,
        ref RayHit hit,
        bool found
    )
    {
        ArgumentNullException.ThrowIfNull(app);
        if (
            !app.Physics.SphereCast(
                origin,
                radius,
                direction,
                out var bubble,
                reach,
                app.Layers.Mask(ItemLayers.Shield),
                hitTriggers: true
            ) || (found && bubble.Distance >= hit.Distance)
        )
        {
            return found;
        }
        hit = bubble;
        return true;
    }

    /// <summary>Ripples the bubble a hit met, if it met one; true when it did.</summary>
    public static bool Ripple(RayHit hit)
    {
        if (hit.Collider?.SceneObject.GetComponent<ForceField>() is not { } field)
        {
            return false;
        }
        field.Hit(hit.Point, 1);
        return true;
    }
}
