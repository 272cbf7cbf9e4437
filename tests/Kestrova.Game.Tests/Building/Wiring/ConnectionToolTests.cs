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
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 4, 0.2f);
        wall.WorldPosition = new Vector3(1.5f, 1, 3);
        var connected = new List<ConnectionsConnectedArgs>();
        EventBus.AddListener<ConnectionsConnectedArgs>(EventID.ConnectionsConnected, connected.Add);
        var eye = new Vector3(1.5f, 1.5f, 0);

        scene.Hold(ItemType.ConnectionTool);
        Assert.True(Connection.Active);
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

        Pick(scene, eye, and);
        Pick(scene, eye, or);
        Assert.Empty(and.OtherConnections);
        Assert.Empty(or.OtherConnections);
    }

    [Fact]
    public void APointPickedTwiceLinksNothingAndWiresShowOnlyWhileTheToolIsHeld()
    {
        using var scene = new PlayScene();
        var and = Place(scene, ItemType.LogicAnd, new Vector3(0, 1, 5));
        var timer = Place(scene, ItemType.Timer, new Vector3(2, 1, 5));
        var eye = new Vector3(1, 1.5f, 0);
        scene.Hold(ItemType.ConnectionTool);

        Pick(scene, eye, and);
        Pick(scene, eye, and);
        Assert.Empty(and.OtherConnections);

        Pick(scene, eye, and);
        Pick(scene, eye, timer);
        var line = and.OutgoingConnections.Single().LineRenderer;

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
        ItemsConnector.Instance!.Connect(sender, receiver);
        Assert.True(sender.OutgoingContains(receiver));
        var gate = parts[1].SceneObject.GetComponent<Kestrova.Game.Parts.Logic.Logic>()!;
        Assert.Equal(1, gate.InputCount);

        scene.Controller.DeleteMultiblock(parts[0], true, null, null, null, 0);
        scene.Game.Run(1);

        Assert.False(parts[0].Exists());
        Assert.Empty(receiver.OtherConnections);
        Assert.Empty(receiver.IncomingConnections);
        Assert.Equal(0, gate.InputCount);
    }

    private static Connection Place(PlayScene scene, ItemType type, Vector3 at)
    {
        var template = scene.Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        return template.Create(at, Quaternion.Identity).GetComponent<MultiBlock>()!.Connection!;
    }

    private static void Pick(PlayScene scene, Vector3 eye, Connection point)
    {
        scene.Aim(eye, point.SceneObject.WorldPosition);
        scene.Game.RunFrames(3);
        scene.Click();
    }
}
