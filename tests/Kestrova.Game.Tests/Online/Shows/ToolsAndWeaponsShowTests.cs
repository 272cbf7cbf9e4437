using System.Numerics;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Online.Sync.Multiblocks;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Shows;

/// <summary>
/// Three players with the real tools and weapons: master A and players B and C, C on a poor link that delays
/// every packet by 150 ms and loses a fifth of the unreliable ones.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class ToolsAndWeaponsShowTests
{
    private static (OnlineRoom Room, PoorLinks Poor) StandUp()
    {
        PoorLinks? poor = null;
        var room = new OnlineRoom(
            3,
            (i, network) => i == 2 ? poor = new PoorLinks(network) : network
        );
        var clock = room[2].Game.Clock;
        poor!.Clock = () => clock.Seconds;
        return (room, poor);
    }

    [Fact]
    public void A_block_hammered_by_C_is_Cs_and_lifted_and_deleted_by_B_it_is_gone_everywhere()
    {
        var (room, _) = StandUp();
        using var _room = room;
        var (b, c) = (room[1], room[2]);

        // B stacks three cubes on the ground and deletes the lowest: the two above fall free as a loose block.
        b.Do(() =>
        {
            b.Scene.Hold(ItemType.Cube);
            for (var y = 0; y < 3; y++)
            {
                b.Scene.Aim(new Vector3(0.25f, 4, -2), new Vector3(0.25f, y * 0.5f, 0.25f));
                b.Scene.Click();
            }
        });
        room.Run(1);
        b.Do(() =>
        {
            b.Scene.Aim(new Vector3(0.25f, 0.25f, -2), new Vector3(0.25f, 0.25f, 0.25f));
            b.Scene.Controller.Delete();
        });
        room.Run(3);
        var loose = Assert.Single(Loose(b));
        Assert.All(room.Peers, p => Assert.Equal(new[] { loose }, Loose(p)));

        // C swings the hammer at it: the block flies off, and C simulates it from now on.
        c.Do(() =>
        {
            c.Scene.Hold(ItemType.Hammer);
            var at = RootsManager.Instance!.GetRoot(loose)!.Rigidbody!.WorldCenterOfMass;
            c.Scene.Aim(at + new Vector3(0, 0, -2), at);
            c.Scene.Click();
        });
        room.Run(2);
        Assert.All(room.Peers, p => Assert.Equal(3, p.Do(() => Owner(loose))));

        // B takes it with the gravity tool and deletes it from the tool's panel.
        b.Do(() =>
        {
            b.Scene.Hold(ItemType.GravityTool);
            var at = RootsManager.Instance!.GetRoot(loose)!.Rigidbody!.WorldCenterOfMass;
            b.Scene.Aim(at + new Vector3(0, 1, -2), at);
            b.Scene.Click();
        });
        room.Run(1);
        Assert.All(
            room.Peers,
            p =>
                Assert.NotNull(
                    p.Do(() => RootsManager.Instance!.GetRoot(loose)!.GetComponent<Lifted>())
                )
        );
        b.Do(() =>
        {
            b.Game.App.Ui.Click(GravityToolGUI.ScreenName + ".Delete");
            b.Game.RunFrames(2);
            b.Game.App.Ui.Click(ConfirmDialog.YesName);
        });
        room.Run(1);
        Assert.All(room.Peers, p => Assert.Empty(Loose(p)));
        var world = room[0].World();
        Assert.Equal(world, b.World());
        Assert.Equal(world, c.World());
    }

    [Fact]
    public void Bs_cannon_mortar_and_potato_are_seen_by_all_and_do_their_damage_once()
    {
        var (room, poor) = StandUp();
        using var _room = room;
        poor.Loss = 0;
        var b = room[1];

        // A cannon facing a column of three cubes, a glass block for the potato, a mortar, and a switch for
        // each gun, wired to it.
        b.Do(() =>
        {
            Place(b, ItemType.Cannon, new Vector3(-3, 0, 0.25f));
            Place(b, ItemType.Switch, new Vector3(-5, 0, 0.25f));
            Place(b, ItemType.Mortar, new Vector3(5, 0, 0.25f));
            Place(b, ItemType.Switch, new Vector3(7, 0, 0.25f));
            Place(b, ItemType.GlassBlock, new Vector3(1, 0, 4.25f));
            for (var y = 0; y < 3; y++)
            {
                Place(b, ItemType.Cube, new Vector3(-3, y * 0.5f, 4.25f));
            }
            // Where the mortar's shell comes to rest, some 55 m ahead of it: a hundred cubes fill every slot of
            // the blast, so that each of its picks meets a cube.
            for (var y = 0; y < 4; y++)
            {
                for (var x = 0; x < 5; x++)
                {
                    for (var z = 0; z < 5; z++)
                    {
                        var on = new Vector3(4.25f + x * 0.5f, y * 0.5f, 56.25f + z * 0.5f);
                        Place(b, ItemType.Cube, on);
                    }
                }
            }
            var switches = Of(ItemType.Switch).OrderBy(s => s.SceneObject.WorldPosition.X).ToList();
            Wire(switches[0], Of(ItemType.Cannon)[0]);
            Wire(switches[1], Of(ItemType.Mortar)[0]);
        });
        room.Run(1);
        var built = b.World();
        Assert.All(room.Peers, p => Assert.Equal(built, p.World()));

        // The cannon's switch, flipped on and off again from its context button. The guns stand on the ground,
        // which the master simulates: its copy fires, once, and the others see the shot's flash.
        var cannonSwitch = new Vector3(-4.75f, 0.15f, 0.25f);
        Flip(b, cannonSwitch);
        Flip(b, cannonSwitch);
        room.Run(2);
        Assert.All(room.Peers, p => Assert.Equal(101, p.Do(() => Of(ItemType.Cube).Count)));
        Assert.Equal([0, 1, 1], room.Peers.Select(p => Lines(p, "call cannon effects")));
        Assert.All(room.Peers, p => Assert.Equal(b.World(), p.World()));

        // A potato from the hand gun flies on every screen and breaks the glass once.
        b.Do(() =>
        {
            b.Scene.Hold(ItemType.PotatoGun);
            b.Game.App.Ui.Click(PotatoGunModeButton.ScreenName + ".Button");
            b.Game.Run(0.2);
            b.Scene.Aim(new Vector3(1.25f, 0.25f, 0), new Vector3(1.25f, 0.25f, 4.25f));
            b.Scene.Click();
        });
        var potatoes = Watch<Potato>(room, 1, p => !p.Local);
        Assert.Equal([true, false, true], potatoes);
        Assert.All(room.Peers, p => Assert.Empty(p.Do(() => Of(ItemType.GlassBlock))));
        Assert.All(room.Peers, p => Assert.Equal(b.World(), p.World()));

        // The mortar's switch: the master fires one shell, which flies on every screen and bursts on every
        // screen; the master's blast alone deletes and blackens, and every peer loses and blackens the same.
        var a = room[0];
        var cubes = a.Do(() => Guids(Of(ItemType.Cube)));
        var (deleted, blackened) = (new List<string>(), new List<string>());
        a.Do(() =>
        {
            EventBus.AddListener<DeleteMultiblockArgs>(
                EventID.DeleteMultiblock,
                args => deleted.Add(args.MultiBlock!.GUID.ToString())
            );
            EventBus.AddListener<PaintablePaintedArgs>(
                EventID.PaintablePainted,
                args => blackened.Add(args.Paintable!.MultiBlock!.GUID.ToString())
            );
        });
        var mortarSwitch = new Vector3(7.25f, 0.15f, 0.25f);
        Flip(b, mortarSwitch);
        Flip(b, mortarSwitch);
        var shells = Shells(room, 8);
        Assert.Equal(
            [
                [true],
                [false],
                [false],
            ],
            shells.Select(s => s.Mine)
        );
        var burst = Assert.NotNull(shells[0].Burst);
        Assert.All(
            shells,
            s => Assert.InRange(Vector3.Distance(burst, Assert.NotNull(s.Burst)), 0, 0.01f)
        );
        Assert.InRange(deleted.Distinct().Count(), 1, MortarBlast.Picks - 1);
        var gone = cubes.Except(deleted).ToList();
        Assert.All(room.Peers, p => Assert.Equal(gone, p.Do(() => Guids(Of(ItemType.Cube)))));
        var black = blackened.Except(deleted).Distinct().ToList();
        Assert.NotEmpty(black);
        Assert.All(
            room.Peers,
            p =>
                Assert.All(
                    black,
                    guid =>
                        Assert.Equal(
                            Color.Black,
                            p.Do(() =>
                                MultiblocksManager
                                    .Instance!.GetMultiBlock(guid)!
                                    .Paintables[0]
                                    .Color
                            )
                        )
                )
        );
        var blasted = b.World();
        Assert.All(room.Peers, p => Assert.Equal(blasted, p.World()));
    }

    /// <summary>
    /// Runs the room, and tells for each player whose mortar shells showed there (whether the player's own) and
    /// where the first blast effect showed once they were gone.
    /// </summary>
    private static (HashSet<bool> Mine, Vector3? Burst)[] Shells(OnlineRoom room, double seconds)
    {
        var seen = room
            .Peers.Select(_ => (Mine: new HashSet<bool>(), Burst: (Vector3?)null))
            .ToArray();
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            room.Run(1.0 / 60);
            for (var i = 0; i < seen.Length; i++)
            {
                var peer = room[i];
                peer.Do(() =>
                {
                    if (peer.Game.App.Scenes.FindComponent<MortarOnlineProjectile>() is { } shell)
                    {
                        seen[i].Mine.Add(shell.IsMine);
                    }
                    else if (seen[i].Mine.Count > 0 && seen[i].Burst is null)
                    {
                        seen[i].Burst = peer
                            .Game.App.Scenes.FindComponents<PrefabPath>()
                            .FirstOrDefault(e =>
                                e.Path is MortarBlast.GroundEffect or MortarBlast.AirEffect
                                && e.SceneObject.ActiveInHierarchy
                            )
                            ?.SceneObject.WorldPosition;
                    }
                });
            }
        }
        return seen;
    }

    private static List<string> Guids(IEnumerable<MultiBlock> parts) =>
        [.. parts.Select(p => p.GUID.ToString()).Order(StringComparer.Ordinal)];

    [Fact]
    public void A_sets_the_physics_slider_to_3_and_every_players_every_step_is_0_017_s()
    {
        var (room, _) = StandUp();
        using var _room = room;
        var a = room[0];
        var menu = a.Do(() =>
        {
            a.Scene.Press(Key.Escape);
            a.Game.App.Ui.Click(MenuElements.TabName(MenuElements.PhysicsPanel));
            a.Game.RunFrames(1);
            return a.Game.App.Scenes.FindComponent<MenuPresenter>()!.Menu!;
        });
        a.Do(() => menu.PhysicsSlider.Value = 3);
        room.Run(1);

        var steps = room
            .Peers.Select(p => p.Do(() => new SceneObject("Steps").AddComponent<StepRecorder>()))
            .ToList();
        room.Run(1);
        Assert.All(
            room.Peers.Zip(steps),
            pair =>
            {
                var recorded = pair.First.Do(() => pair.Second.Steps);
                Assert.InRange(recorded.Count, 55, 62);
                Assert.All(recorded, step => Assert.Equal(0.017f, step, 5));
            }
        );
    }

    /// <summary>The length of every physics step while it is there.</summary>
    private sealed class StepRecorder : Component
    {
        public List<float> Steps { get; } = [];

        protected override void OnPhysicsStep() => Steps.Add(App.Time.FixedStep);
    }

    /// <summary>Runs the room, and tells for each player whether a component that matches ever showed there.</summary>
    private static bool[] Watch<T>(OnlineRoom room, double seconds, Func<T, bool> matches)
        where T : Component
    {
        var seen = new bool[room.Peers.Count];
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            room.Run(1.0 / 60);
            for (var i = 0; i < seen.Length; i++)
            {
                var peer = room[i];
                seen[i] |= peer.Do(() =>
                    peer.Game.App.Scenes.FindComponent<T>() is { } found && matches(found)
                );
            }
        }
        return seen;
    }

    private static int Lines(OnlineRoom.Peer peer, string text) =>
        peer.Game.Lines.Count(l => l.Text == text);

    private static void Flip(OnlineRoom.Peer peer, Vector3 at) =>
        peer.Do(() =>
        {
            peer.Scene.Aim(at + new Vector3(0, 1, -1.5f), at);
            peer.Scene.Controller.ToggleSwitcherButtonClicked();
            peer.Game.RunFrames(3);
        });

    private static void Place(OnlineRoom.Peer peer, ItemType type, Vector3 on)
    {
        peer.Scene.Hold(type);
        peer.Scene.Aim(on + new Vector3(0, 3, -2), on);
        peer.Scene.Click();
    }

    private static void Wire(MultiBlock from, MultiBlock to)
    {
        var (output, input) = (from.GetConnections()[0], to.GetConnections()[0]);
        ItemsConnector.Instance!.Connect(output, input);
        EventBus.DispatchEvent(
            EventID.ConnectionsConnected,
            new ConnectionsConnectedArgs
            {
                ConAGuid = output.GUID.ToString(),
                ConBGuid = input.GUID.ToString(),
            }
        );
    }

    private static List<MultiBlock> Of(ItemType type) =>
        ConstructionMessagesTests.Parts().Where(p => p.ItemType == type).ToList();

    /// <summary>The GUIDs of the roots that stand apart from the ground.</summary>
    private static List<string> Loose(OnlineRoom.Peer peer) =>
        peer.Do(() =>
            RootsManager
                .Instance!.GetRoots()
                .Where(r => r.Exists() && !r.IsGroundRoot)
                .Select(r => r.GUID.ToText())
                .ToList()
        );

    /// <summary>The actor that simulates a root's group, as this player knows it.</summary>
    private static int Owner(string root) =>
        OnlinePlayRoot.Of(RootsManager.Instance!.GetRoot(root)!)!.OwnerId;
}
