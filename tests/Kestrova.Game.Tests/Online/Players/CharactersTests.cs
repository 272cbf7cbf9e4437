/*
 * Runs two or three whole games on one SessionRig and checks what each shows of the others'
 * characters, seats and driving. Start connects the games, opens the room on the first and starts
 * play; a test then acts on one game, lets the rig run so that messages travel, and looks at
 * another game's copy through Remote. The first game is the master and actor 1, the second is
 * actor 2. Singletons are read inside a game's With, so that they mean that game's own. Send and
 * Record make character messages by hand, and Car supplies the world and finds its seat and
 * engine.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Characters;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Players;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player;
using Kestrova.Game.Player.Cameras;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Online.Session;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime;

namespace Kestrova.Game.Tests.Online.Players;

/// <summary>Players of one room see each other's characters walk, hold tools, sit and drive.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class CharactersTests
{
    [Fact]
    public void Players_see_each_other_walk_named_holding_the_hammer_and_a_late_joiner_sees_both()
    {
        using var rig = new SessionRig("Otter", "Badger", "Crow");
        var (otter, badger, crow) = (rig.Games[0], rig.Games[1], rig.Games[2]);
        // Crow is left out here: it runs without a connection until it joins the started game
        // further down.
        Start(rig, Car.World(), otter, badger);
        rig.RunUntil(() => Remote(otter, 2) is not null && Remote(badger, 1) is not null);

        var seen = Remote(otter, 2)!;
        Assert.Equal("Badger", seen.Nickname);
        Assert.Equal("Badger", seen.SceneObject.GetComponentInChildren<WorldText>()!.Text);
        Assert.Equal(
            otter.With(() => CharacterLayers.Of(otter.App, CharacterLayers.RemotePlayer)),
            seen.Model!.Layer
        );
        Assert.Equal("Otter", Remote(badger, 1)!.Nickname);

        // Both start on one spot, and neither's character pushes the other away.
        rig.Run(0.5);
        // The name stands on a dark plate made to its width, so that it reads against the white studio.
        var plate = otter.With(() =>
            seen.SceneObject.Find("NicknameCanvas/Plate")?.GetComponent<MeshRenderer>()
        );
        Assert.True(plate.Exists());
        Assert.True(plate!.Mesh!.Bounds.Size.X > NameLabel.LineHeight);
        // Kept to measure the walk from later on.
        var from = Controller(badger).WorldPosition;
        Assert.True(
            Vector3.Distance(from, Controller(otter).WorldPosition) < 0.01f,
            $"{from} {Controller(otter).WorldPosition} {seen.SceneObject.WorldPosition}"
        );
        Assert.True(
            Vector3.Distance(from, seen.SceneObject.WorldPosition) < 0.01f,
            $"Badger stands at {from}, Otter sees him at {seen.SceneObject.WorldPosition}"
        );
        // Otter's view stands inside Badger's character, which is hidden until he walks off.
        Assert.True(otter.With(() => Hidden(seen)));

        // Badger walks forward for a second and takes the hammer.
        badger.App.Input.Push(InputEvent.KeyDown(Key.W));
        // The animator is read halfway through the walk, while W is still held down.
        rig.Run(0.5);
        Assert.True(
            otter.With(() => seen.Animator!.Player!.GetFloat(CharacterParameters.Vertical)) > 0.3f
        );
        rig.Run(0.5);
        badger.App.Input.Push(InputEvent.KeyUp(Key.W));
        badger.With(() =>
        {
            badger.App.Scenes.FindComponent<BuildController>()!.Change(ItemType.Hammer, true);
            return 0;
        });
        // A remote character trails the poses it receives, so Otter's copy reaches the last spot
        // some time after Badger has stopped.
        rig.Run(1);
        var to = Controller(badger).WorldPosition;
        Assert.True(Vector3.Distance(from, to) > 2, $"Badger walked from {from} to {to}");
        Assert.True(
            Vector3.Distance(to, seen.SceneObject.WorldPosition) < 0.05f,
            $"Badger stands at {to}, Otter sees him at {seen.SceneObject.WorldPosition}"
        );
        // Badger is now more than 2 units away, so Otter's view is outside the character and its
        // renderers must be drawn again.
        Assert.False(otter.With(() => Hidden(seen)));
        Assert.Equal(ItemType.Hammer, seen.Tools!.CurrentType);
        // The right type could still go with the wrong model, so the hammer's own object must be
        // the current one and active.
        Assert.True(
            seen.Tools.Current == seen.Tools.HammerTool && seen.Tools.Current!.ActiveInHierarchy
        );

        SavePicture(otter, seen.SceneObject, "online-remote-character.png");

        // Crow joins late and gets both characters; both get Crow's.
        crow.With(() =>
        {
            // Start names the games it is given; Crow was not among them, so its name is set here,
            // also before connecting.
            Settings.Instance.SetRawNickname("Crow");
            return 0;
        });
        rig.Connect(crow);
        rig.RunUntil(() => SessionRig.State(crow) == OnlinePlayState.ConnectedToLobby);
        rig.Join(crow, "Garage");
        // No start click is raised for Crow: joining a game in progress must bring it to
        // GameStarted.
        rig.RunUntil(() => SessionRig.State(crow) == OnlinePlayState.GameStarted, 25);
        rig.RunUntil(() =>
            Remote(crow, 1) is not null
            && Remote(crow, 2) is not null
            && Remote(otter, 3) is not null
            && Remote(badger, 3) is not null
        );
        Assert.Equal(
            ["Otter", "Badger"],
            new[] { Remote(crow, 1)!.Nickname, Remote(crow, 2)!.Nickname }
        );
        // Badger has not walked since this place was measured, so Crow must have learned where he
        // stands now and not where he began.
        Assert.True(Vector3.Distance(to, Remote(crow, 2)!.SceneObject.WorldPosition) < 0.05f);
        // Each game holds its own local player and two remote ones, yet the three hashes must come
        // down to one value.
        var hashes = rig.Games.Select(game =>
            game.With(() => OnlinePlayPlayersManager.Instance!.GetHash())
        );
        Assert.Single(hashes.Distinct());

        // Crow, not the master, sends a record of Badger seated, and one of a stranger: neither is believed.
        var seat = Car.SeatGuid(otter);
        Send(rig, crow, Record(2, seated: true, seat));
        Send(rig, crow, Record(9, seated: false, ""));
        // No change is expected, so there is no condition to wait for; half a second gives both
        // records time to arrive before the checks.
        rig.Run(0.5);
        Assert.False(otter.With(() => OnlinePlayPlayersManager.Instance!.IsPlayerInSeat(2, out _)));
        Assert.Null(Remote(otter, 9));
        // These are still actors 2 and 3, without the stranger 9.
        Assert.Equal(2, otter.With(() => OnlinePlayPlayersManager.Instance!.Players.Count));
        Assert.Contains(
            otter.Lines,
            line => line.Text.Contains("neither it nor the master", StringComparison.Ordinal)
        );

        // Badger sits down; Otter's copy of the car goes, and Badger's character stands up instead of going too.
        badger.With(() =>
        {
            BuildController.PutLocalPlayerToSeat(seat);
            return 0;
        });
        rig.RunUntil(() => otter.With(() => Car.Seat(seat).IsBusy));
        Assert.True(seen.SceneObject.Parent is not null);
        // A taken seat refuses a second occupant.
        SessionRig
            .Manager(crow)!
            .Client.Send(OnlinePlayManager.PlayerEnteredSeatEvent, seat, Receivers.Others, true);
        rig.Run(0.5);
        // The seat keeps Badger's number, and no seat is recorded for Crow, who announced himself
        // on the same one.
        Assert.Equal(2, otter.With(() => Car.Seat(seat).ActorNumber));
        Assert.False(otter.With(() => OnlinePlayPlayersManager.Instance!.IsPlayerInSeat(3, out _)));
        // The seated character has a parent in Otter's scene, so destroying the car's root would
        // take it along if it were not detached.
        otter.With(() =>
        {
            Car.Seat(seat).SceneObject.GetComponentInParent<Root>()!.SceneObject.Destroy();
            return 0;
        });
        rig.Run(0.1);
        Assert.True(seen.SceneObject.Exists() && seen.SceneObject.Parent is null);
        // Sitting turns both of these off. Standing up must turn them on again, or the character
        // would have no working capsule and would not follow its poses.
        Assert.True(seen.Capsule!.Enabled && seen.MotionSync!.Enabled);
        Assert.False(otter.With(() => OnlinePlayPlayersManager.Instance!.IsPlayerInSeat(2, out _)));
    }

    [Fact]
    public void A_remote_driver_drives_the_car_and_on_leaving_frees_the_seat_at_once()
    {
        using var rig = new SessionRig("Otter", "Badger");
        var (otter, badger) = (rig.Games[0], rig.Games[1]);
        Start(rig, Car.World(), otter, badger);
        rig.RunUntil(() => Remote(otter, 2) is not null);
        var seat = Car.SeatGuid(otter);

        // The master's record of Badger in the seat, as the characters repair sends it, seats Badger there,
        // and Badger's sitting down reaches Otter.
        Send(rig, otter, Record(2, seated: true, seat));
        // The record goes to the others and not to Otter, so Otter's own copy of the seat turns
        // busy only after Badger's message has come back.
        rig.RunUntil(() => otter.With(() => Car.Seat(seat).IsBusy));
        Assert.Equal(
            CamerasManager.CamerasManagerMode.Car,
            badger.With(() => CamerasManager.Instance!.Mode)
        );
        var driver = Remote(otter, 2)!;
        otter.With(() =>
        {
            var (seatPart, engine) = (Car.Seat(seat), Car.Engine());
            Assert.Equal(2, seatPart.ActorNumber);
            // The character rides along as the seat's child, with its hands and feet aimed at the
            // seat's targets, while its capsule is off and its tools are put away.
            Assert.True(driver.SceneObject.Parent == seatPart.SceneObject);
            Assert.True(driver.Animator!.Player!.GetBool(CharacterParameters.Seat));
            Assert.True(driver.CharacterIK!.IsActive);
            Assert.True(driver.CharacterIK.LeftHandTarget == seatPart.LeftHandTarget);
            Assert.True(driver.CharacterIK.RightFootTarget == seatPart.RightFootTarget);
            Assert.False(driver.Capsule!.Enabled);
            Assert.False(driver.Tools!.SceneObject.ActiveSelf);
            Assert.Equal(0, engine.CurrentSpeed);
            return 0;
        });

        badger.App.Input.Push(InputEvent.KeyDown(Key.W));
        badger.App.Input.Push(InputEvent.KeyDown(Key.A));
        // Waiting for the first movement keeps the network's delay out of the timings below.
        rig.RunUntil(() => otter.With(() => Car.Engine().CurrentSpeed > 0), 1);
        rig.Run(0.5);
        var half = otter.With(() => Car.Engine().CurrentSpeed);
        // About 4 after half a second means that the engine gains roughly 8 a second.
        Assert.InRange(half, 3.5f, 4.5f);
        rig.Run(0.55);
        otter.With(() =>
        {
            // From about 4, another 0.55 s at 8 a second would give 8.4, but MaxSpeed holds the
            // engine at exactly 8. The wheel is at 30 while A is held.
            Assert.Equal(8, Car.Engine().CurrentSpeed);
            Assert.Equal(30, Car.Seat(seat).WheelRotation);
            return 0;
        });

        // Let go: the engine coasts down at 4 a second and the wheel comes straight.
        badger.App.Input.Push(InputEvent.KeyUp(Key.W));
        badger.App.Input.Push(InputEvent.KeyUp(Key.A));
        // Again the delay is waited out first: from just under 8, one second at 4 a second leaves
        // about 4, within the range of 3.7 to 4.3.
        rig.RunUntil(() => otter.With(() => Car.Engine().CurrentSpeed < 8), 1);
        rig.Run(1);
        otter.With(() =>
        {
            Assert.InRange(Car.Engine().CurrentSpeed, 3.7f, 4.3f);
            Assert.Equal(0, Car.Seat(seat).WheelRotation);
            return 0;
        });

        badger.With(() =>
        {
            OnlinePlayUtilsLeave();
            return 0;
        });
        rig.RunUntil(() => Remote(otter, 2) is null);
        rig.Run(0.2);
        // Remote already gives null, so the reference taken earlier shows whether the character's
        // object is gone as well.
        Assert.False(driver.SceneObject.Exists());
        Assert.Empty(rig.Errors[otter]);
        otter.With(() =>
        {
            Assert.False(Car.Seat(seat).IsBusy);
            // Coasting down from 4 would take a second; a driver's leaving must stop the engine
            // without that.
            Assert.Equal(0, Car.Engine().CurrentSpeed);
            Assert.Null(OnlinePlayCarControllersManager.Instance!.GetController(2));
            // The seat must be usable again and not just marked free, so Otter, who is actor 1,
            // sits down in it.
            BuildController.PutLocalPlayerToSeat(seat);
            Assert.True(Car.Seat(seat).IsBusy);
            Assert.Equal(1, Car.Seat(seat).ActorNumber);
            return 0;
        });
    }

    [Fact]
    public void A_drivers_seat_record_holds_without_a_character_which_sits_there_when_it_comes_and_goes_with_the_seat()
    {
        using var rig = new SessionRig("Otter", "Badger");
        var (otter, badger) = (rig.Games[0], rig.Games[1]);
        Start(rig, Car.World(), otter, badger);
        rig.RunUntil(() => Remote(otter, 2) is not null);
        var seat = Car.SeatGuid(otter);

        // Otter has no character of Badger's when Badger sits down: the seat is taken and recorded all the same.
        otter.With(() =>
        {
            // The reference is taken before RemovePlayer, after which the table can no longer give
            // it. The object is then destroyed in the same step, before Badger sits down.
            var gone = OnlinePlayPlayersManager.Instance!.GetRemotePlayer(2)!;
            OnlinePlayPlayersManager.Instance.RemovePlayer(2);
            gone.DestroyNow();
            return 0;
        });
        badger.With(() =>
        {
            BuildController.PutLocalPlayerToSeat(seat);
            return 0;
        });
        rig.RunUntil(() => otter.With(() => Car.Seat(seat).IsBusy));
        Assert.Null(Remote(otter, 2));

        badger.With(() =>
        {
            // Makes Badger send his own character again, so that Otter gets one for a player
            // already recorded as seated.
            RequestCreateCharacterProcessor.SendCreateCharacterEventWithLocalPlayerInfo(1);
            return 0;
        });
        rig.RunUntil(() => Remote(otter, 2) is not null);
        otter.With(() =>
        {
            var driver = Remote(otter, 2)!;
            Assert.True(driver.SceneObject.Parent == Car.Seat(seat).SceneObject);
            // With its motion sync on, received poses would move the character as well as the seat
            // it is attached to.
            Assert.False(driver.MotionSync!.Enabled);
            Assert.NotNull(OnlinePlayCarControllersManager.Instance!.GetController(2));
            return 0;
        });

        // The car goes on Otter while Badger has no character there: the seat's record and its driving go with it.
        otter.With(() =>
        {
            Remote(otter, 2)!.SceneObject.DestroyNow();
            // Called for its out value: with the character destroyed and the car still there, the
            // record must go on naming the seat.
            OnlinePlayPlayersManager.Instance!.IsPlayerInSeat(2, out var recorded);
            Assert.Equal(seat, recorded);
            Car.Seat(seat).SceneObject.GetComponentInParent<Root>()!.SceneObject.Destroy();
            return 0;
        });
        rig.Run(0.1);
        Assert.False(otter.With(() => OnlinePlayPlayersManager.Instance!.IsPlayerInSeat(2, out _)));
        Assert.Null(otter.With(() => OnlinePlayCarControllersManager.Instance!.GetController(2)));
        // Badger getting up from a seat that is gone here changes nothing more.
        badger.With(() =>
        {
            CarUI.ExitCar();
            return 0;
        });
        rig.Run(0.5);
        Assert.False(otter.With(() => OnlinePlayPlayersManager.Instance!.IsPlayerInSeat(2, out _)));
    }

    /// <summary>
    /// Acts on the game that is current, so it is called inside the With of the player who leaves.
    /// </summary>
    private static void OnlinePlayUtilsLeave() =>
        Kestrova.Game.Online.Session.OnlinePlayUtils.DisconnectAndDestroyOnlinePlayManager();

    /// <summary>The first game opens "Garage" from the world, the others join, and the master starts.</summary>
    internal static void Start(SessionRig rig, LevelSave world, params TestGame[] games)
    {
        foreach (var game in games)
        {
            game.With(() =>
            {
                // Set before connecting, so that the room knows each player by the rig's name for
                // that game.
                Settings.Instance.SetRawNickname(rig.Nicknames[game]);
                return 0;
            });
            rig.Connect(game);
        }
        rig.RunUntil(() => games.All(g => SessionRig.State(g) == OnlinePlayState.ConnectedToLobby));
        var master = games[0];
        // The master opens its room from a saved world, so the save is first written, compressed,
        // into its own data folder.
        var file = Path.Combine(master.DataFolder, "garage_5_kvx.txt");
        Compression.CompressString(SaveDocument.Write(world), file);
        rig.Open(master, SessionRig.Room("Garage", file));
        // Joining follows the order of the arguments, which makes the second game actor 2, as the
        // tests expect. Each game first waits until the room shows in its own client's list.
        foreach (var game in games.Skip(1))
        {
            rig.RunUntil(() =>
                SessionRig.Manager(game)!.Client.RoomList.Any(room => room.Name == "Garage")
            );
            rig.Join(game, "Garage");
        }
        // Raised on the master alone: the others must reach GameStarted through the network, and
        // all get 25 seconds to do so.
        SessionRig.Raise(master, EventID.OnlinePlayGameStartClicked);
        rig.RunUntil(() => games.All(g => SessionRig.State(g) == OnlinePlayState.GameStarted), 25);
    }

    /// <summary>
    /// Gives null while the game has no players manager, no character for the actor or no such
    /// component on it. Tests wait on that null both for a character to appear and for it to go.
    /// </summary>
    internal static OnlinePlayRemotePlayer? Remote(TestGame game, int actor) =>
        game.With(() =>
            OnlinePlayPlayersManager
                .Instance?.GetRemotePlayer(actor)
                ?.GetComponent<OnlinePlayRemotePlayer>()
        );

    /// <summary>Whether none of the character's models, tools and name plate is drawn, or all are.</summary>
    private static bool Hidden(OnlinePlayRemotePlayer character)
    {
        var renderers = new List<MeshRenderer>();
        character.SceneObject.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        var hidden = renderers.Count(renderer => !renderer.Enabled);
        // A character hidden in part fails the test here instead of passing as hidden or shown.
        Assert.True(
            hidden == 0 || hidden == renderers.Count,
            $"{hidden} of {renderers.Count} hidden"
        );
        // Renderers that are off count as hidden only if HideFromInsideView says so too.
        return hidden > 0 && character.GetComponent<HideFromInsideView>()!.Hidden;
    }

    /// <summary>
    /// The object a game's own player walks with, against which the other games' copies of that
    /// player are measured.
    /// </summary>
    private static SceneObject Controller(TestGame game) =>
        game.With(() => game.App.Scenes.FindComponent<FirstPersonController>()!.SceneObject);

    /// <summary>Paints a character as one sees it from a few steps in front, for a person to look at.</summary>
    private static void SavePicture(TestGame game, SceneObject character, string name) =>
        game.With(() =>
        {
            // The camera is placed by the character's own Forward and Right, so it sees the front
            // whichever way the character has turned.
            var at = character.WorldPosition + new Vector3(0, 1.1f, 0);
            var camera = PictureCamera.LookingAt(
                at + character.Forward * 2.6f + character.Right * 0.8f,
                at,
                50
            );
            var lighting = new PictureLighting
            {
                BackgroundTop = Color.FromHex("#6fa8dc"),
                BackgroundBottom = Color.FromHex("#eaf3fb"),
            };
            var picture = new PictureRenderer { Lighting = lighting, Supersample = 2 }.Render(
                PictureItems.Of(character),
                camera,
                640,
                640
            );
            Repository.SaveScreenshot(name, picture);
            return 0;
        });

    /// <summary>
    /// The receiver reads these values by position, so their order and types must match what it
    /// expects. The seat's guid counts together with the seated flag; callers pass an empty text
    /// when it is false.
    /// </summary>
    private static object?[] Record(int actor, bool seated, string seat) =>
        [actor, CharactersManager.DefaultCharacter, 0, 0, "Forged", Vector3.Zero, seated, seat];

    /// <summary>
    /// Goes out through the given game's client, so that game is the sender whichever actor the
    /// payload names.
    /// </summary>
    private static void Send(SessionRig rig, TestGame game, object?[] payload) =>
        SessionRig
            .Manager(game)!
            .Client.Send(OnlinePlayManager.CreateCharacterEvent, payload, Receivers.Others, true);

    /// <summary>A StudioLight world with one car: a driver seat wired to an engine of top speed 8.</summary>
    internal static class Car
    {
        public static LevelSave World()
        {
            var seat = Records.Part(ItemType.DriverSeat, new Point(0, 0, 0));
            var engine = Records.Part(ItemType.Engine, new Point(0, 0, 6));
            engine.Engine = new EngineSave { MaxSpeed = 8, IsInputConnected = true };
            // Made before the seat's connection, which must list this very GUID for the driver's
            // keys to reach the engine.
            engine.Connection = new ConnectionSave
            {
                ItemType = ItemType.Engine,
                GUID = Records.NewGuid(),
            };
            seat.DriverSeat = new DriverSeatSave();
            // ConnectionsCount must agree with the length of OutgoingConnections, which is 1 here.
            seat.Connection = new ConnectionSave
            {
                ItemType = ItemType.DriverSeat,
                GUID = Records.NewGuid(),
                OutgoingConnections = [engine.Connection.GUID!],
                ConnectionsCount = 1,
            };
            var save = Records.World(
                null,
                Records.Body(
                    new Vector3(4, 1, 6),
                    seat,
                    Records.Part(ItemType.Cube, new Point(0, 0, 3)),
                    engine
                )
            );
            save.MapName = "StudioLight";
            return save;
        }

        /// <summary>
        /// Read from one game but good in the others too, since the seat has the same guid in each
        /// game's copy of the world.
        /// </summary>
        public static string SeatGuid(TestGame game) =>
            game.With(() =>
                game
                    .App.Scenes.FindComponent<DriverSeat>()!
                    .GetComponent<MultiBlock>()!
                    .GUID.ToText()
            );

        /// <summary>
        /// Looks in the current game's manager, so it is called inside With and only while the car
        /// is still there.
        /// </summary>
        public static DriverSeat Seat(string guid) =>
            MultiblocksManager.Instance!.GetMultiBlock(guid)!.GetComponent<DriverSeat>()!;

        /// <summary>
        /// Takes whichever engine the current game's scenes hold, which is enough because the world
        /// has just one.
        /// </summary>
        public static Engine Engine() =>
            Kestrova.Platform.App.Current.Scenes.FindComponent<Engine>()!;
    }
}
