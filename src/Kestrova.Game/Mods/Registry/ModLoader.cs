using Kestrova.Game.Core;
using Kestrova.Game.Items;
using Kestrova.Platform;
using Kestrova.Platform.Storage;
using ItemList = Kestrova.Game.Items.Inventory;

namespace Kestrova.Game.Mods.Registry;

/// <summary>
/// Scans the installed packages at a game's start: every block kind is registered with the scene's
/// <see cref="ModBlocksManager"/> and becomes an item, one category of items a package.
/// </summary>
public static class ModLoader
{
    private static readonly PerApp<List<List<ItemDescription>>> modsItemDescriptions = new(() =>
        []
    );

    /// <summary>One list of items a loaded package, in scan order; the live inventory shows one category each.</summary>
    public static List<List<ItemDescription>> ModsItemDescriptions => modsItemDescriptions.Value;

    /// <summary>The scan for the live inventory: rebuilds <see cref="ModsItemDescriptions"/>.</summary>
    /// <param name="online">Online, kinds with a script or with a "connections" key at all are left out.</param>
    public static void LoadModsNewestInventory(bool online = false)
    {
        var app = App.Current;
        app.Log.Debug("Load Mods Newest Inventory");
        ModsItemDescriptions.Clear();
        ModsItemDescriptions.AddRange(Scan(online).Select(found => found.Items));
    }

    /// <summary>The scan for the first inventory: every item of every package appended to its list, in order.</summary>
    public static void LoadMods(ItemList inventory, bool online = false)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        var all = new List<ItemDescription>();
        foreach (var (package, items) in Scan(online))
        {
            foreach (var item in items)
            {
                // The first inventory's credit line has no semicolon.
                item.CreditText = "MOD: " + package.Name + " version: " + package.Version;
                item.IsAdLocked = false;
            }
            all.AddRange(items);
        }
        foreach (var item in all)
        {
            inventory.AddItem(item);
        }
    }

    /// <summary>The item of one block kind of a package, as the live inventory shows it.</summary>
    public static ItemDescription Describe(SimpleBlockModJson definition, ModInfoJson package)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(package);
        var folder = SafePath.Confine(ModsPaths.Mods, package.DirName);
        return new ItemDescription
        {
            ItemType = definition.ItemType,
            Name = definition.Name,
            Description = definition.Description,
            Icon = folder is null ? "" : SafePath.Confine(folder, definition.Icon) ?? "",
            CreditText = "MOD: " + package.Name + "; version: " + package.Version,
            Data = definition.Uuid,
            IsMod = true,
            IsAdLocked = StringHash.IsEven(definition.Uuid),
        };
    }

    /// <summary>A record of its own, so that a screen that marks its texts changes no other.</summary>
    public static ItemDescription Copy(ItemDescription item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return new ItemDescription
        {
            ItemType = item.ItemType,
            Icon = item.Icon,
            Name = item.Name,
            Description = item.Description,
            CreditText = item.CreditText,
            CreditUrl = item.CreditUrl,
            Data = item.Data,
            IsMod = item.IsMod,
            Price = item.Price,
            DefaultAmount = item.DefaultAmount,
            IncrementAmount = item.IncrementAmount,
            IsAdLocked = item.IsAdLocked,
            IsPremium = item.IsPremium,
        };
    }

    /// <summary>The readable packages in ordinal folder order, each with the items of its qualifying kinds.</summary>
    private static List<(ModInfoJson Package, List<ItemDescription> Items)> Scan(bool online)
    {
        var app = App.Current;
        var mods = ModsPaths.Mods;
        var found = new List<(ModInfoJson, List<ItemDescription>)>();
        if (!Directory.Exists(mods))
        {
            app.Log.Debug("no mods folder, creating folder");
            Directory.CreateDirectory(mods);
            return found;
        }
        var manager = ModBlocksManager.Instance;
        var folders = Directory
            .EnumerateDirectories(mods)
            .Select(Path.GetFileName)
            .OfType<string>();
        foreach (var name in folders.Order(StringComparer.Ordinal))
        {
            if (name == ModsPaths.ToolsFolder)
            {
                continue;
            }
            var folder = Path.Combine(mods, name);
            if (!File.Exists(Path.Combine(folder, ModInfoJson.FileName)))
            {
                app.Log.Info("no info.json found in " + folder);
                continue;
            }
            if (ModInfoJson.ReadFrom(folder, app.Log.Warning) is not { } package)
            {
                continue;
            }
            var items = new List<ItemDescription>();
            foreach (var definition in package.SimpleBlocks ?? [])
            {
                if (definition is null || string.IsNullOrEmpty(definition.Uuid))
                {
                    app.Log.Warning("a block without uuid is skipped in " + folder);
                    continue;
                }
                if (online && (definition.Script.Length > 0 || definition.Connections is not null))
                {
                    continue;
                }
                manager?.Register(definition, package);
                items.Add(Describe(definition, package));
            }
            found.Add((package, items));
        }
        return found;
    }
}
