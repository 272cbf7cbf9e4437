/*
 * Checks the wiring rules on a hand-made ItemsConnector, without picks or a held tool. Connect and
 * Disconnect take two points in the order picked, and the handler tables are keyed by the pair of
 * item types. The helpers build points with just the type, main object and components that a rule
 * reads, so each test controls both ends of a link. A refused link raises no error; it shows only
 * as empty connection lists.
 */
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Tests.Parts.Logic;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Building.Wiring;

public sealed class ItemsConnectorTests
{
    [Fact]
    public void TheRuleTableHoldsEveryWiringKeyOnceAndNothingForUnwiredParts()
    {
        using var circuit = new Circuit();
        var connector = new ItemsConnector();
        // The exact count means that adding or dropping a wiring pair must be matched here.
        Assert.Equal(497, connector.ConnectHandlers.Count);
        // Each pair that can be linked must also have an unlinking rule, and the keys are compared
        // as sequences.
        Assert.Equal(connector.ConnectHandlers.Keys, connector.DisconnectHandlers.Keys);
        Assert.Contains(
            new ConnectionTypeCombination(ItemType.Pixel, ItemType.Switch),
            connector.ConnectHandlers.Keys
        );
        Assert.Contains(
            new ConnectionTypeCombination(ItemType.BetterWheel, ItemType.Engine),
            connector.ConnectHandlers.Keys
        );
        // Neither side of a key may be one of these types, so both halves of the pair are tested.
        Assert.DoesNotContain(
            connector.ConnectHandlers.Keys,
            key =>
                key.ConAType is ItemType.HeadLamp or ItemType.Inverter
                || key.ConBType is ItemType.HeadLamp or ItemType.Inverter
        );
    }

    [Fact]
    public void ASwitchPickedSecondStillSendsAndASecondSwitchOnTheSamePixelLinksNothing()
    {
        using var circuit = new Circuit();
        var connector = new ItemsConnector();
        var lamp = circuit.Lamp();
        var pixel = Typed(Circuit.Point(lamp.Receiver), ItemType.Pixel);
        var first = circuit.Switch();
        // The switch is turned on before it is wired, so the lamp can only light if linking passes
        // on the current state.
        first.IsOn = true;
        var second = circuit.Switch();
        var a = Typed(Circuit.Point(first), ItemType.Switch);
        var b = Typed(Circuit.Point(second), ItemType.Switch);

        Assert.True(connector.CanConnect(pixel, a));
        // The pixel is given first, yet the link below runs from the switch to the pixel: for this
        // pair the types decide the direction, not the order.
        connector.Connect(pixel, a);
        // The pixel already has a sender, so this second switch is refused and keeps no connection
        // at all.
        connector.Connect(b, pixel);

        Assert.True(lamp.IsOn);
        Assert.Equal([pixel], a.OutgoingConnections.Select(l => l.Connection));
        Assert.Equal([a], pixel.IncomingConnections.Select(l => l.Connection));
        Assert.Empty(b.OtherConnections);
        Assert.Equal([lamp.Receiver], first.SignalReceivers);

        connector.Disconnect(pixel, a);
        // Linking gave "on"; unlinking a lit lamp first turns it "off" and then reports the sender
        // "removed".
        Assert.Equal(["on", "off", "removed"], lamp.Heard);
        Assert.Empty(a.OtherConnections);
        Assert.Empty(pixel.OtherConnections);
    }

    [Fact]
    public void BetweenTwoGatesThePointPickedFirstSendsAndEitherOrderUnlinks()
    {
        using var circuit = new Circuit();
        var connector = new ItemsConnector();
        var and = Circuit.Point(circuit.Gate(LogicType.And));
        var orGate = circuit.Gate(LogicType.Or);
        var or = Circuit.Point(orGate);

        // Two gates can each send and receive, so here the order of the arguments does decide the
        // direction.
        connector.Connect(or, and);
        Assert.True(or.OutgoingContains(and));
        Assert.False(and.OutgoingContains(or));

        // The arguments are reversed from the linking call. The rule must find the real sender, or
        // the signal link checked last would remain.
        connector.Disconnect(and, or);
        Assert.Empty(and.OtherConnections);
        Assert.Empty(or.OtherConnections);
        Assert.Empty(orGate.SignalSender!.SignalReceivers);
    }

    [Fact]
    public void ABearingDrivenByAnEngineRefusesASeatAndAControllerAndIsFreedByUnlinking()
    {
        using var circuit = new Circuit();
        var connector = new ItemsConnector();
        var (bearing, point) = MakeBearing();
        var engine = Bare(ItemType.Engine);
        var seat = Bare(ItemType.DriverSeat);
        // The seat's rule records the bearing in this component, so the point needs one; the
        // engine and controller are left bare.
        var driverSeat = seat.SceneObject.AddComponent<DriverSeat>();
        var controller = Bare(ItemType.Controller);

        // The first driver wins: the seat and controller that follow find the bearing taken and
        // leave no trace on either side.
        connector.Connect(point, engine);
        connector.Connect(seat, point);
        connector.Connect(controller, point);

        Assert.True(point.IsBearingAndConnectedToEngine);
        Assert.False(point.IsBearingAndConnectedToSeat || point.IsBearingAndConnectedToController);
        Assert.True(bearing.IsControlledByEngine);
        Assert.Equal([engine], point.OtherConnections);
        Assert.Empty(driverSeat.Bearings);

        connector.Disconnect(engine, point);
        Assert.True(bearing.IsNeutral);
        Assert.False(bearing.IsControlledByEngine || point.IsBearingAndConnectedToEngine);
        Assert.Empty(engine.OtherConnections);

        // The same seat that was refused above is now accepted, which shows that unlinking cleared
        // the engine's hold completely.
        connector.Connect(seat, point);
        Assert.Equal([bearing], driverSeat.Bearings);
        Assert.True(bearing.IsControlledBySeat);
    }

    [Fact]
    public void ASeatTakesAnyNumberOfSwitchesButPushButtonsOnlyBelowTen()
    {
        using var circuit = new Circuit();
        var connector = new ItemsConnector();
        var seat = Bare(ItemType.DriverSeat);
        var driverSeat = seat.SceneObject.AddComponent<DriverSeat>();
        // Ten switches fill the seat to the push button limit. The button is then refused at a
        // count of 10, while one more switch brings it to 11.
        for (var i = 0; i < 10; i++)
        {
            connector.Connect(seat, Bare(ItemType.Switch));
        }
        var button = Bare(ItemType.PushButton);
        connector.Connect(button, seat);
        var eleventh = Bare(ItemType.Switch);
        connector.Connect(eleventh, seat);

        Assert.Equal(11, driverSeat.Buttons.Count);
        Assert.Empty(button.OtherConnections);
        Assert.True(eleventh.OutgoingContains(seat));

        connector.Disconnect(seat, eleventh);
        Assert.Equal(10, driverSeat.Buttons.Count);
        Assert.Empty(eleventh.OtherConnections);
    }

    [Theory]
    [InlineData(ItemType.Engine, 1)]
    [InlineData(ItemType.DriverSeat, -1)]
    [InlineData(ItemType.Controller, -1)]
    public void ADrivenBearingsIconShowsOnlyWithTheToolAndIsMirroredUnderASeatOrController(
        ItemType driver,
        int pictureY
    )
    {
        using var circuit = new Circuit();
        var connector = new ItemsConnector();
        var (bearing, point) = MakeBearing();
        var icon = new SceneObject("Icon", bearing.SceneObject);
        // The icon starts inactive, so finding it active later proves that Connect turned it on.
        bearing.RotationIcon = icon;
        icon.SetActive(false);

        // This static flag stands for the wiring tool being held, and it must be set before
        // linking because Connect decides then whether the icon shows.
        Connection.Active = true;
        connector.Connect(Bare(driver), point);
        Assert.True(icon.ActiveSelf);
        Assert.Equal(pictureY, icon.LocalScale.Y);

        Connection.Active = false;
        // The bearing is still driven, so the second argument is true; the icon hides only because
        // the tool is away.
        ItemsConnector.ShowIcon(bearing, !bearing.IsNeutral);
        Assert.False(icon.ActiveSelf);
    }

    /// <summary>
    /// Changes the type on the given point itself and returns that same point, so the call can be
    /// used inline.
    /// </summary>
    private static Connection Typed(Connection point, ItemType type)
    {
        point.Type = type;
        return point;
    }

    /// <summary>
    /// The point sits on its own main object, so a component added to its SceneObject is also on
    /// the MainObject that the rules may look at.
    /// </summary>
    private static Connection Bare(ItemType type)
    {
        var part = new SceneObject(type.ToString());
        var point = part.AddComponent<Connection>();
        point.Type = type;
        point.MainObject = part;
        return point;
    }

    /// <summary>
    /// The point sits on a child object, unlike in Bare, and its MainObject leads back to the
    /// object that carries the Bearing.
    /// </summary>
    private static (Bearing Bearing, Connection Point) MakeBearing()
    {
        var made = new SceneObject("Bearing");
        var bearing = made.AddComponent<Bearing>();
        bearing.RootObject = made;
        var point = new SceneObject("BearingConnection", made).AddComponent<Connection>();
        point.Type = ItemType.Bearing;
        point.MainObject = made;
        return (bearing, point);
    }
}
