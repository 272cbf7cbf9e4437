/*
 * Drives a car built by B in a room of three and compares what the peers see of it. The Car record
 * keeps GUIDs and no objects, because each peer has its own copy of the car; a GUID is resolved
 * inside that peer's Do. Input goes to the driver's app, while messages and movement are recorded
 * on another peer, so the tests judge what arrived and not what was sent. Recording starts when
 * Heard is called or a Track is added, so both come before the drive they measure.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Players;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Parts.Vehicles;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;
using static Kestrova.Game.Online.Motion.NetworkOnlinePlayRootSmoothState;

namespace Kestrova.Game.Tests.Online.Sync.World;

/// <summary>
/// The lesson's car, put together part by part by B in a room of three: B or the master sits down, owns it and
/// drives it, and the others see it move.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class DrivenCarTests
{
    /// <summary>
    /// Follows one drive from start to rest: the rate and size of B's messages, the smoothness of
    /// the copy on A, silence after parking, and finally the poses on both peers.
    /// </summary>
    [Fact]
    public void B_drives_twelve_states_a_second_the_others_see_the_car_glide_and_once_parked_it_rests_where_B_left_it()
    {
        using var room = new OnlineRoom(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        var car = Car.Build(room, b);
        // B needs a character in the world before it can be put on the seat. Sitting down is what
        // makes B the owner of the car.
        b.Do(() => RequestCreateCharacterProcessor.SendCreateCharacterEventWithLocalPlayerInfo(1));
        b.Do(() => BuildController.PutLocalPlayerToSeat(car.Seat));
        room.Run(1);
        // Owners removes duplicates, so a list of just 2 means that all roots of the car belong to
        // B on that peer.
        Assert.All(room.Peers, p => Assert.Equal([2], car.Owners(p)));

        var states = Heard(a, OnlinePlayManager.MotrelBatchedStateEvent);
        // Added while the car still stands, so the first recorded position is the starting point
        // for the distance travelled.
        var chassis = a.Do(() => car.Chassis(a).SceneObject.AddComponent<Track>());
        var wheel = a.Do(() => car.Wheel(a).SceneObject.AddComponent<Track>());
        b.Game.App.Input.Push(InputEvent.KeyDown(Key.W));
        room.Run(3);
        SavePicture(a, car, "online-driving.png");

        // Twelve messages a second, all from B, each state 9 to 69 bytes.
        var start = states[0].Time;
        // Counts the second that begins one second after the first message. One more or less than
        // 12 is allowed, because messages can fall on either side of the window's edges.
        Assert.InRange(states.Count(s => s.Time >= start + 1 && s.Time < start + 2), 11, 13);
        Assert.All(states, s => Assert.Equal(2, s.Sender));
        Assert.All(states.SelectMany(s => s.States), s => Assert.InRange(s.Length, 9, 69));
        // On A the car drove off, and car and wheel moved on steadily: no step jumps or stalls against the
        // steps around it.
        var travelled = Vector3.Distance(chassis.Positions[0], chassis.Positions[^1]);
        Assert.True(travelled > 4, $"The car went {travelled} on A.");
        // Pairing the list with itself shifted by one gives the length of each step: positions p0,
        // p1, p2 become |p0p1| and |p1p2|. The wheel is judged by its turning in the same way.
        AssertSteady(chassis.Positions.Zip(chassis.Positions.Skip(1), Vector3.Distance));
        AssertSteady(wheel.Rotations.Zip(wheel.Rotations.Skip(1), Rotations.AngleBetween));

        // Parked: B's last state carries both rest bits, then B sends nothing, and A's copy stands where B's does.
        b.Game.App.Input.Push(InputEvent.KeyUp(Key.W));
        room.Run(5);
        // The flags are in the first byte of a state. The mask drops the other bits, so just the
        // two rest bits are compared, and both must be set.
        var last = states[^1].States[^1][0];
        Assert.Equal(
            AtPositionalRestMask | AtRotationalRestMask,
            last & (AtPositionalRestMask | AtRotationalRestMask)
        );
        // The count is taken after the car has come to rest, so a single further message within
        // the next second fails the test.
        var count = states.Count;
        room.Run(1);
        Assert.Equal(count, states.Count);
        // Checked for each root, since steered columns and wheels have poses of their own and
        // could be off while the chassis is right.
        foreach (var root in car.Roots)
        {
            var (ba, bb) = (Pose(a, root), Pose(b, root));
            Assert.True(
                Vector3.Distance(ba.Position, bb.Position) < 0.01f,
                $"{root}: {ba} on A, {bb} on B"
            );
            Assert.True(
                Rotations.AngleBetween(ba.Rotation, bb.Rotation) < 0.5f,
                $"{root}: {ba} on A, {bb} on B"
            );
        }
    }

    /// <summary>
    /// A is master and driver at once, so its leaving takes away both roles. B must take over as
    /// master and owner, and C must follow B without simulating the car itself.
    /// </summary>
    [Fact]
    public void When_the_master_leaves_while_driving_the_new_master_owns_the_car_drives_it_and_alone_sums_up()
    {
        using var room = new OnlineRoom(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        var car = Car.Build(room, b);
        a.Do(() => BuildController.PutLocalPlayerToSeat(car.Seat));
        room.Run(1);
        Assert.All(room.Peers, p => Assert.Equal([1], car.Owners(p)));
        a.Game.App.Input.Push(InputEvent.KeyDown(Key.W));
        room.Run(2);
        Assert.True(b.Do(() => car.Chassis(b).Rigidbody!.IsKinematic));

        // Recorded on C, the one peer that stays a mere receiver through the whole test.
        var summaries = Heard(c, OnlinePlayManager.MasterCheckSyncEvent);
        var states = Heard(c, OnlinePlayManager.MotrelBatchedStateEvent);
        a.Do(() => a.Manager.Client.Disconnect());
        room.Run(1);
        // Taken out after the run in which the others notice the departure, so the checks over
        // room.Peers below cover B and C.
        room.Peers.Remove(a);

        Assert.True(b.Do(() => b.Manager.IsMasterClient));
        Assert.All(room.Peers, p => Assert.Equal([2], car.Owners(p)));
        Assert.False(b.Do(() => car.Chassis(b).Rigidbody!.IsKinematic));
        Assert.True(c.Do(() => car.Chassis(c).Rigidbody!.IsKinematic));
        // Drops the states that came from A before it left; those that follow must all be from B.
        states.Clear();
        var from = c.Do(() => car.Chassis(c).SceneObject.WorldPosition);
        // Owning the car does not put B in it. B has to sit down before the key drives the car and
        // the camera changes to car mode.
        b.Do(() => BuildController.PutLocalPlayerToSeat(car.Seat));
        b.Game.App.Input.Push(InputEvent.KeyDown(Key.W));
        room.Run(3);
        Assert.Equal(
            Kestrova.Game.Player.Cameras.CamerasManager.CamerasManagerMode.Car,
            b.Do(() => Kestrova.Game.Player.Cameras.CamerasManager.Instance!.Mode)
        );
        Assert.True(b.Do(() => car.Chassis(b).Rigidbody!.Velocity.Length()) > 1);
        Assert.NotEmpty(states);
        Assert.All(states, s => Assert.Equal(2, s.Sender));
        var to = c.Do(() => car.Chassis(c).SceneObject.WorldPosition);
        Assert.True(Vector3.Distance(from, to) > 3, $"On C the car went from {from} to {to}.");

        // Gives the new master time to send its summary. The list of summaries was not cleared, so
        // it also shows that A sent none between the start of recording and its departure.
        room.Run(7);
        Assert.NotEmpty(summaries);
        Assert.All(summaries, s => Assert.Equal(2, s.Sender));
    }

    /// <summary>The second half of a drive's steps: none under 60% or over 140% of the two around it.</summary>
    private static void AssertSteady(IEnumerable<float> steps)
    {
        // The steps come from a lazy Zip, so they are turned into a list before being counted and
        // indexed.
        var all = steps.ToList();
        // The first half holds the start from standstill, where steps grow quickly and would not
        // pass for steady.
        var moving = all.Skip(all.Count / 2).ToList();
        for (var i = 1; i < moving.Count - 1; i++)
        {
            // With neighbours of 0.10 and 0.12 the mean is 0.11, so the step must lie between
            // 0.066 and 0.154. The first and last steps are left out because they lack a
            // neighbour.
            var around = (moving[i - 1] + moving[i + 1]) / 2;
            // Next to standstill the ratio says nothing, and a step of 0 could not exceed 60% of
            // 0.
            if (around < 1e-3f)
            {
                continue;
            }
            Assert.True(
                moving[i] > around * 0.6f && moving[i] < around * 1.4f,
                $"step {i}: {moving[i]} between {moving[i - 1]} and {moving[i + 1]}"
            );
        }
    }

    private static (Vector3 Position, Quaternion Rotation) Pose(
        OnlineRoom.Peer peer,
        string root
    ) =>
        peer.Do(() =>
        {
            var body = RootsManager.Instance!.GetRoot(root)!.SceneObject;
            return (body.WorldPosition, body.WorldRotation);
        });

    /// <summary>Every message of a code that the peer receives, with the states inside when it is motion.</summary>
    private static List<(double Time, int Sender, List<byte[]> States)> Heard(
        OnlineRoom.Peer peer,
        byte code
    )
    {
        // Returned while still empty and filled by the handler as the room runs, so a caller can
        // read, count or clear it between runs.
        var heard = new List<(double, int, List<byte[]>)>();
        peer.Manager.Client.EventReceived += message =>
        {
            if (message.Code != code)
            {
                return;
            }
            var inside = new List<byte[]>();
            if (code == OnlinePlayManager.MotrelBatchedStateEvent)
            {
                // A message can carry several states. Each item is itself an array whose slot 0
                // holds the bytes; StateBytes picks out the state, and ToArray keeps it as an
                // array for the list.
                foreach (var item in (object?[])message.Payload!)
                {
                    inside.Add(StateBytes((byte[])((object?[])item!)[0]!).ToArray());
                }
            }
            // The time is that of the receiving peer's clock, so the measured rate is the rate of
            // arrival.
            heard.Add((peer.Game.App.Time.RealNow, message.Sender, inside));
        };
        return heard;
    }

    /// <summary>The car as A sees it, from a few steps ahead and to the side, for a person to look at.</summary>
    private static void SavePicture(OnlineRoom.Peer peer, Car car, string name) =>
        peer.Do(() =>
        {
            var body = car.Chassis(peer).SceneObject;
            var seat = MultiblocksManager.Instance!.GetMultiBlock(car.Seat)!.SceneObject;
            // Aims one unit below the seat, so that the body of the car and not the driver's place
            // is in the middle of the picture.
            var at = seat.WorldPosition - new Vector3(0, 1, 0);
            var view = new SceneObject("PictureCamera");
            var camera = view.AddComponent<Camera>();
            view.WorldPosition =
                at + seat.Forward * 3.5f + seat.Right * 2.5f + new Vector3(0, 1.5f, 0);
            view.WorldRotation = Rotations.Look(at - view.WorldPosition);
            var lighting = new PictureLighting
            {
                BackgroundTop = Color.FromHex("#6fa8dc"),
                BackgroundBottom = Color.FromHex("#eaf3fb"),
            };
            // The aspect of 16 to 9 matches the 960 by 540 picture; another ratio would stretch or
            // squeeze the car.
            var picture = new PictureRenderer { Lighting = lighting, Supersample = 2 }.Render(
                PictureItems.SeenBy(camera, 16f / 9),
                PictureCamera.Of(camera),
                960,
                540
            );
            // The camera was added to the peer's live scene, which goes on running after the
            // picture, so it is removed again.
            view.DestroyNow();
            Repository.SaveScreenshot(name, picture);
        });

    /// <summary>The car's roots by GUID: chassis, steered columns and wheels, and its seat.</summary>
    private sealed record Car(string ChassisGuid, List<string> Roots, string WheelGuid, string Seat)
    {
        /// <summary>B builds the lesson's car with the real tools while the room runs, and every peer gets it.</summary>
        public static Car Build(OnlineRoom room, OnlineRoom.Peer builder)
        {
            var car = builder.Do(() =>
            {
                // The builder gets the room's Run, so all peers advance while the car is being put
                // together and receive the parts as they are placed.
                var built = new LessonCar(builder.Scene, run: room.Run);
                var roots = new List<Root> { built.Chassis };
                roots.AddRange(built.SteeredColumns);
                roots.AddRange(built.Wheels.Select(w => w.GetComponent<MultiBlock>()!.Root!));
                // The wheels are added last, so roots[^1] is the root of the last wheel, the one
                // whose turning the first test measures.
                return new Car(
                    built.Chassis.GUID.ToText(),
                    [.. roots.Select(r => r.GUID.ToText())],
                    roots[^1].GUID.ToText(),
                    built.Seat.GetComponent<MultiBlock>()!.GUID.ToText()
                );
            });
            room.Run(2);
            // The car arrived everywhere, as one group.
            foreach (var peer in room.Peers)
            {
                // Fails if a peer lacks one of the roots or if the roots are spread over more than
                // one group.
                Assert.Single(
                    peer.Do(() =>
                        car
                            .Roots.Select(r =>
                                OnlinePlayRoot.Of(RootsManager.Instance!.GetRoot(r)!)!.GroupId
                            )
                            .Distinct()
                            .ToList()
                    )
                );
            }
            return car;
        }

        /// <summary>
        /// Has to be called inside the peer's Do, as the GUID is looked up in the current
        /// RootsManager.Instance and not through the argument.
        /// </summary>
        public Root Chassis(OnlineRoom.Peer peer) => RootsManager.Instance!.GetRoot(ChassisGuid)!;

        public Root Wheel(OnlineRoom.Peer peer) => RootsManager.Instance!.GetRoot(WheelGuid)!;

        /// <summary>The owners of the car's roots as that peer knows them.</summary>
        public List<int> Owners(OnlineRoom.Peer peer) =>
            peer.Do(() =>
                Roots
                    .Select(r => OnlinePlayRoot.Of(RootsManager.Instance!.GetRoot(r)!)!.OwnerId)
                    .Distinct()
                    .ToList()
            );
    }

    /// <summary>Where a body stands at each physics step.</summary>
    private sealed class Track : Component
    {
        public List<Vector3> Positions { get; } = [];

        public List<Quaternion> Rotations { get; } = [];

        /// <summary>
        /// Sampled once per physics step, so neighbouring entries are the same time apart and their
        /// distances can be compared as speeds.
        /// </summary>
        protected override void OnPhysicsStep()
        {
            Positions.Add(SceneObject.WorldPosition);
            Rotations.Add(SceneObject.WorldRotation);
        }
    }
}
