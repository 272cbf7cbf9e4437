using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Effects;

/// <summary>
/// A piece of a broken block: it shrinks to a fifth, fades out in about five seconds and then goes. It has no
/// collider, so it pushes nothing and no ray meets it; it stops on what lies below it by a ray of its own.
/// </summary>
public sealed class BrokenCell : Component
{
    /// <summary>The share of its size a piece shrinks to.</summary>
    public const float SmallestScale = 0.2f;

    /// <summary>Share of its first size a piece loses each second.</summary>
    public const float ShrinkRate = 0.5f;

    /// <summary>Alpha lost each second.</summary>
    public const float FadeRate = 0.2f;

    /// <summary>Share of its speed a piece keeps when it bounces.</summary>
    public const float Bounce = 0.3f;

    private float _initScale;
    private MeshRenderer? _renderer;
    private Rigidbody? _body;
    private uint? _floorMask;

    protected override void OnEnable()
    {
        _renderer = GetComponent<MeshRenderer>();
        _body = GetComponent<Rigidbody>();
        _initScale = SceneObject.LocalScale.X;
    }

    protected override void OnFrame()
    {
        var delta = App.Time.FrameDelta;
        var scale = SceneObject.LocalScale.X;
        if (scale > SmallestScale * _initScale)
        {
            var next = MathF.Max(
                scale - ShrinkRate * _initScale * delta,
                SmallestScale * _initScale
            );
            SceneObject.LocalScale = new Vector3(next);
        }
        if (_renderer?.Material is not { } material)
        {
            return;
        }
        var color = material.Color;
        if (color.A > 0)
        {
            material.Color = color.WithAlpha(color.A - FadeRate * delta);
        }
        if (material.Color.A <= 0)
        {
            SceneObject.Destroy();
        }
    }

    // The piece's own landing: the step's path against the ground and blocks, bounced softly off what it meets.
    protected override void OnPhysicsStep()
    {
        if (_body is null || _body.IsKinematic)
        {
            return;
        }
        var velocity = _body.Velocity;
        var travel = velocity * App.Time.Delta;
        var length = travel.Length();
        if (length < 1e-5f)
        {
            return;
        }
        _floorMask ??= App.Layers.Mask(ItemLayers.Default, ItemLayers.NoCollision);
        var reach = length + SceneObject.LocalScale.X * 0.5f;
        if (
            App.Physics.RayCast(
                SceneObject.WorldPosition,
                travel / length,
                out var hit,
                reach,
                _floorMask.Value,
                hitTriggers: false
            )
        )
        {
            var normal = hit.Normal;
            var into = Vector3.Dot(velocity, normal);
            if (into < 0)
            {
                var along = velocity - into * normal;
                _body.Velocity = along * Bounce - into * Bounce * normal;
                _body.AngularVelocity *= Bounce;
            }
        }
    }
}
