using System.Collections;
using System.Numerics;
using Kestrova.Game.Economy.Currency;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Economy.Levels;

/// <summary>
/// A bonus coin: each hammer strike pays credits by its size and halves it; struck small, it is gone with an
/// interstitial. Unstruck for ten minutes, or fallen off the world, it goes too.
/// </summary>
/// <remarks>A coin of scale 1 pays 50, 25 and 12 and is gone on the third strike.</remarks>
public sealed class BonusCoin3d : Component
{
    public const string TemplatePath = "Prefabs/BonusCoin3d";
    public const float CreditsPerScale = 50;
    public const float SmallestScale = 0.13f;
    public const float LowestHeight = -10;

    private const float Radius = 1.6f;
    private const float Thickness = 0.36f;

    public float TimeToLive { get; set; } = 600;

    /// <summary>The child that marks the centre of mass.</summary>
    public SceneObject? CenterOfMass { get; set; }

    /// <summary>Registers the coin's template: a gold disc standing on its edge, with a body and a collider.</summary>
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (resources.Contains(TemplatePath))
        {
            return;
        }
        var mesh = new MeshBuilder()
            .Push()
            .Rotate(90, 0, 0)
            .Cylinder(Radius, Thickness, segments: 28, bevel: 0.08f)
            .Pop()
            .Slot(1)
            .Push()
            .Rotate(90, 0, 0)
            .Cylinder(Radius * 0.62f, Thickness * 1.12f, segments: 28, bevel: 0.04f)
            .Pop()
            .Build("BonusCoin");
        var gold = new Material("BonusCoin.Gold")
        {
            Color = new Color(1f, 0.76f, 0.22f),
            Metallic = 0.85f,
            Smoothness = 0.7f,
        };
        var face = new Material("BonusCoin.Face")
        {
            Color = new Color(1f, 0.86f, 0.4f),
            Metallic = 0.9f,
            Smoothness = 0.8f,
            EmissionColor = new Color(1f, 0.7f, 0.2f),
            EmissionStrength = 0.35f,
        };
        resources.RegisterTemplate(
            TemplatePath,
            made =>
            {
                made.AddComponent<MeshHolder>().Mesh = mesh;
                made.AddComponent<MeshRenderer>().Materials = [gold, face];
                made.AddComponent<BoxCollider>().Size = new Vector3(
                    Radius * 1.8f,
                    Radius * 1.8f,
                    Thickness
                );
                var body = made.AddComponent<Rigidbody>();
                body.Mass = 1;
                var centre = new SceneObject("CenterOfMass", made);
                made.AddComponent<BonusCoin3d>().CenterOfMass = centre;
            }
        );
    }

    protected override void OnWake()
    {
        if (GetComponent<Rigidbody>() is { } body && CenterOfMass is { } centre)
        {
            body.CenterOfMass = centre.LocalPosition;
        }
        StartRoutine(AutoRemove());
    }

    /// <summary>Waits the coin's life out, then removes it.</summary>
    public IEnumerator AutoRemove()
    {
        yield return Wait.GameSeconds(TimeToLive);
        SceneObject.Destroy();
    }

    /// <summary>A hammer strike: pays by the coin's size, halves it, and removes it once it is small.</summary>
    public void OnHammerHit()
    {
        StopAllRoutines();
        StartRoutine(AutoRemove());
        var scale = SceneObject.LocalScale;
        DengiManager.Add((int)(scale.X * CreditsPerScale));
        SceneObject.LocalScale = scale * 0.5f;
        if (SceneObject.LocalScale.X < SmallestScale)
        {
            SceneObject.Destroy();
            Core.Ads.ShowInterstitial("coin");
        }
    }

    protected override void OnFrame()
    {
        if (SceneObject.WorldPosition.Y < LowestHeight)
        {
            SceneObject.Destroy();
        }
    }

    protected override void OnDestroy()
    {
        if (CoinHint.Instance is { } hint && hint.Exists())
        {
            hint.SceneObject.SetActive(false);
        }
    }
}
