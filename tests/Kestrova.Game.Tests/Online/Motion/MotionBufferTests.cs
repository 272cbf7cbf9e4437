using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Motion;
using Kestrova.Game.Tests.Online.Groups;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Scenes;
using static Kestrova.Game.Online.Motion.NetworkOnlinePlayRootSmoothState;

namespace Kestrova.Game.Tests.Online.Motion;

/// <summary>A watcher's copy of a column that another player owns, fed its states straight.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class MotionBufferTests
{
    private const int RootId = 41;

    [Fact]
    public void A_late_jump_older_than_a_full_buffer_falls_off_and_one_with_room_goes_last()
    {
        using var room = OwnershipRoom.Started(2);
        var watcher = room[1];
        var copy = Copy(room);
        watcher.Do(() =>
        {
            copy.EmptyBuffer();
            for (var time = 10; time < 10 + OnlinePlayMotrel.BufferSize; time++)
            {
                copy.OnStateReceived(State(time));
            }
            Jump(0.5f);
            Assert.Equal(OnlinePlayMotrel.BufferSize, copy.StateCount);
            Assert.Equal(
                (39f, 10f),
                (copy.StateAt(0).OwnerTimestamp, copy.StateAt(copy.StateCount - 1).OwnerTimestamp)
            );
            Assert.DoesNotContain(
                Enumerable.Range(0, copy.StateCount),
                i => copy.StateAt(i).Teleport
            );

            copy.EmptyBuffer();
            copy.OnStateReceived(State(10));
            copy.OnStateReceived(State(11));
            copy.OnStateReceived(State(12));
            Jump(0.5f);
            Assert.Equal(
                [(12f, false), (11f, false), (10f, false), (0.5f, true)],
                Enumerable
                    .Range(0, copy.StateCount)
                    .Select(i => (copy.StateAt(i).OwnerTimestamp, copy.StateAt(i).Teleport))
            );
        });
    }

    [Fact]
    public void After_the_buffer_is_cleared_the_new_owners_first_states_set_the_owner_clock_outright()
    {
        using var room = OwnershipRoom.Started(2);
        var watcher = room[1];
        var copy = Copy(room);
        var feeder = watcher.Do(() =>
        {
            copy.EmptyBuffer();
            var stream = copy.SceneObject.AddComponent<Feeder>();
            stream.Offset = 50;
            return stream;
        });
        room.Run(2);
        Assert.InRange(watcher.Do(() => OffOwnerClock(copy, feeder)), -0.1, 0.1);

        // Another owner's device, whose clock runs two seconds ahead: inside the snap threshold, so without a
        // fresh count the estimate would creep there at a tenth of real time, showing the copy seconds behind.
        watcher.Do(() =>
        {
            copy.EmptyBuffer();
            feeder.Offset = 52;
        });
        room.Run(0.5);
        Assert.InRange(watcher.Do(() => OffOwnerClock(copy, feeder)), -0.1, 0.1);
    }

    /// <summary>The watcher's motion sync of a column owned by the first player, whose own stream is off.</summary>
    private static OnlinePlayMotrel Copy(OnlineRoom room)
    {
        var (owner, watcher) = (room[0], room[1]);
        room.SharedPillar(
            RootId,
            RootId,
            owner.Do(() => owner.Manager.LocalActor),
            new Vector3(3, 0, 3)
        );
        owner.Do(() => GroupsManager.Instance!.MotionSend = null);
        room.Run(0.6);
        return watcher.Do(() => watcher.Identity(RootId).GetComponent<OnlinePlayMotrel>()!);
    }

    private static byte[] State(float time) =>
        (byte[])
            ToItem(Encode(new OnlinePlayRootSmoothState { OwnerTimestamp = time }, 31), RootId)[0]!;

    private static void Jump(float time)
    {
        var data = new byte[44];
        BitConverter.TryWriteBytes(data.AsSpan(0), RootId);
        BitConverter.TryWriteBytes(data.AsSpan(40), time);
        EventBus.DispatchEvent(EventID.RpcTeleportReceived, new RpcTeleportArgs { Data = data });
    }

    /// <summary>How far the copy's estimate of the owner clock is off the feeding owner's clock now.</summary>
    private static double OffOwnerClock(OnlinePlayMotrel copy, Feeder feeder) =>
        copy.ApproximateNetworkTimeOnOwner - feeder.OwnerNow;

    /// <summary>Feeds its copy a moving owner's states twelve times a second, stamped on the owner's clock.</summary>
    private sealed class Feeder : Component
    {
        private double lastSent = double.NegativeInfinity;

        /// <summary>The owner's clock less this peer's.</summary>
        public double Offset { get; set; }

        public float OwnerNow => (float)(App.Time.StepNow + Offset);

        protected override void OnPhysicsStep()
        {
            var now = App.Time.StepNow;
            if (now - lastSent < 1.0 / 12 - 1e-6)
            {
                return;
            }
            lastSent = now;
            var state = new OnlinePlayRootSmoothState
            {
                OwnerTimestamp = OwnerNow,
                Position = new Vector3(3 + OwnerNow % 1, 1, 3),
                Rotation = Quaternion.Identity,
            };
            GetComponent<OnlinePlayMotrel>()!
                .OnStateReceived((byte[])ToItem(Encode(state, 31), RootId)[0]!);
        }
    }
}
