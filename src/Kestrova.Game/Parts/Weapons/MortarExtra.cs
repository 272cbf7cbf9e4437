using Kestrova.Game.Core.Model;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>A mortar's settings record: the shell's fuse and its launch speed, in that order.</summary>
public sealed record MortarExtra(float Delay, float Force)
{
    public static MortarExtra From(Mortar mortar)
    {
        ArgumentNullException.ThrowIfNull(mortar);
        return new(mortar.ExplosionDelay, mortar.BulletSpeed);
    }

    /// <summary>Writes both values straight into the mortar and marks its hash stale; a value that is not finite is not applied.</summary>
    public void ApplyTo(Mortar mortar)
    {
        ArgumentNullException.ThrowIfNull(mortar);
        if (float.IsFinite(Force))
        {
            mortar.BulletSpeed = Force;
        }
        if (float.IsFinite(Delay))
        {
            mortar.ExplosionDelay = Delay;
        }
        mortar.GetComponent<MultiBlock>()?.ClearCachedHash();
    }
}
