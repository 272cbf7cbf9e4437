/*
 * Checks how ModLoader turns package folders into inventory items. Each test writes its packages
 * to disk through ModPackages, then calls LoadModsNewestInventory, which fills
 * ModsItemDescriptions with one list per accepted package and makes the blocks known to the
 * manager by uuid. The lists are static, so a test must read them after its own load. The cases
 * cover order, item fields, bad records and the online filter.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Registry;

namespace Kestrova.Game.Tests.Mods.Registry;

public sealed class ModLoaderTests
{
    [Fact]
    public void Packages_load_in_ordinal_folder_order_each_with_its_own_list()
    {
        using var mods = new ModPackages();
        // Written out of order, so that a correct result has to come from sorting and not from the
        // order of creation.
        mods.Write("b-second", ModPackages.Info("Second", ModPackages.Block("two")));
        mods.Write("a-first", ModPackages.Info("First", ModPackages.Block("one")));
        mods.Write("Z-upper", ModPackages.Info("Upper"));
        // Neither of these is a package: the tools folder even with a record, and a folder without one.
        mods.Write("tools", ModPackages.Info("Tools", ModPackages.Block("tool")));
        Directory.CreateDirectory(Path.Combine(mods.Mods, "no-record"));

        ModLoader.LoadModsNewestInventory();

        // Ordinal: upper case before lower; the empty package still has its own list.
        var lists = ModLoader.ModsItemDescriptions;
        // "Z" is 90 and "a" is 97 in ordinal order, so the lists belong to Z-upper, a-first and
        // b-second. The empty one must stay, or list positions would no longer match the packages.
        Assert.Equal([0, 1, 1], lists.Select(list => list.Count));
        Assert.Equal(["one", "two"], lists.Skip(1).Select(list => list[0].Data));
        Assert.Null(mods.Manager.GetSimpleBlockModJson("tool"));
        Assert.Contains(
            mods.Log,
            line => line.StartsWith("no info.json found in ", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void An_item_carries_the_kind_its_package_and_a_lock_by_the_uuid_hash()
    {
        using var mods = new ModPackages();
        // Both uuids and both colliders differ only in case. The uuids stay two separate items,
        // and only the exact "wheel" gives a wheel block; "Wheel" falls back to a simple one.
        var folder = mods.Write(
            "pack",
            ModPackages.Info(
                "Pack",
                ModPackages.Block("w", """, "collider": "wheel", "icon": "w.png" """),
                ModPackages.Block("W", """, "collider": "Wheel", "icon": "../../secret.png" """)
            )
        );

        ModLoader.LoadModsNewestInventory();

        var items = ModLoader.ModsItemDescriptions.Single();
        Assert.Equal(
            [ItemType.WheelModBlock, ItemType.SimpleModBlock],
            items.Select(i => i.ItemType)
        );
        Assert.All(items, item => Assert.Equal("MOD: Pack; version: 2.1", item.CreditText));
        Assert.All(items, item => Assert.True(item.IsMod));
        // The key joins the item type and the uuid, so the type is part of an item's identity.
        Assert.Equal("WheelModBlock:w", items[0].Key);
        Assert.Equal(Path.Combine(folder, "w.png"), items[0].Icon);
        // A name that leaves the package is a missing file.
        Assert.Equal("", items[1].Icon);
        // The lock follows from the uuid alone, so a block gets the same answer at every load.
        Assert.All(items, item => Assert.Equal(StringHash.IsEven(item.Data), item.IsAdLocked));
    }

    [Fact]
    public void Bad_records_are_skipped_and_a_later_package_wins_a_shared_uuid()
    {
        using var mods = new ModPackages();
        mods.Write("a", ModPackages.Info("Early", ModPackages.Block("same")));
        // The entry without a uuid is dropped by itself; the package and its good block remain.
        mods.Write(
            "b",
            ModPackages.Info("Late", ModPackages.Block("same"), """{ "name": "no uuid" }""")
        );
        mods.Write("c", "{ not json");
        // A number stands where the list of blocks belongs, which rejects the whole record, as the
        // broken JSON in "c" does.
        mods.Write("d", """{ "name": "D", "simpleblocks": 5 }""");

        ModLoader.LoadModsNewestInventory();

        // Only "a" and "b" leave a list; a rejected package does not even leave an empty one. The
        // shared uuid is listed in both, while the manager keeps the info of the package loaded
        // last.
        Assert.Equal([1, 1], ModLoader.ModsItemDescriptions.Select(list => list.Count));
        Assert.Equal("Late", mods.Manager.GetModInfo("same")!.Name);
    }

    [Fact]
    public void Online_a_kind_with_a_script_or_any_connections_key_is_left_out()
    {
        using var mods = new ModPackages();
        // The connections of "wired" are an empty array, so it is the presence of the key that
        // counts and not its content.
        mods.Write(
            "pack",
            ModPackages.Info(
                "Pack",
                ModPackages.Block("plain"),
                ModPackages.Block("scripted", """, "script": "s.lua" """),
                ModPackages.Block("wired", """, "connections": [] """)
            )
        );

        ModLoader.LoadModsNewestInventory(online: true);

        Assert.Equal(["plain"], ModLoader.ModsItemDescriptions.Single().Select(i => i.Data));
        // A block left out online is unknown to the manager too, not merely missing from the
        // inventory.
        Assert.Null(mods.Manager.GetSimpleBlockModJson("wired"));
    }
}
