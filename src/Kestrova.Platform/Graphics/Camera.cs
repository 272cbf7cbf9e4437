using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Graphics;

/// <summary>A view of the world from its object, looking along the object's forward (+Z) axis.</summary>
public sealed class Camera : Component
{
    private int order;
    private bool renderRequested;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60;

    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000;
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicHalfHeight { get; set; } = 5;

    /// <summary>The layers it draws, one bit a layer; all by default.</summary>
    public uint LayerMask { get; set; } = uint.MaxValue;

    /// <summary>Cameras draw by order, lower first; a later one draws over an earlier one.</summary>
    public int Order
    {
        get => order;
        set
        {
            order = value;
            if (IsActiveAndEnabled)
            {
                App.Rendering.Resort(this);
            }
        }
    }

    /// <summary>Clears to this colour first; with none the sky is drawn.</summary>
    public Color? Background { get; set; }

    /// <summary>Draws into this texture instead of the window, when set.</summary>
    public Texture? TargetTexture { get; set; }

    /// <summary>
    /// Draws only when asked by <see cref="Render"/>, and only into its target texture: never into the window,
    /// and nothing at all while it has no target.
    /// </summary>
    public bool DrawsOnRequest { get; set; }

    /// <summary>Draws this camera into its target texture once, with the next drawing of the world.</summary>
    public void Render() => renderRequested = true;

    /// <summary>Takes the request to draw: true once after each <see cref="Render"/>, for a renderer to act on.</summary>
    public bool TakeRenderRequest()
    {
        var requested = renderRequested;
        renderRequested = false;
        return requested;
    }

    /// <summary>Whether this camera draws into the window.</summary>
    public bool DrawsToWindow => TargetTexture is null && !DrawsOnRequest;

    public bool Sees(int layer) => layer is >= 0 and < 32 && (LayerMask & (1u << layer)) != 0;

    public Matrix4x4 View =>
        Matrix4x4.CreateLookToLeftHanded(
            SceneObject.WorldPosition,
            SceneObject.Forward,
            SceneObject.Up
        );

    /// <summary>Depth from 0 at the near plane to 1 at the far one; an OpenGL renderer remaps it.</summary>
    public Matrix4x4 Projection(float aspect)
    {
        var near = MathF.Max(NearClip, 1e-4f);
        var far = MathF.Max(FarClip, near * 2);
        return Orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(
                OrthographicHalfHeight * 2 * aspect,
                OrthographicHalfHeight * 2,
                near,
                far
            )
            : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
                Math.Clamp(FieldOfView, 1, 179) * MathF.PI / 180,
                aspect,
                near,
                far
            );
    }

    public Matrix4x4 ViewProjection(float aspect) => View * Projection(aspect);

    /// <summary>Where a world point lands in the view: X and Y from 0 to 1 from the bottom-left, Z its distance ahead.</summary>
    public Vector3 WorldToViewport(Vector3 point, float aspect)
    {
        var clip = Vector4.Transform(point, ViewProjection(aspect));
        var ahead = Vector3.Dot(point - SceneObject.WorldPosition, SceneObject.Forward);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, ahead);
    }

    protected override void OnEnable() => App.Rendering.Add(this);

    protected override void OnDisable() => App.Rendering.Remove(this);
}
