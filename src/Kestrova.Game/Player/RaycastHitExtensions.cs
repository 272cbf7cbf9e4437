using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;

namespace Kestrova.Game.Player;

/// <summary>The material and terrain texture at a ray hit, and its surface name.</summary>
public static class RaycastHitExtensions
{
    public static string GetSurface(this RayHit hit) => SurfaceDetector.GetSurface(hit);

    public static bool TryGetSurface(this RayHit hit, out string surface) =>
        SurfaceDetector.TryGetSurface(hit, out surface);

    public static string GetSurface(this Material material) => SurfaceDetector.GetSurface(material);

    public static bool TryGetSurface(this Material material, out string surface) =>
        SurfaceDetector.TryGetSurface(material, out surface);

    public static string GetSurface(this Texture terrainTexture) =>
        SurfaceDetector.GetSurface(terrainTexture);

    public static bool TryGetSurface(this Texture terrainTexture, out string surface) =>
        SurfaceDetector.TryGetSurface(terrainTexture, out surface);

    /// <summary>
    /// The first material of the renderer on the hit collider's object, or else of the first one under it, where a
    /// part keeps its model; none for a trigger or an object without a renderer. Hits carry no triangle, so a
    /// renderer of several sub-meshes gives its first material.
    /// </summary>
    public static Material? GetMaterial(this RayHit hit)
    {
        if (hit.Collider is not { } collider || collider.IsTrigger)
        {
            return null;
        }
        var renderer =
            collider.GetComponent<MeshRenderer>()
            ?? collider.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        return renderer?.Material;
    }

    public static bool TryGetMaterial(this RayHit hit, out Material? material) =>
        (material = GetMaterial(hit)) is not null;

    /// <summary>The world has no painted terrain: every ground is made of colliders with their own surfaces.</summary>
    public static Texture? GetTerrainTexture(this RayHit hit) => null;

    public static bool TryGetTerrainTexture(this RayHit hit, out Texture? texture) =>
        (texture = GetTerrainTexture(hit)) is not null;
}
