using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Storage;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Mods.Registry;

/// <summary>
/// The game scene's registry of loaded block kinds and their packages, with the caches of models, textures
/// and icons, so that each file is read from disk at most once a scene.
/// </summary>
/// <remarks>
/// A cached model is the mesh alone: every copy gets its own materials, textures and its own kind's scale,
/// so neither a preview nor a placed block takes the look of whichever kind read the file first.
/// </remarks>
public sealed class ModBlocksManager : Component
{
    /// <summary>Icons are resampled to at most this many pixels a side.</summary>
    public const int IconSide = 128;

    private static readonly PerApp<ModBlocksManager?> instance = new();

    public static ModBlocksManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Block kinds by uuid; a later definition of a uuid replaces the earlier.</summary>
    public Dictionary<string, SimpleBlockModJson> SimpleModBlocks { get; } =
        new(StringComparer.Ordinal);

    /// <summary>The package of each registered uuid.</summary>
    public Dictionary<string, ModInfoJson> ModInfos { get; } = new(StringComparer.Ordinal);

    /// <summary>Read meshes by full OBJ path; none for a file that failed, so it is not read again.</summary>
    public Dictionary<string, Mesh?> ModelsCache { get; } = new(StringComparer.Ordinal);

    /// <summary>Colour, normal and metallic maps by full path, sharing one cache.</summary>
    public Dictionary<string, Texture> TexturesCache { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, UiPicture> SpritesCache { get; } = new(StringComparer.Ordinal);

    /// <summary>The preview model of each kind, built once.</summary>
    public Dictionary<string, SceneObject> Previews { get; } = new(StringComparer.Ordinal);

    /// <summary>The lit material every loaded model starts from.</summary>
    public Material StandardMaterial { get; set; } = new("ModStandard");

    /// <summary>The placement preview's see-through material.</summary>
    public Material PreviewMaterial { get; set; } =
        new("ModPreview")
        {
            Color = new Color(0.55f, 0.85f, 1f, 0.45f),
            SeeThrough = true,
            Ghost = true,
        };

    /// <summary>The connection tool's material, drawn over everything.</summary>
    public Material ToolAlwaysVisibleMaterial { get; set; } =
        new("ModToolOnTop") { DrawnOnTop = true };

    /// <summary>Every package lives under here.</summary>
    public string ModsFolder => Path.Combine(App.DataFolder, ModsPaths.ModsFolder);

    protected override void OnWake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public SimpleBlockModJson? GetSimpleBlockModJson(string? uuid) =>
        uuid is not null && SimpleModBlocks.TryGetValue(uuid, out var found) ? found : null;

    public ModInfoJson? GetModInfo(string? uuid) =>
        uuid is not null && ModInfos.TryGetValue(uuid, out var found) ? found : null;

    /// <summary>Registers a kind under its uuid, replacing an earlier one.</summary>
    public void Register(SimpleBlockModJson definition, ModInfoJson package)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(package);
        SimpleModBlocks[definition.Uuid] = definition;
        ModInfos[definition.Uuid] = package;
    }

    /// <summary>A file of a package, or none when the name is empty or would leave the package folder.</summary>
    public string? PackageFile(ModInfoJson? package, string? name)
    {
        if (package is null || SafePath.Confine(ModsFolder, package.DirName) is not { } folder)
        {
            return null;
        }
        return SafePath.Confine(folder, name);
    }

    /// <summary>The preview model of a kind under the preview's "Models", its renderers listed; none for an unknown uuid.</summary>
    public SceneObject? GetPreview(string? uuid, SceneObject preview)
    {
        ArgumentNullException.ThrowIfNull(preview);
        if (string.IsNullOrEmpty(uuid))
        {
            return null;
        }
        if (!Previews.TryGetValue(uuid, out var model) || !model.Exists())
        {
            if (InstantiateModel(uuid) is not { } made)
            {
                return null;
            }
            var renderers = new List<MeshRenderer>();
            made.GetComponentsInChildren(renderers, true);
            foreach (var renderer in renderers)
            {
                renderer.Materials = [.. renderer.Materials.Select(_ => PreviewMaterial.Copy())];
                renderer.CastsShadows = false;
            }
            made.Name = "ModPreview " + uuid;
            var container = preview.Find("Models") ?? preview;
            made.SetParent(container, false);
            made.LocalPosition = Vector3.Zero;
            made.LocalRotation = Quaternion.Identity;
            made.RunOnChildrenRecursive(part => part.Layer = preview.Layer);
            Previews[uuid] = made;
            model = made;
        }
        return model;
    }

    /// <summary>A textured copy of a kind's model at its own kind's scale, or none.</summary>
    public SceneObject? InstantiateModel(string? uuid)
    {
        if (
            GetSimpleBlockModJson(uuid) is not { } definition
            || GetModInfo(uuid) is not { } package
        )
        {
            return null;
        }
        if (
            InstantiateModelByPath(PackageFile(package, definition.Mesh), definition.Scale)
            is not { } model
        )
        {
            return null;
        }
        var materials = MaterialsOf(model);
        SetColourTexture(materials, PackageFile(package, definition.Dif));
        SetNormalMap(materials, PackageFile(package, definition.Nor), definition.NormScale);
        SetMetallicMap(materials, PackageFile(package, definition.Met), definition.Smoothness);
        return model;
    }

    /// <summary>A copy of the model in an OBJ file, scaled by half of <paramref name="scale"/>, with fresh plain materials; none on failure.</summary>
    public SceneObject? InstantiateModelByPath(string? path, float scale, Material? material = null)
    {
        if (path is null)
        {
            return null;
        }
        if (!ModelsCache.TryGetValue(path, out var mesh))
        {
            if (!ObjReader.TryLoad(path, out mesh, out var error))
            {
                ShowError(error);
                mesh = null;
            }
            ModelsCache[path] = mesh;
        }
        if (mesh is null)
        {
            return null;
        }
        var model = new SceneObject(Path.GetFileNameWithoutExtension(path));
        model.AddComponent<MeshHolder>().Mesh = mesh;
        var renderer = model.AddComponent<MeshRenderer>();
        var materials = new Material[Math.Max(1, mesh.SubmeshCount)];
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = (material ?? StandardMaterial).Copy();
        }
        renderer.Materials = materials;
        var half = float.IsFinite(scale) ? 0.5f * scale : 0;
        model.LocalScale = new Vector3(half);
        return model;
    }

    /// <summary>A cached texture; a picture that cannot be read gives the fallback, cached the same.</summary>
    /// <param name="limitSize">Resample pictures over 128 pixels a side to 128 x 128, as icons are.</param>
    public Texture LoadTexture(string filePath, bool limitSize)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        if (TexturesCache.TryGetValue(filePath, out var cached))
        {
            return cached;
        }
        Texture? texture = null;
        string? failure = null;
        try
        {
            var decoded = ImageCodec.Decode(
                File.ReadAllBytes(filePath),
                Path.GetFileName(filePath)
            );
            texture = decoded.IsPlaceholder ? null : decoded;
        }
        catch (Exception e)
            when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            failure = e.Message;
        }
        if (texture is null)
        {
            // One report a picture: the reader's own reason, or that the bytes are no picture it knows.
            failure ??= "cannot read " + Path.GetFileName(filePath);
            App.Log.Warning("Load Texture Exception: " + failure);
            Shell.Services.LogUI.SetText("exception: " + failure);
            texture = limitSize ? Texture.Placeholder("missing") : Blue();
        }
        else if (limitSize && (texture.Width > IconSide || texture.Height > IconSide))
        {
            texture = ScaleTexture(texture, IconSide, IconSide);
        }
        texture.Name = Path.GetFileName(filePath);
        TexturesCache[filePath] = texture;
        return texture;
    }

    /// <summary>A normal map, from the same cache as the colour textures.</summary>
    public Texture LoadNormTexture(string filePath) => LoadTexture(filePath, false);

    /// <summary>An icon picture over the whole texture, at most 128 pixels a side.</summary>
    public UiPicture LoadSprite(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        if (SpritesCache.TryGetValue(filePath, out var cached))
        {
            return cached;
        }
        var texture = LoadTexture(filePath, true);
        var picture = new UiPicture(texture.Width, texture.Height, texture.Bytes.ToArray());
        SpritesCache[filePath] = picture;
        return picture;
    }

    /// <summary>A bilinear resample, pixel i at u = (i mod w) / w, v = floor(i / w) / h.</summary>
    public static Texture ScaleTexture(Texture source, int targetWidth, int targetHeight)
    {
        ArgumentNullException.ThrowIfNull(source);
        var scaled = new Texture(targetWidth, targetHeight, source.Name);
        var pixels = scaled.EditPixels();
        for (var i = 0; i < pixels.Length; i++)
        {
            // Row 0 is the top row, and v runs up.
            var u = (float)(i % targetWidth) / targetWidth;
            var v = (float)(i / targetWidth) / targetHeight;
            pixels[i] = Color32.From(source.Sample(new Vector2(u, 1 - v)));
        }
        return scaled;
    }

    public void ShowError(string error) => App.Log.Warning("ERROR: " + error);

    /// <summary>Every material of every renderer of a model.</summary>
    public static List<Material> MaterialsOf(SceneObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, true);
        return [.. renderers.SelectMany(renderer => renderer.Materials)];
    }

    /// <summary>Sets the colour texture of every material, or clears it when the file is missing.</summary>
    public void SetColourTexture(IEnumerable<Material> materials, string? path)
    {
        var texture = path is not null && File.Exists(path) ? LoadTexture(path, false) : null;
        foreach (var material in materials)
        {
            material.MainTexture = texture;
        }
    }

    /// <summary>Sets the normal map and its strength on every material, or clears it.</summary>
    public void SetNormalMap(IEnumerable<Material> materials, string? path, float strength)
    {
        var texture = path is not null && File.Exists(path) ? LoadNormTexture(path) : null;
        foreach (var material in materials)
        {
            material.NormalMap = texture;
            material.NormalStrength = strength;
        }
    }

    /// <summary>Sets the metallic-smoothness map on every material, or clears it; smoothness either way.</summary>
    public void SetMetallicMap(IEnumerable<Material> materials, string? path, float smoothness)
    {
        var texture = path is not null && File.Exists(path) ? LoadTexture(path, false) : null;
        foreach (var material in materials)
        {
            material.MetallicMap = texture;
            material.Smoothness = float.IsFinite(smoothness) ? Math.Clamp(smoothness, 0, 1) : 0;
            if (texture is not null)
            {
                App.Log.Info("smoothness: " + material.Smoothness);
            }
        }
    }

    private static Texture Blue()
    {
        var texture = new Texture(1, 1, "blue");
        texture.SetPixel(0, 0, new Color32(0, 0, 255, 255));
        return texture;
    }
}
