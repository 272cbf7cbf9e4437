using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Mods.Registry;
using Kestrova.Game.Shell;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Storage;
using Newtonsoft.Json;

namespace Kestrova.Game.Mods.Tools;

/// <summary>
/// The tool archives "connectiontool", "hammertool" and "gravitytool" in "mods/tools": each is unpacked once
/// into "mods/tools/cache/" and its name, and its "tool.json" replaces the model held in the hand.
/// </summary>
/// <remarks>An archive that fails to unpack leaves no cache folder, so the next start tries it again.</remarks>
public static class ModTools
{
    public const string ConnectionTool = "connectiontool";
    public const string HammerTool = "hammertool";
    public const string GravityTool = "gravitytool";
    public const string CacheFolder = "cache";

    private static readonly PerApp<Dictionary<string, ItemDescription>> modTools = new(() => []);

    /// <summary>The item of each tool whose model was replaced, by tool name.</summary>
    public static IReadOnlyDictionary<string, ItemDescription> Loaded => modTools.Value;

    public static string ToolsFolder => Path.Combine(ModsPaths.Mods, ModsPaths.ToolsFolder);

    /// <summary>The replaced tool's item when that tool loaded, else the default.</summary>
    public static ItemDescription GetToolDescription(
        string toolName,
        ItemDescription defaultItem
    ) => modTools.Value.GetValueOrDefault(toolName, defaultItem);

    /// <summary>The unpacked folder of a tool, unpacking its archive when no cache folder stands yet; none without either.</summary>
    public static string? Unpacked(string name)
    {
        var log = App.Current.Log;
        var cacheRoot = Path.Combine(ToolsFolder, CacheFolder);
        if (!Directory.Exists(cacheRoot))
        {
            log.Info("no mods tools cache folder, creating folder");
            Directory.CreateDirectory(cacheRoot);
        }
        var cache = Path.Combine(cacheRoot, name);
        var archive = Path.Combine(ToolsFolder, name + ".zip");
        if (!Directory.Exists(cache) && File.Exists(archive))
        {
            var result = Archive.UnpackZip(archive, cache, log.Warning);
            log.Info("decompress: " + result);
            if (!result.Succeeded || !File.Exists(Path.Combine(cache, ToolJson.FileName)))
            {
                // Left standing, a half-made folder would never be unpacked again.
                if (Directory.Exists(cache))
                {
                    Directory.Delete(cache, recursive: true);
                }
                return null;
            }
        }
        return Directory.Exists(cache) ? cache : null;
    }

    /// <summary>
    /// Loads one tool over its default model: the new model goes under <paramref name="toolParent"/> at the
    /// record's scale and the default's pieces hide. Without a readable record and model both stay as they are.
    /// </summary>
    /// <returns>Whether the tool's model was replaced.</returns>
    public static bool LoadTool(
        string name,
        Material? material,
        ItemDescription? item,
        IReadOnlyList<SceneObject> defaultTool,
        SceneObject toolParent
    )
    {
        ArgumentNullException.ThrowIfNull(defaultTool);
        ArgumentNullException.ThrowIfNull(toolParent);
        var log = App.Current.Log;
        modTools.Value.Remove(name);
        var manager = ModBlocksManager.Instance;
        if (
            manager is null
            || Unpacked(name) is not { } cache
            || Read(cache, log.Warning) is not { } tool
        )
        {
            return false;
        }
        if (
            manager.InstantiateModelByPath(SafePath.Confine(cache, tool.Mesh), 2, material)
            is not { } model
        )
        {
            return false;
        }
        foreach (var piece in defaultTool)
        {
            piece.SetActive(false);
        }
        model.Name = name;
        model.SetParent(toolParent, false);
        model.Layer = toolParent.Layer;
        model.LocalPosition = Vector3.Zero;
        model.LocalRotation = Quaternion.Identity;
        model.LocalScale = new Vector3(float.IsFinite(tool.Scale) ? tool.Scale : 0);
        var materials = ModBlocksManager.MaterialsOf(model);
        if (Existing(cache, tool.Diffuse) is { } diffuse)
        {
            manager.SetColourTexture(materials, diffuse);
        }
        if (Existing(cache, tool.Normal) is { } normal)
        {
            manager.SetNormalMap(materials, normal, 1);
        }
        manager.SetMetallicMap(materials, Existing(cache, tool.Metallic), tool.Smoothness);

        var described = item ?? DefaultItem(name);
        described.Icon = SafePath.Confine(cache, tool.Icon) ?? "";
        described.IsMod = true;
        if (tool.Name.Length > 0)
        {
            described.Name = tool.Name;
        }
        if (tool.Description.Length > 0)
        {
            described.Description = tool.Description;
        }
        described.CreditText = "by " + tool.Author + " ver: " + tool.Version;
        described.CreditUrl = "";
        modTools.Value[name] = described;
        return true;
    }

    /// <summary>
    /// Loads a tool's archive over the default model of the hand-held tool object <paramref name="hand"/>, whose
    /// item becomes the catalogue's record of that tool with the archive's texts.
    /// </summary>
    /// <returns>Whether the tool's model was replaced.</returns>
    public static bool LoadOver(string name, SceneObject? hand, Material? material)
    {
        if (hand is null)
        {
            modTools.Value.Remove(name);
            return false;
        }
        return LoadTool(name, material, DefaultItem(name), ModelPieces(hand), hand);
    }

    /// <summary>The item type whose tool each archive name replaces.</summary>
    public static ItemType TypeOf(string name) =>
        name switch
        {
            ConnectionTool => ItemType.ConnectionTool,
            HammerTool => ItemType.Hammer,
            GravityTool => ItemType.GravityTool,
            _ => ItemType.Nothing,
        };

    /// <summary>The archive name that replaces an item type's tool, or none.</summary>
    public static string? NameOf(ItemType type) =>
        type switch
        {
            ItemType.ConnectionTool => ConnectionTool,
            ItemType.Hammer => HammerTool,
            ItemType.GravityTool => GravityTool,
            _ => null,
        };

    // The catalogue's own record of the tool, in the current language.
    private static ItemDescription DefaultItem(string name)
    {
        var type = TypeOf(name);
        foreach (var entry in ItemCatalogue.Categories.SelectMany(category => category.Items))
        {
            if (entry.ItemType == type)
            {
                return entry.Describe(Localization.Get, false);
            }
        }
        return new ItemDescription { ItemType = type };
    }

    /// <summary>The children of a tool's object that draw its default model.</summary>
    public static List<SceneObject> ModelPieces(SceneObject tool)
    {
        ArgumentNullException.ThrowIfNull(tool);
        var pieces = new List<SceneObject>();
        foreach (var child in tool.Children)
        {
            if (child.GetComponent<MeshRenderer>() is not null)
            {
                pieces.Add(child);
            }
        }
        return pieces;
    }

    private static string? Existing(string folder, string name) =>
        SafePath.Confine(folder, name) is { } path && File.Exists(path) ? path : null;

    private static ToolJson? Read(string cache, Action<string> log)
    {
        var path = Path.Combine(cache, ToolJson.FileName);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return JsonConvert.DeserializeObject<ToolJson>(
                File.ReadAllText(path),
                new JsonSerializerSettings
                {
                    MaxDepth = 64,
                    NullValueHandling = NullValueHandling.Ignore,
                }
            );
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log("cannot read " + path + ": " + e.Message);
            return null;
        }
    }
}
