/*
 * Checks how lamps answer to signals, paint and time. Parts are placed in a workshop and wired to
 * a switch, directly or through an Or gate, and the switch is then flipped. The helpers at the end
 * collect a part's lens glows and its Light components, so the same checks serve lamps built in
 * different ways. A lens that is off has a glow equal to Color.Clear.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Tests.Parts.Logic;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Lights;

public sealed class LampTests
{
    public static TheoryData<ItemType> WiredLamps =>
        [ItemType.Pixel, ItemType.FlashLights, ItemType.StrobeLights, ItemType.Beacon];

    [Theory]
    [MemberData(nameof(WiredLamps))]
    public void ALampLightsFromItsSwitchAloneAndAGatesRepeatedPushAllocatesNothing(ItemType type)
    {
        using var shop = new Workshop();
        var lamp = shop.Place<MultiBlock>(type);
        // This second lamp is never wired, and shows that the signal reaches its own lamp alone.
        var other = shop.Place<MultiBlock>(type);
        var gate = shop.Circuit.Gate(LogicType.Or);
        var input = shop.Circuit.Switch();
        Assert.True(Circuit.Wire(input, gate));
        shop.Wire(gate, lamp);
        shop.Game.RunFrames(2);
        Assert.All(Glows(lamp).Concat(Glows(other)), glow => Assert.Equal(Color.Clear, glow));
        Assert.All(Lights(lamp), light => Assert.False(light.IsActiveAndEnabled));

        input.IsOn = true;
        // The signal has to pass from the switch through the gate to the lamp, which takes circuit
        // ticks.
        shop.Circuit.RunTicks(3);

        Assert.All(Glows(lamp), glow => Assert.NotEqual(Color.Clear, glow));
        Assert.All(Glows(other), glow => Assert.Equal(Color.Clear, glow));
        Assert.All(Lights(lamp), light => Assert.True(light.IsActiveAndEnabled));
        Assert.DoesNotContain(Lights(other), light => light.IsActiveAndEnabled);
        var sender = gate.GetComponent<SignalSender>()!;
        // The gate is already on, so the loop repeats a value that changes nothing. The byte count
        // is for this thread and must match exactly, so nothing else that allocates may stand
        // between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 400; i++)
        {
            sender.IsOn = true;
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        input.IsOn = false;
        shop.Circuit.RunTicks(3);
        Assert.All(Glows(lamp), glow => Assert.Equal(Color.Clear, glow));
        Assert.All(Lights(lamp), light => Assert.False(light.IsActiveAndEnabled));
    }

    [Fact]
    public void AFlashLightPaintedWhileOffKeepsTheColourAndShowsItWhenNextOn()
    {
        using var shop = new Workshop();
        var lights = shop.Place<FlashLights>(ItemType.FlashLights);
        var input = shop.Switch();
        shop.Wire(input, lights);
        var green = new Color(0.1f, 0.9f, 0.2f);

        lights.Color = green;

        Assert.False(lights.IsOn);
        // Painting an unlit lamp must not make its lens glow, though its Light components take the
        // new colour at once.
        Assert.All(lights.MeshRenderers, lens => Assert.Equal(Color.Clear, lens.Glow));
        Assert.All(lights.Lights, light => Assert.Equal(green, light.GetComponent<Light>()!.Color));
        input.IsOn = true;
        // No frame or tick runs after the switch is flipped, so the colour has to reach the lenses
        // within that assignment.
        Assert.All(lights.MeshRenderers, lens => Assert.Equal(green, lens.Glow));
    }

    [Fact]
    public void ABeaconTurnsAt300DegreesASecondOnlyWhileOn()
    {
        using var shop = new Workshop();
        var beacon = shop.Place<Beacon>(ItemType.Beacon);
        var rotor = beacon.Rotor!;
        var input = shop.Switch();
        shop.Wire(input, beacon);
        var start = rotor.Forward;
        shop.Game.Run(0.5);
        Assert.Equal(start, rotor.Forward);

        input.IsOn = true;
        shop.Game.Run(0.25);

        // 75 degrees about the part's up axis, within a physics step or two.
        var turned =
            MathF.Acos(Math.Clamp(Vector3.Dot(start, rotor.Forward), -1, 1)) * 180 / MathF.PI;
        Assert.InRange(turned, 66, 84);
    }

    [Fact]
    public void AHeadLampShinesFromTheStartWithNoWire()
    {
        using var shop = new Workshop();
        var lamp = shop.Place<HeadLamp>(ItemType.HeadLamp);
        shop.Game.RunFrames(1);

        Assert.True(lamp.IsOn);
        Assert.True(lamp.Light!.GetComponent<Light>()!.IsActiveAndEnabled);
        Assert.NotEqual(Color.Clear, lamp.MeshRenderer!.Glow);
    }

    private static IEnumerable<Color> Glows(MultiBlock part) =>
        All<MeshRenderer>(part, false).Where(IsLens).Select(r => r.Glow);

    private static List<T> All<T>(MultiBlock part, bool includeInactive)
        where T : Component
    {
        var found = new List<T>();
        part.SceneObject.GetComponentsInChildren(found, includeInactive);
        return found;
    }

    // The pieces that light up: every piece that is not combined into the construction's mesh.
    private static bool IsLens(MeshRenderer renderer) =>
        renderer.SceneObject.Name is "Light" or "Red" or "Blue" or "Lenses" or "Dome";

    /// <summary>
    /// Inactive objects are included so that lights which are switched off can still be found and
    /// checked.
    /// </summary>
    private static List<Light> Lights(MultiBlock part) => All<Light>(part, true);
}
