/*
 * Tests the switch, the push button and the sensor as built from their real templates. Each test
 * opens a Bench, places parts on it, and either sets IsOn by hand or moves boxes in front of a
 * sensor. Results are read from what a wired listener heard, from event bus announcements, and
 * from the knob, lamp and materials. Sensor tests must run the game between steps, because the ray
 * is followed over time, while a set IsOn shows at once.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Controls;

public sealed class ControlPartsTests
{
    /// <summary>
    /// Three sets, on, on and off, must give three pushes. A setter that skipped an unchanged value
    /// would lose the second "on".
    /// </summary>
    [Fact]
    public void ASwitchPushesAndShowsEverySetEvenOfTheValueItHas()
    {
        using var bench = new Bench();
        var switcher = bench.Place<Switcher>(ItemType.Switch);
        var heard = bench.Listen(switcher);
        var lever = switcher.Renderers.Single();

        switcher.IsOn = true;
        // Tilt and colour are read while the switch is on, because the later set to off changes
        // both.
        var onTilt = switcher.Knob!.LocalRotation;
        var onColor = lever.Material!.Color;
        switcher.IsOn = true;
        switcher.IsOn = false;

        Assert.Equal(["on", "on", "off"], heard);
        Assert.NotEqual(onColor, lever.Material!.Color);
        Assert.Equal(
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(45)),
            onTilt
        );
        // Read after the last set, so 0 belongs to the off state.
        Assert.Equal(0, switcher.Index);
    }

    [Fact]
    public void ASwitchKeepsItsPaintThroughEachFlipAndLendsItToNoOtherSwitch()
    {
        using var bench = new Bench();
        var red = bench.Place<Switcher>(ItemType.Switch, new Vector3(0, 1, 0));
        var plain = bench.Place<Switcher>(ItemType.Switch, new Vector3(2, 1, 0));
        var painted = new Color(1, 0, 0, 1);
        // The second switch's own colour is the yardstick, so the test does not depend on what the
        // template holds.
        var unpainted = Secondary(plain);
        red.Renderers.Single().OwnMaterial().SecondaryColor = painted;

        var seen = new List<(Color, Color)>();
        // On, off and on again takes both switches through a flip each way, so paint lost in
        // either direction would show.
        foreach (var value in new[] { true, false, true })
        {
            red.IsOn = value;
            plain.IsOn = value;
            seen.Add((Secondary(red), Secondary(plain)));
        }

        Assert.All(seen, s => Assert.Equal((painted, unpainted), s));
    }

    /// <summary>
    /// Looks up the renderer's material at each call, so the colour is that of the material in use
    /// after the latest flip.
    /// </summary>
    private static Color Secondary(Switcher switcher) =>
        switcher.Renderers.Single().Material!.GetColor(Material.SecondaryColorName);

    [Fact]
    public void APushButtonGlowsOnlyWhileHeldInItsPaintedColourAndAloneOfItsKind()
    {
        using var bench = new Bench();
        var (button, other) = (
            bench.Place<PushButton>(ItemType.PushButton),
            bench.Place<PushButton>(ItemType.PushButton)
        );
        var heard = bench.Listen(button);
        var cap = button.Renderers.Single();
        var rest = button.Knob!.LocalPosition;

        button.IsOn = true;
        // Taken while the button is held, since letting go puts the knob back to its rest
        // position.
        var sunk = button.Knob.LocalPosition;
        // Painted while held, so the new colour has to show at once in the glow. Two sets with
        // this paint between them give the three pushes asserted below.
        button.GetComponent<ButtonEmissionPainter>()!.Paint(new Color(0, 0, 1));
        var painted = cap.Material!.EmissionColor;
        button.IsOn = false;

        Assert.Equal(["on", "on", "off"], heard);
        Assert.Equal(new Color(0, 0, 1), painted);
        Assert.Equal(Color.Black, cap.Material.EmissionColor);
        Assert.True(sunk.Y < rest.Y);
        Assert.Equal(rest, button.Knob.LocalPosition);
        // The other button comes from the same template, so a glow written to a shared material
        // would light it too.
        Assert.Equal(Color.Black, other.Renderers.Single().Material!.EmissionColor);
        Assert.Equal(-1, button.Index);
    }

    /// <summary>
    /// The box arrives, is hidden, comes back and is moved away. Following the ray gives on, off,
    /// on, off. In switch mode just the two arrivals count, so the same steps give on, then off.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "on", "off", "on", "off" })]
    [InlineData(true, new[] { "on", "off" })]
    public void ASensorFollowsItsRayOrTogglesOnEachArrival(bool switchMode, string[] pushes)
    {
        using var bench = new Bench();
        var sensor = bench.Place<Sensor>(ItemType.Sensor, new Vector3(0, 10, 0));
        sensor.SwitchMode = switchMode;
        // Long enough to hit the box at z = 1.5 but not at z = 3, so the last move takes the box
        // out of reach.
        sensor.RayLength = 4;
        var heard = bench.Listen(sensor);
        var announced = new List<bool>();
        EventBus.AddListener<ButtonValueSetArgs>(
            EventID.SensorValueSet,
            args => announced.Add(args.NewValue)
        );
        // Placed after the listeners are attached, so the first arrival is recorded.
        var box = bench.Box(new Vector3(0, 10.2f, 1.5f));
        bench.Game.Run(0.5);

        Assert.True(sensor.IsOn);
        box.SetActive(false);
        bench.Game.Run(0.5);
        box.SetActive(true);
        bench.Game.Run(0.5);
        box.WorldPosition = new Vector3(0, 10.2f, 3);
        bench.Game.Run(0.5);

        // Its own body, right behind the ray's start, never counts.
        Assert.Equal(pushes, heard);
        // The event bus must announce the same values in the same order as the wire carries them.
        Assert.Equal(pushes.Select(p => p == "on"), announced);
        Assert.False(sensor.IsOn);
    }

    [Fact]
    public void ASensorThatSensesElsewhereLeavesItsValueToTheOwner()
    {
        using var bench = new Bench();
        var sensor = bench.Place<Sensor>(ItemType.Sensor, new Vector3(0, 10, 0));
        // With this off, the sensor must not turn on for the box close in front of it, and must
        // still show a value that is set from outside.
        sensor.SensesHere = false;
        bench.Box(new Vector3(0, 10.2f, 0.6f));
        bench.Game.Run(0.3);
        Assert.False(sensor.IsOn);

        sensor.IsOn = true;
        bench.Game.Run(0.3);

        Assert.True(sensor.IsOn);
        // The set value reaches the lamp as well, even though the sensor did no sensing of its
        // own.
        Assert.Same(sensor.LampOn, sensor.Lamp!.Material);
    }

    [Fact]
    public void ASensorRayVolumeIsOnWhileAnythingIsInside()
    {
        using var bench = new Bench();
        var sensor = bench.Place<Sensor>(ItemType.Sensor);
        var volume = new SceneObject("Volume").AddComponent<SensorRay>();
        volume.Sensor = sensor;
        var (first, second) = (bench.Box(Vector3.Zero), bench.Box(Vector3.One));

        volume.OnTriggerEnter(first.GetComponent<Platform.Physics.Collider>()!);
        volume.OnTriggerEnter(second.GetComponent<Platform.Physics.Collider>()!);
        volume.OnTriggerExit(first.GetComponent<Platform.Physics.Collider>()!);
        // The count has gone 1, 2, 1 by now, so one box is still inside and the volume must still
        // be on.
        var afterOne = (volume.IsCollided, sensor.IsOn);
        volume.OnTriggerExit(second.GetComponent<Platform.Physics.Collider>()!);
        // The second box leaves twice. The count must stop at 0, for at -1 the next arrival would
        // bring it to 0 and go unnoticed.
        volume.OnTriggerExit(second.GetComponent<Platform.Physics.Collider>()!);

        Assert.Equal((true, true), afterOne);
        Assert.Equal((false, false, 0), (volume.IsCollided, sensor.IsOn, volume.CollidedCount));
        volume.OnTriggerEnter(first.GetComponent<Platform.Physics.Collider>()!);
        // Switched off with one box inside and no exit reported, so the volume itself has to clear
        // its count and release the sensor.
        volume.SceneObject.SetActive(false);
        Assert.Equal((false, 0), (sensor.IsOn, volume.CollidedCount));
    }
}
