using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Motion;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;
using static Kestrova.Game.Online.Motion.NetworkOnlinePlayRootSmoothState;

namespace Kestrova.Game.Tests.Online.Motion;

[Collection(NetworkTestsCollection.Name)]
public sealed class MotionStreamTests
{
    [Fact]
    public void A_spinning_wheel_streams_twelve_states_a_second_glides_on_the_others_and_rests_where_its_owner_parks_it()
    {
        using var room = new OnlineRoom(3);
        var (owner, watcher, forger) = (room[0], room[1], room[2]);
        owner.Do(() =>
        {
            owner.Scene.Hold(ItemType.Cube);
            owner.Scene.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 0.3f));
            owner.Scene.Click();
            owner.Scene.Aim(new Vector3(0.3f, 3, -1), new Vector3(0.3f, 0.5f, 0.3f));
            owner.Scene.Click();
            owner.Scene.Hold(ItemType.Bearing);
            owner.Scene.Aim(new Vector3(-2, 0.8f, 0.25f), new Vector3(0, 0.75f, 0.25f));
            owner.Scene.Click();
            owner.Scene.Hold(ItemType.Wheel);
            owner.Scene.Click();
        });
        room.Run(1);
        var wheelGuid = owner.Do(() =>
            RootsManager
                .Instance!.GetRoots()
                .Single(r => r.Exists() && !r.IsGroundRoot)
                .GUID.ToText()
        );
        Root Wheel(OnlineRoom.Peer peer) =>
            peer.Do(() => RootsManager.Instance!.GetRoot(wheelGuid)!);
        // The wheel hangs on the master's ground, so its group is the master's: the builder's motion is the master's.
        foreach (var peer in room.Peers)
        {
            peer.Do(() =>
            {
                var identity = OnlinePlayRoot.Of(Wheel(peer))!;
                Assert.Equal(peer == owner, identity.IsMine);
                Assert.NotNull(identity.GetComponent<OnlinePlayMotrel>());
                Assert.Equal(peer != owner, identity.Root.Rigidbody!.IsKinematic);
            });
        }
        var states = new List<(double Time, byte[] State)>();
        watcher.Manager.Client.EventReceived += message =>
        {
            if (message.Code == OnlinePlayManager.MotrelBatchedStateEvent)
            {
                foreach (var item in (object?[])message.Payload!)
                {
                    states.Add(
                        (
                            watcher.Game.App.Time.RealNow,
                            StateBytes((byte[])((object?[])item!)[0]!).ToArray()
                        )
                    );
                }
            }
        };
        owner.Do(() => Wheel(owner).SceneObject.AddComponent<Spinner>().Speed = 20);
        var turns = watcher.Do(() => Wheel(watcher).SceneObject.AddComponent<TurnRecorder>());
        room.Run(3);

        // Twelve a second, every state 9 to 69 bytes; the copy turns on steadily, never back and never in a jump.
        var oneSecond = states.Count(s =>
            s.Time >= states[0].Time + 0.5 && s.Time < states[0].Time + 1.5
        );
        Assert.InRange(oneSecond, 11, 13);
        Assert.All(states, s => Assert.InRange(s.State.Length, 9, 69));
        var steps = turns.Steps.Skip(turns.Steps.Count - 75).ToList();
        var typical = steps.Order().ElementAt(steps.Count / 2);
        Assert.InRange(typical, 15, 26);
        Assert.All(steps, step => Assert.InRange(step, typical * 0.5f, typical * 1.5f));

        // Parked, the owner sends one state with both rest bits and then nothing.
        owner.Do(() =>
        {
            var wheel = Wheel(owner);
            wheel.GetComponent<Spinner>()!.Enabled = false;
            wheel.Rigidbody!.Velocity = Vector3.Zero;
            wheel.Rigidbody.AngularVelocity = Vector3.Zero;
            wheel.Rigidbody.IsKinematic = true;
        });
        room.Run(1);
        var count = states.Count;
        Assert.Equal(
            AtPositionalRestMask | AtRotationalRestMask,
            states[^1].State[0] & (AtPositionalRestMask | AtRotationalRestMask)
        );
        room.Run(1);
        Assert.Equal(count, states.Count);
        AssertSamePose(owner, watcher);

        // Motion for the wheel from a player who does not own it moves nothing.
        var forged = new OnlinePlayRootSmoothState
        {
            OwnerTimestamp = 1e6f,
            Position = new Vector3(50, 50, 50),
        };
        var wheelId = watcher.Do(() => OnlinePlayRoot.Of(Wheel(watcher))!.Id);
        var jump = new byte[44];
        BitConverter.TryWriteBytes(jump.AsSpan(0), wheelId);
        BitConverter.TryWriteBytes(jump.AsSpan(4), 50f);
        BitConverter.TryWriteBytes(jump.AsSpan(40), 1e6f);
        forger.Send(
            OnlinePlayManager.MotrelBatchedStateEvent,
            new object?[] { ToItem(Encode(forged, 31), wheelId) }
        );
        forger.Send(OnlinePlayManager.MotrelStateEvent, ToItem(Encode(forged, 31), wheelId));
        forger.Send(OnlinePlayManager.RpcTeleportEvent, jump);
        room.Run(1);
        AssertSamePose(owner, watcher);
        Assert.DoesNotContain(
            watcher.Warnings,
            w => w.Contains("malformed", StringComparison.Ordinal)
        );

        // A repair's code 58 asks the owner for full states of the parked wheel: at once, 2 s and 4 s later.
        var beforeForcing = states.Count;
        watcher.Do(() =>
            watcher.Manager.SendTo(
                OnlinePlayManager.ForceStateSendEvent,
                new object?[] { wheelId },
                owner.Manager.LocalActor
            )
        );
        room.Run(4.5);
        var forced = states.Skip(beforeForcing).ToList();
        Assert.Equal(3, forced.Count);
        Assert.All(forced, f => Assert.Equal(31 | 64 | 128, f.State[0]));
        Assert.InRange(forced[2].Time - forced[0].Time, 3.8, 4.2);

        // Whoever takes the wheel over clears every peer's buffer of it; what follows is the owner's one state
        // at rest, sent again since the clear also forgets the owner's rest.
        var cleared = owner.Do(() =>
        {
            Wheel(owner).GetComponent<OnlinePlayMotrel>()!.ClearBuffer();
            return owner.Game.App.Time.StepNow;
        });
        room.Run(1);
        var buffered = watcher.Do(() => Wheel(watcher).GetComponent<OnlinePlayMotrel>()!);
        Assert.Equal(1, watcher.Do(() => buffered.StateCount));
        Assert.True(
            watcher.Do(() =>
                buffered.NewestState!.AtRest && buffered.NewestState.OwnerTimestamp > cleared
            )
        );
        AssertSamePose(owner, watcher);

        // The buffer's rules, fed straight to the watcher's copy: with one state any time is taken, with two a
        // state no later than the newest is dropped, and a jump goes in among them by its time.
        watcher.Do(() =>
        {
            byte[] At(float time) =>
                (byte[])
                    ToItem(
                        Encode(new OnlinePlayRootSmoothState { OwnerTimestamp = time }, 31),
                        wheelId
                    )[0]!;
            buffered.EmptyBuffer();
            buffered.OnStateReceived(At(10));
            buffered.OnStateReceived(At(5));
            buffered.OnStateReceived(At(5));
            buffered.OnStateReceived(At(6));
            var jump = new byte[44];
            BitConverter.TryWriteBytes(jump.AsSpan(0), wheelId);
            BitConverter.TryWriteBytes(jump.AsSpan(40), 5.5f);
            Game.Core.EventBus.DispatchEvent(
                Game.Core.EventID.RpcTeleportReceived,
                new RpcTeleportArgs { Data = jump }
            );
            Assert.Equal(
                [(6f, false), (5.5f, true), (5f, false), (10f, false)],
                Enumerable
                    .Range(0, buffered.StateCount)
                    .Select(i => (buffered.StateAt(i).OwnerTimestamp, buffered.StateAt(i).Teleport))
            );
        });

        // A steady glide, twelve states a second as the owner's steps fall: once the owner clock estimate has
        // settled, the copy covers the same distance in every step, with no swing of its speed.
        var glide = watcher.Do(() =>
        {
            buffered.EmptyBuffer();
            var wheel = Wheel(watcher).SceneObject;
            var feeder = wheel.AddComponent<SteadyStream>();
            (feeder.RootId, feeder.Origin) = (wheelId, wheel.WorldPosition);
            feeder.ClockOffset =
                buffered.ApproximateNetworkTimeOnOwner - watcher.Game.App.Time.StepNow;
            return wheel.AddComponent<MoveRecorder>();
        });
        room.Run(4);
        var glideSteps = glide.Steps.Skip(glide.Steps.Count - 100).ToList();
        Assert.All(
            glideSteps,
            step =>
                Assert.InRange(
                    step,
                    SteadyStream.Speed * 0.02f * 0.98f,
                    SteadyStream.Speed * 0.02f * 1.02f
                )
        );

        void AssertSamePose(OnlineRoom.Peer a, OnlineRoom.Peer b)
        {
            var (pa, ra) = a.Do(() =>
                (Wheel(a).Rigidbody!.WorldCenterOfMass, Wheel(a).SceneObject.WorldRotation)
            );
            var (pb, rb) = b.Do(() =>
                (Wheel(b).Rigidbody!.WorldCenterOfMass, Wheel(b).SceneObject.WorldRotation)
            );
            Assert.True(Vector3.Distance(pa, pb) < 0.01f, $"{pa} and {pb}");
            Assert.True(Rotations.AngleBetween(ra, rb) < 0.5f, $"{ra} and {rb}");
        }
    }

    /// <summary>Drives a body round its X axis at a steady speed, as an engine would.</summary>
    private sealed class Spinner : Component
    {
        public float Speed { get; set; }

        protected override void OnPhysicsStep()
        {
            var body = GetComponent<Rigidbody>()!;
            body.AngularVelocity =
                Vector3.Transform(Vector3.UnitX, SceneObject.WorldRotation) * Speed;
        }
    }

    /// <summary>
    /// Feeds its root's copy the states of an owner gliding along X at a steady speed: one whenever 1/12 s has
    /// passed at a step, stamped 0.05 s before it on the owner's clock, as if that long on the way.
    /// </summary>
    private sealed class SteadyStream : Component
    {
        public const float Speed = 20;
        private double lastSent = double.NegativeInfinity;

        public int RootId { get; set; }

        public Vector3 Origin { get; set; }

        /// <summary>The owner's clock less this peer's: the copy's estimate is already of the owner's clock.</summary>
        public double ClockOffset { get; set; }

        protected override void OnPhysicsStep()
        {
            var now = App.Time.StepNow;
            if (now - lastSent < 1.0 / 12 - 1e-6)
            {
                return;
            }
            lastSent = now;
            var time = (float)(now + ClockOffset) - 0.05f;
            var state = new OnlinePlayRootSmoothState
            {
                OwnerTimestamp = time,
                Position = Origin + new Vector3(Speed * (time - (float)ClockOffset), 0, 0),
                Rotation = SceneObject.WorldRotation,
                Velocity = new Vector3(Speed, 0, 0),
            };
            GetComponent<OnlinePlayMotrel>()!
                .OnStateReceived((byte[])ToItem(Encode(state, 31), RootId)[0]!);
        }
    }

    /// <summary>The distance a body's centre of mass moves from one physics step to the next.</summary>
    private sealed class MoveRecorder : Component
    {
        private Vector3? last;

        public List<float> Steps { get; } = [];

        protected override void OnPhysicsStep()
        {
            var now = GetComponent<Rigidbody>()!.WorldCenterOfMass;
            if (last is { } previous)
            {
                Steps.Add(Vector3.Distance(previous, now));
            }
            last = now;
        }
    }

    /// <summary>The degrees a body turns from one physics step to the next.</summary>
    private sealed class TurnRecorder : Component
    {
        private Quaternion? last;

        public List<float> Steps { get; } = [];

        protected override void OnPhysicsStep()
        {
            var now = SceneObject.WorldRotation;
            if (last is { } previous)
            {
                Steps.Add(Rotations.AngleBetween(previous, now));
            }
            last = now;
        }
    }
}
