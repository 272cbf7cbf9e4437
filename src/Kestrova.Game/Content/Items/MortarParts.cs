using System.Numerics;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using static Kestrova.Game.Content.Items.ColliderSpec;

namespace Kestrova.Game.Content.Items;

/// <summary>The behaviour of the mortar's template: its input, its muzzle along the raised barrel, and the barrel that kicks.</summary>
public static class MortarParts
{
    /// <summary>How far the barrel is raised above the part's forward, in degrees.</summary>
    public const float Elevation = 55;

    /// <summary>The mortar's model with its barrel drawn on its own, so that it can kick when it fires.</summary>
    public static ItemModel Model { get; } =
        Models.Mortar with
        {
            Pieces = [.. Models.Mortar.Pieces.Select(p => p.Name == "Barrel" ? p.Live() : p)],
        };

    public static readonly Color SmokeColor = Color.FromHex("#8a8580");

    public static ItemDeclaration AsMortar(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // On a child with a proxy: the context button finds a mortar through a proxy only.
        return item.Collider(Box(Vector3.Zero, new Vector3(0.49f)) with { Child = "Body" })
            .With<Mortar>(
                (mortar, part) =>
                {
                    mortar.SignalReceiver = SignalEnds.Receiver(part);
                    if (part.Find("Muzzle") is { } muzzle)
                    {
                        muzzle.LocalRotation = Quaternion.CreateFromAxisAngle(
                            Vector3.UnitX,
                            float.DegreesToRadians(-Elevation)
                        );
                        mortar.Muzzle = muzzle;
                        mortar.MuzzleEffect = MuzzleSmoke(muzzle);
                    }
                    mortar.Barrel = part.Find("Barrel");
                }
            );
    }

    /// <summary>A thin wisp of smoke curling from the muzzle while the mortar reloads.</summary>
    private static SceneObject MuzzleSmoke(SceneObject muzzle)
    {
        var holder = new SceneObject("MuzzleSmoke", muzzle);
        holder.SetActive(false);
        var smoke = holder.AddComponent<ParticleSystem>();
        smoke.MaxParticles = 24;
        smoke.EmissionRate = 7;
        smoke.Lifetime = 1.6f;
        smoke.Speed = 0.5f;
        smoke.ConeAngle = 20;
        smoke.Size = 0.12f;
        smoke.SizeAtEnd = 4;
        smoke.GravityFactor = -0.03f;
        smoke.ColorAtBirth = SmokeColor.WithAlpha(0.6f);
        smoke.ColorAtEnd = SmokeColor.WithAlpha(0);
        return holder;
    }
}
