/*
 * Opens a saved world holding one mod block in a room where the mod is installed for the master
 * alone, then checks what the joiner makes of it. The package and the save are written to the
 * master's data folder, the room is opened from that save, and the joiner enters before the game
 * starts. Both sides must end with the same root ids, while the joiner shows a placeholder cube
 * and the mod's details instead of the mesh.
 */
using System.Numerics;
using Kestrova.Game.Building.Context;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Mods.Registry;
using Kestrova.Game.Tests.Online.Session;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Online.Crossings;

/// <summary>A room world with a block of a mod that only its master has installed.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class MissingModTests
{
    /// <summary>
    /// The look button shows these three lines joined by " · ", so this text and the literal
    /// expected on the button have to change together.
    /// </summary>
    private const string Info = "Lamps\n2.1 : Ann\nKind lamp.kind";

    [Fact]
    public void A_joiner_without_the_mod_gets_the_whole_world_with_a_placeholder_that_names_the_mod()
    {
        using var rig = new SessionRig("Otter", "Badger");
        var (otter, badger) = (rig.Games[0], rig.Games[1]);
        // The package goes into the otter's folder only. The badger therefore has neither
        // info.json nor cube.obj, and that difference is what the test rests on.
        var package = Path.Combine(otter.DataFolder, "mods", "lamp");
        Directory.CreateDirectory(package);
        File.WriteAllText(
            Path.Combine(package, "info.json"),
            ModPackages.Info("Lamps", ModPackages.Block("lamp.kind"))
        );
        File.WriteAllText(Path.Combine(package, "cube.obj"), ModPackages.Cube);
        var file = Path.Combine(otter.DataFolder, "lamps_5_kvx.txt");
        Compression.CompressString(SaveDocument.Write(World()), file);

        rig.ConnectAll();
        rig.Open(
            otter,
            new OnlinePlayCreateRoomArgs
            {
                RoomName = "Lamps",
                MaxPlayers = 4,
                SaveFilePath = file,
                MapName = "StudioLight",
                AllowMods = true,
            }
        );
        // The join goes by room name, so the badger must first have seen the room in its list.
        rig.RunUntil(() =>
            SessionRig.Manager(badger)!.Client.RoomList.Any(listed => listed.Name == "Lamps")
        );
        rig.Join(badger, "Lamps");
        SessionRig.Raise(otter, EventID.OnlinePlayGameStartClicked);
        rig.RunUntil(
            () =>
                SessionRig.State(otter) == OnlinePlayState.GameStarted
                && SessionRig.State(badger) == OnlinePlayState.GameStarted,
            25
        );

        Assert.NotNull(Lamp(otter).Mesh);
        var lamp = Lamp(badger);
        Assert.Null(lamp.Mesh);
        Assert.True(lamp.PlaceHolderCube!.ActiveSelf);
        Assert.Equal(Info, lamp.ModInfo);
        Assert.Empty(lamp.MultiBlock!.GetConnections());
        // Both peers know every root of the world under the same ids.
        Assert.Equal(Ids(otter), Ids(badger));
        badger.With(() =>
        {
            var buttons = badger.App.Scenes.FindComponent<ContextButtons>()!;
            ModLookButtons.SetModButtonState(buttons, true, lamp.SceneObject);
            Assert.True(buttons.MissingModButton!.Visible);
            Assert.Equal(
                UiText.Literal("Lamps · 2.1 : Ann · Kind lamp.kind"),
                buttons.MissingModButton.Text
            );
            // A scene without a loading panel counts as not showing one, hence the fallback to
            // false.
            Assert.False(
                badger
                    .App.Scenes.FindComponent<Kestrova.Game.Shell.Overlays.LoadingPanel>()
                    ?.IsShown
                    ?? false
            );
            return 0;
        });
        Assert.Empty(rig.Errors[badger]);
    }

    /// <summary>
    /// Builds two separate bodies: the mod block, and a plain cube three units along X that gives
    /// the id comparison a root free of any mod. The uuid and mesh must match the block id and file
    /// name written into the package, or the master would not find the mesh either.
    /// </summary>
    private static LevelSave World()
    {
        var part = Records.Part(ItemType.SimpleModBlock, new Point(0, 0, 0));
        part.SimpleModBlock = new SimpleModBlockSave
        {
            uuid = "lamp.kind",
            modname = "Kind lamp.kind",
            modinfo = Info,
            scale = 1,
            mesh = "cube.obj",
        };
        var save = Records.World(
            null,
            Records.Body(new Vector3(0, 1, 6), part),
            Records.Body(new Vector3(3, 1, 6), Records.Part(ItemType.Cube, new Point(0, 0, 0)))
        );
        save.MapName = "StudioLight";
        return save;
    }

    /// <summary>
    /// Single throws unless the scene holds exactly one mod block, so a lost or doubled block fails
    /// here.
    /// </summary>
    private static SimpleModBlock Lamp(TestGame game) =>
        game.With(() => game.App.Scenes.FindComponents<SimpleModBlock>().Single());

    /// <summary>
    /// Sorted, so that the order in which each peer registered its roots does not matter.
    /// </summary>
    private static int[] Ids(TestGame game) =>
        game.With(() => OnlinePlayRootsManager.Instance!.Roots.Select(r => r.Id).Order().ToArray());
}
