/*
 * Checks that the components which show or hide game screen buttons read the settings at the
 * moment their object becomes active. The test sets the flags, wires the components on an inactive
 * screen, then activates it and compares the results for both inventories.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Inventory;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Inventory;

public class InventorySwitchTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_screens_buttons_follow_the_inventory_in_use_when_they_come_alive(bool live)
    {
        using var game = Games.InLevelCore();
        Settings.Instance.IsNewInventoryActivated = live;
        Settings.Instance.GalleryEnabled = false;
        SceneObject Hidden(string name)
        {
            var o = new SceneObject(name);
            o.SetActive(false);
            return o;
        }
        var target = Hidden("Target");
        // The screen stays inactive while it is put together, so that no component acts before its
        // targets and icons are set.
        var screen = Hidden("Screen");
        screen.AddComponent<ShowIfNewInventoryActivated>().Targets.Add(target);
        var onlyOld = new SceneObject("OnlyOld", screen);
        onlyOld.AddComponent<HideIfNewInventoryActivated>();
        var onlyNew = new SceneObject("OnlyNew", screen);
        onlyNew.AddComponent<HideIfNewInventoryNotActivated>();
        var (oldIcon, newIcon, gallery) = (
            Hidden("Old"),
            Hidden("New"),
            new SceneObject("Gallery")
        );
        var level = screen.AddComponent<ActivateLevel>();
        (level.OldInventoryIcon, level.NewInventoryIcon, level.GalleryButton) = (
            oldIcon,
            newIcon,
            gallery
        );

        screen.SetActive(true);

        // The gallery button starts active and ends hidden in both cases, because it follows
        // GalleryEnabled and not the inventory flag.
        Assert.Equal(
            (live, !live, live, !live, live, false),
            (
                target.ActiveSelf,
                onlyOld.ActiveSelf,
                onlyNew.ActiveSelf,
                oldIcon.ActiveSelf,
                newIcon.ActiveSelf,
                gallery.ActiveSelf
            )
        );
    }
}
