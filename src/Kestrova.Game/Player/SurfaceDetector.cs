using System.Runtime.CompilerServices;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;

namespace Kestrova.Game.Player;

/// <summary>
/// Names the surface of what a ray hit: by its material, else its terrain texture, else a <see cref="CustomSurface"/>
/// on the collider, else "UNKNOWN". The table is data, loaded once from the resources; its sorted lookups are
/// built on the first question and kept.
/// </summary>
public sealed class SurfaceDetector
{
    public const string ResourcePath = "SurfaceDetector";

    public const string UNKNOWN = "UNKNOWN";

    private static readonly PerApp<SurfaceDetector?> instance = new();

    public SData[] m_Materials = [];
    public SData[] m_Textures = [];
    public string[] m_Names = [];

    private bool inited;
    private SInfo[] materialsInfo = [];
    private SInfo[] texturesInfo = [];

    /// <summary>A surface name and the material or texture that has it.</summary>
    public readonly record struct SData(string surfaceName, object? targetObject);

    /// <summary>A surface name under the identity code of its object, for the sorted lookup.</summary>
    public readonly record struct SInfo(string surfaceName, int hashCode);

    private static SurfaceDetector? Instance =>
        instance.Value ??= App.Current.Resources.Contains(ResourcePath)
            ? App.Current.Resources.Load<SurfaceDetector>(ResourcePath)
            : null;

    public static bool isValid => Instance is not null;

    public static IReadOnlyList<string> allNames => Instance?.m_Names ?? [];

    public static int count => allNames.Count;

    public static string GetSurface(RayHit hit)
    {
        if (Required() is not { } detector)
        {
            return UNKNOWN;
        }
        if (hit.Collider is not { } collider || collider.IsTrigger)
        {
            return UNKNOWN;
        }
        detector.Init();
        if (
            RaycastHitExtensions.GetMaterial(hit) is { } material
            && detector.Find(detector.materialsInfo, material) is { } byMaterial
        )
        {
            return byMaterial;
        }
        if (
            RaycastHitExtensions.GetTerrainTexture(hit) is { } texture
            && detector.Find(detector.texturesInfo, texture) is { } byTexture
        )
        {
            return byTexture;
        }
        return collider.GetComponent<CustomSurface>() is { } custom ? custom.surfaceName : UNKNOWN;
    }

    public static string GetSurface(Material? material) => Lookup(material, textures: false);

    public static string GetSurface(Texture? terrainTexture) =>
        Lookup(terrainTexture, textures: true);

    public static bool TryGetSurface(RayHit hit, out string surface) =>
        Known(surface = GetSurface(hit));

    public static bool TryGetSurface(Material? material, out string surface) =>
        Known(surface = GetSurface(material));

    public static bool TryGetSurface(Texture? terrainTexture, out string surface) =>
        Known(surface = GetSurface(terrainTexture));

    private static bool Known(string surface) => surface != UNKNOWN;

    private static string Lookup(object? target, bool textures)
    {
        if (Required() is not { } detector)
        {
            return UNKNOWN;
        }
        detector.Init();
        return detector.Find(textures ? detector.texturesInfo : detector.materialsInfo, target)
            ?? UNKNOWN;
    }

    private static SurfaceDetector? Required()
    {
        var detector = Instance;
        if (detector is null)
        {
            App.Current.Log.Error(
                "SurfaceDetector instance not found. There is no surface table at \""
                    + ResourcePath
                    + "\"."
            );
        }
        return detector;
    }

    private void Init()
    {
        if (inited)
        {
            return;
        }
        materialsInfo = Sorted(m_Materials);
        texturesInfo = Sorted(m_Textures);
        inited = true;
    }

    private static SInfo[] Sorted(SData[] entries)
    {
        var infos = entries.Select(e => new SInfo(e.surfaceName, CodeOf(e.targetObject))).ToArray();
        // Stable, so that among equal codes the first entry wins.
        return [.. infos.OrderBy(i => i.hashCode)];
    }

    private static int CodeOf(object? target) =>
        target is null ? 0 : RuntimeHelpers.GetHashCode(target);

    /// <summary>A lower-bound search of the codes; among equal codes the first in order wins.</summary>
    private string? Find(SInfo[] infos, object? target)
    {
        if (target is null || infos.Length == 0)
        {
            return null;
        }
        var h = CodeOf(target);
        if (h < infos[0].hashCode || h > infos[^1].hashCode)
        {
            return null;
        }
        int lo = 0,
            hi = infos.Length;
        while (lo < hi)
        {
            var mid = lo + (hi - lo) / 2;
            if (infos[mid].hashCode < h)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return hi < infos.Length && infos[hi].hashCode == h ? infos[hi].surfaceName : null;
    }
}
