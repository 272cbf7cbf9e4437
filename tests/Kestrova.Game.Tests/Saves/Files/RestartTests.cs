/*
 * Plays through saving and reopening with whole game instances, so that only the files in the
 * shared machine folder link one run to the next. Open starts a load and plays until the world is
 * rebuilt; Save starts a save and waits for the file to be written. One test carries a seated
 * driver and the camera mode across a restart. The other opens a damaged world and checks both the
 * repaired save and the backup of the old file.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player.Cameras;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Harness;
using Kestrova.Platform.Input;

namespace Kestrova.Game.Tests.Saves.Files;

/// <summary>A world saved in one run of the game and opened from its file in the next, as a player does.</summary>
public sealed class RestartTests
{
    [Fact]
    public void A_car_saved_seated_in_first_person_comes_back_seated_in_first_person_after_a_restart_and_drives()
    {
        // Declared outside both games, so its folder outlives the first one and the second can
        // find the file.
        using var machine = new Machine();
        var file = Path.Combine(machine.Folder, "BigWorld0_5_kvx.txt");
        // The block disposes the first game before the second starts; nothing but the saved file
        // should carry over.
        using (var game = new TestGame(1, GameStartup.Start, machine.Folder))
        {
            Open(game, () => SaveManager.LoadExample(EventBus.Instance!), "BigWorld0");
            var seat = game.App.Scenes.FindComponent<DriverSeat>()!;
            BuildController.PutLocalPlayerToSeat(seat.Guid.ToString("D"));
            game.RunFrames(2);
            CarUI.Instance!.OnCameraClicked(false);
            game.RunFrames(2);
            // Confirms the click really led to first person, since otherwise the check after the
            // restart would prove nothing.
            Assert.Equal(CarUI.CameraMode.FirstPerson, CarUI.Instance.CurrentCameraMode);

            Save(game);
            Assert.True(File.Exists(file));
        }

        using (var game = new TestGame(1, GameStartup.Start, machine.Folder))
        {
            // No name is passed, so "BigWorld0" below must come from the file name with
            // "_5_kvx.txt" taken off.
            Open(game, () => SaveManager.LoadGameZip(file, EventBus.Instance!), null);
            Assert.Equal("BigWorld0", SaveManager.SaveName);
            var seat = game.App.Scenes.FindComponent<DriverSeat>()!;
            Assert.True(seat.IsBusy);
            Assert.Equal(CamerasManager.CamerasManagerMode.Car, CamerasManager.Instance!.Mode);
            Assert.Equal(CarUI.CameraMode.FirstPerson, CarUI.Instance!.CurrentCameraMode);

            var car = seat.SceneObject.GetComponentInParent<MultiBlock>()!.Root!.SceneObject;
            var start = car.WorldPosition;
            // The key goes down with no one being seated again, so the car moves only if the load
            // restored a working driver. It stays held for the 8 seconds until KeyUp.
            game.App.Input.Push(InputEvent.KeyDown(Key.W));
            game.Run(8);
            game.App.Input.Push(InputEvent.KeyUp(Key.W));
            Assert.True(
                Vector3.Distance(start, car.WorldPosition) > 20,
                $"The car went from {start} to {car.WorldPosition}."
            );
        }
    }

    [Fact]
    public void A_file_with_a_sign_missing_its_record_opens_with_the_rest_and_its_next_save_keeps_the_file_as_a_backup()
    {
        using var machine = new Machine();
        // This sign gets no Sign record, which is the damage under test; its neighbour is complete
        // and must survive with its text.
        var broken = Records.Part(ItemType.Sign, new Point(0, 0, 0));
        var sign = Records.Part(ItemType.Sign, new Point(2, 0, 0));
        sign.Sign = new SignSave { Text = "Welcome" };
        var world = Records.World(null, Records.Body(new Vector3(0, 60, 0), broken, sign));
        world.MapName = "BigWorld";
        var file = Path.Combine(machine.Folder, "signs_5_kvx.txt");
        Compression.CompressString(SaveDocument.Write(world), file);
        // Taken before the game touches the file, to compare with the backup later.
        var opened = File.ReadAllBytes(file);
        using var game = new TestGame(1, GameStartup.Start, machine.Folder);
        var messages = new List<string>();
        EventBus.AddListener<ErrorMessageArgs>(
            EventID.NewErrorMessage,
            error => messages.Add(error.Message)
        );

        Open(game, () => SaveManager.LoadGameZip(file, EventBus.Instance!), null);
        Assert.Equal(
            [Localization.Get(Kestrova.Game.Saves.Load.WorldLoad.SkippedMessageKey)],
            messages
        );
        Save(game);

        // The backup must equal the opened file byte for byte, since the save has replaced the
        // damaged original under its own name.
        Assert.Equal(opened, File.ReadAllBytes(file + ".bak"));
        var saved = SaveDocument.ReadLevelFile(file);
        var parts = Assert.Single(saved.DynamicRoots).Multiblocks!;
        // Only the saved ids are sorted, so this relies on the broken sign's id sorting before the
        // other's.
        Assert.Equal([broken.GUID, sign.GUID], parts.Select(part => part.GUID).Order());
        // The broken part is kept and now has a record, so the new file no longer has the gap.
        Assert.All(parts, part => Assert.NotNull(part.Sign));
        Assert.Contains(parts, part => part.Sign!.Text == "Welcome");
        // The backup is asked for once; later saves must not overwrite it with the repaired world.
        Assert.False(SaveManager.KeepBackupOnNextSave);
    }

    // Opens a world as a menu does and plays until it is rebuilt.
    private static void Open(TestGame game, Action open, string? name)
    {
        var loaded = 0;
        // Listening starts before the load, so the event cannot slip past unseen.
        EventBus.AddListener(EventID.SaveLoaded, () => loaded++);
        if (name is not null)
        {
            SaveManager.NewSaveName = name;
        }
        open();
        game.RunUntil(() => loaded > 0, seconds: 30);
    }

    // Saves as the pause menu does and waits for the file.
    private static void Save(TestGame game)
    {
        SaveManager.StartSave();
        // The world is gathered over game frames, so the game has to keep running here. Only then
        // is the Worker task waited on, because it writes the file off the game's frames; the last
        // frames let the game take note of the result.
        game.RunUntil(() => !SaveManager.IsGathering, seconds: 120);
        Assert.True(SaveManager.Worker.Wait(TimeSpan.FromSeconds(30)));
        game.RunFrames(3);
    }
}
