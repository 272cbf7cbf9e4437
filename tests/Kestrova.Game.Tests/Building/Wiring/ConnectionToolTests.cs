/*
 * Plays the wiring tool through a full PlayScene: gates are put in the world, the view is aimed at
 * their connection points, and clicks or the F key do the rest. Results are read both from the
 * Connection links and from the events collected off the EventBus, since a link and its
 * announcement can differ. Listeners have to be added before the action they record.
 * Connection.Active follows the held item, so the tool must be held before any pick.
 */
using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Building.Wiring;

public sealed class ConnectionToolTests
{
    [Fact]
    public void TwoPicksThroughABlockLinkTwoGatesAndTheSameTwoAgainUnlinkThem()
    {
        using var scene = new PlayScene();
        Assert.NotNull(ItemsConnector.Instance);
        var and = Place(scene, ItemType.LogicAnd, new Vector3(0, 1, 6));
        var or = Place(scene, ItemType.LogicOr, new Vector3(3, 1, 6));
        // A wall between the eye and both gates: the wiring ray passes it.
        var wall = new SceneObject("Wall");
        // The wall is 0.2 thick at z = 3, while the eye is at z = 0 and the gates are at z = 6, so
        // both lines of sight cross it.
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 4, 0.2f);
        wall.WorldPosition = new Vector3(1.5f, 1, 3);
        var connected = new List<ConnectionsConnectedArgs>();
        EventBus.AddListener<ConnectionsConnectedArgs>(EventID.ConnectionsConnected, connected.Add);
        var eye = new Vector3(1.5f, 1.5f, 0);

        scene.Hold(ItemType.ConnectionTool);
        Assert.True(Connection.Active);
        // Between two gates the one picked first sends, so "or" owns the outgoing link and is
        // reported as ConA, with "and" as ConB.
        Pick(scene, eye, or);
        Pick(scene, eye, and);

        Assert.True(or.OutgoingContains(and));
        Assert.Equal(
            (or.GUID.ToString(), and.GUID.ToString()),
            (connected.Single().ConAGuid, connected.Single().ConBGuid)
        );
        var line = or.OutgoingConnections.Single().LineRenderer;
        Assert.True(line.SceneObject.ActiveInHierarchy);
        Assert.True(line.Material!.DrawnOnTop);

        // The picks now come in the opposite order to the linking ones, so unlinking must not
        // depend on which end was the sender.
        Pick(scene, eye, and);
        Pick(scene, eye, or);
        Assert.Empty(and.OtherConnections);
        Assert.Empty(or.OtherConnections);
    }

    [Fact]
    public void APointPickedTwiceOrAFullTimerLinksNothingAndWiresShowOnlyWhileTheToolIsHeld()
    {
        using var scene = new PlayScene();
        var and = Place(scene, ItemType.LogicAnd, new Vector3(0, 1, 5));
        var timer = Place(scene, ItemType.Timer, new Vector3(2, 1, 5));
        var eye = new Vector3(1, 1.5f, 0);
        scene.Hold(ItemType.ConnectionTool);

        // The same gate serves as both picks of a pair, which must not link it to itself.
        Pick(scene, eye, and);
        Pick(scene, eye, and);
        Assert.Empty(and.OtherConnections);

        // The next pair starts afresh: "and" is picked first and sends, and the timer's single
        // input is now taken.
        Pick(scene, eye, and);
        Pick(scene, eye, timer);
        var line = and.OutgoingConnections.Single().LineRenderer;

        // The timer takes one input: a second is refused, yet the link is still announced, so that a peer
        // runs the same rule and refuses it alike.
        var or = Place(scene, ItemType.LogicOr, new Vector3(4, 1, 5));
        // Listening starts only after the first link, so Single() below sees the refused attempt
        // alone.
        var connected = new List<ConnectionsConnectedArgs>();
        EventBus.AddListener<ConnectionsConnectedArgs>(EventID.ConnectionsConnected, connected.Add);
        Pick(scene, eye, or);
        Pick(scene, eye, timer);
        Assert.Empty(or.OtherConnections);
        Assert.Equal([and], timer.OtherConnections);
        Assert.Equal(timer.GUID.ToString(), connected.Single().ConBGuid);

        // Switching tools only hides the line. The link stays, which is why the same line object
        // is active again once the tool is back in hand.
        scene.Hold(ItemType.Hammer);
        Assert.False(Connection.Active);
        Assert.False(line.SceneObject.ActiveInHierarchy);
        scene.Hold(ItemType.ConnectionTool);
        Assert.True(line.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void DeletingAWiredGateCutsItsWireThroughTheRulesSoTheOtherGateHearsItGo()
    {
        using var scene = new PlayScene();
        var created = new List<MultiblockCreatedArgs>();
        EventBus.AddListener<MultiblockCreatedArgs>(EventID.MultiblockCreated, created.Add);
        // These gates are placed by clicks, and the collected MultiblockCreated events give the
        // GUIDs by which the manager finds them, in click order.
        scene.Hold(ItemType.LogicAnd);
        scene.Aim(new Vector3(0.3f, 3, -2), new Vector3(0.3f, 0, 0.3f));
        scene.Click();
        scene.Aim(new Vector3(3.3f, 3, -2), new Vector3(3.3f, 0, 0.3f));
        scene.Click();
        Assert.Equal(2, created.Count);
        var parts = created
            .Select(c => MultiblocksManager.Instance!.GetMultiBlock(c.MbGuid)!)
            .ToList();
        var (sender, receiver) = (parts[0].Connection!, parts[1].Connection!);
        // The connector is called directly, without picks, and its first argument becomes the
        // sender between two gates.
        ItemsConnector.Instance!.Connect(sender, receiver);
        Assert.True(sender.OutgoingContains(receiver));
        var gate = parts[1].SceneObject.GetComponent<Kestrova.Game.Parts.Logic.Logic>()!;
        Assert.Equal(1, gate.InputCount);

        scene.Controller.DeleteMultiblock(parts[0], true, null, null, null, 0);
        // Deletion is checked after a second of game time. The receiver must then have lost the
        // link from both its lists, and its gate must have dropped the input count from 1 to 0.
        scene.Game.Run(1);

        Assert.False(parts[0].Exists());
        Assert.Empty(receiver.OtherConnections);
        Assert.Empty(receiver.IncomingConnections);
        Assert.Equal(0, gate.InputCount);
    }

    [Fact]
    public void FTurnsTheDrivenBearingOrWheelInViewBackAndOnlyTheBearingsTurnIsAnnounced()
    {
        using var scene = new PlayScene();
        var created = new List<MultiblockCreatedArgs>();
        EventBus.AddListener<MultiblockCreatedArgs>(EventID.MultiblockCreated, created.Add);
        var toggled = new List<BearingToggledArgs>();
        EventBus.AddListener<BearingToggledArgs>(EventID.BearingToggled, toggled.Add);
        scene.Hold(ItemType.Cube);
        scene.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 0.3f));
        scene.Click();
        scene.Hold(ItemType.Bearing);
        // The eye is at x = -2 looking towards +X, so the click lands on the cube's face at x = 0
        // and the bearing becomes the block's LeftBearing.
        scene.Aim(new Vector3(-2, 0.3f, 0.25f), new Vector3(0, 0.25f, 0.25f));
        scene.Click();
        // Single() also shows that the bearing raised no creation event of its own: it joined the
        // cube's block.
        var block = MultiblocksManager.Instance!.GetMultiBlock(created.Single().MbGuid)!.Blocks[0];
        var bearing = block.LeftBearing!.GetComponentInChildren<Connection>()!;
        var engine = Place(scene, ItemType.Engine, new Vector3(-3, 1, 4));
        var wheelPoint = Place(scene, ItemType.BetterWheel, new Vector3(3, 1, 4));
        var wheel = wheelPoint.MainObject!.GetComponent<Kestrova.Game.Parts.Motion.BetterWheel>()!;
        // One engine drives both the bearing and the wheel. They need a driver here because the
        // test is about turning driven parts back.
        ItemsConnector.Instance!.Connect(engine, bearing);
        ItemsConnector.Instance.Connect(engine, wheelPoint);
        scene.Hold(ItemType.ConnectionTool);
        var button = scene.Game.App.Scenes.FindComponent<ToggleRotationButton>()!;

        var shown = new List<bool>();
        // Records whether the button is on show for the point in view before pressing F, as the
        // press itself may change things. A screen that has no root yet counts as hidden.
        void TapF(Connection point, Vector3 eye)
        {
            scene.Aim(eye, point.SceneObject.WorldPosition);
            scene.Game.RunFrames(3);
            shown.Add(button.Screen.Root is not null && button.Button.IsShown);
            scene.Press(Kestrova.Platform.Input.Key.F);
        }
        TapF(bearing, new Vector3(-2, 1.5f, -1));
        TapF(wheelPoint, new Vector3(3, 1.5f, 0));
        TapF(engine, new Vector3(-3, 1.5f, 0));

        // The engine is in view last and offers no button, so its F press changes nothing that is
        // checked below.
        Assert.Equal([true, true, false], shown);
        Assert.Equal(-1, block.GetMultiplierBySide(Side.Left));
        // Three F presses give one event: the wheel's sign flips to -1 as well, but without a
        // BearingToggled.
        var args = toggled.Single();
        Assert.Equal(
            (block.MultiBlock!.GUID.ToString(), block.Index, Side.Left, -1),
            (args.MbGuid, args.BlockIndex, args.Side, args.Sign)
        );
        Assert.Equal(-1, wheel.Sign);
    }

    /// <summary>
    /// Creates the item straight from its template, bypassing the held tool and the click, and
    /// returns the connection point of its multiblock. An item with no template or no connection
    /// fails here or at first use.
    /// </summary>
    private static Connection Place(PlayScene scene, ItemType type, Vector3 at)
    {
        var template = scene.Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        return template.Create(at, Quaternion.Identity).GetComponent<MultiBlock>()!.Connection!;
    }

    /// <summary>
    /// Runs three frames between aiming and clicking, so that the game has updated with the new
    /// view before the click picks what is in it.
    /// </summary>
    private static void Pick(PlayScene scene, Vector3 eye, Connection point)
    {
        scene.Aim(eye, point.SceneObject.WorldPosition);
        scene.Game.RunFrames(3);
        scene.Click();
    }
}
