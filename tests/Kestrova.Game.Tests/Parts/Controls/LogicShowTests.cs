/*
 * Runs real parts together where other tests take them singly. The first test wires two switches
 * through an AND gate to a lamp and on through a timer to a second lamp, and checks the ticks at
 * which they light. The second walks a player through a sensor's ray and back and checks the
 * announced values. Place builds each part from its template, and SavePicture renders the finished
 * circuit to an image that no assert looks at.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Tests.Parts.Logic;
using Kestrova.Game.Tests.Player;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;
using Xunit;
using LogicGate = Kestrova.Game.Parts.Logic.Logic;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Tests.Parts.Controls;

/// <summary>Real switches and a sensor working gates, a timer and a lamp, as a player sets them up.</summary>
public sealed class LogicShowTests
{
    [Fact]
    public void TwoRealSwitchesWorkAnAndGateAtItsSecondTickAndATimerPassesItOnSixtyTicksLater()
    {
        using var circuit = new Circuit();
        var (left, right) = (
            Place<Switcher>(circuit, ItemType.Switch, new(-0.5f, 0, 0)),
            Place<Switcher>(circuit, ItemType.Switch, new(0.5f, 0, 0))
        );
        var gate = Place<LogicGate>(circuit, ItemType.LogicAnd, new(0, 0, 1));
        var timer = Place<Timer>(circuit, ItemType.Timer, new(0, 0, 2));
        // Comes to 60 samples, one for each tick of the delay, which is where the 60 in the last
        // assert comes from.
        timer.BufferSize = 1 * 40 + 20;
        var (gateLamp, pixel) = (circuit.Lamp(), circuit.Lamp());
        Assert.True(Circuit.Wire(left, gate));
        Assert.True(Circuit.Wire(right, gate));
        Assert.True(Circuit.Wire(gate, gateLamp.Receiver));
        Assert.True(Circuit.Wire(gate, timer));
        Assert.True(Circuit.Wire(timer, pixel.Receiver));
        // Lets the newly wired parts settle, so that the ticks counted later come from the
        // switches alone.
        circuit.RunTicks(3);

        left.IsOn = true;
        circuit.RunTicks(3);
        // One input on is not enough for an AND gate, and three ticks are more than the two it
        // needs to answer.
        Assert.False(gateLamp.IsOn);
        right.IsOn = true;
        var switchedAt = circuit.Clock.TickCount;
        circuit.RunTicks(2);
        Assert.Equal(switchedAt + 2, gateLamp.LitAtTick);
        // The last buffer cell is the newest sample. If it is already on, the timer took the
        // gate's signal at this tick, otherwise it will at the next. At tick 8, for example, the
        // second lamp is due at tick 68 or 69.
        var sampledAt = timer.Buffer[^1] ? circuit.Clock.TickCount : circuit.Clock.TickCount + 1;
        // Seventy ticks cover the longest wait, which is 61, with some to spare.
        circuit.RunTicks(70);

        Assert.Equal(sampledAt + 60, pixel.LitAtTick);
        SavePicture("logic.png", left, right, gate, timer);
    }

    [Fact]
    public void ASensorInSwitchModeTogglesOnceEachTimeThePlayerWalksThroughItsRay()
    {
        using var walker = new Walker();
        // Beside the path ahead, looking across it.
        var sensor = Place<Sensor>(
            walker.Game.App,
            ItemType.Sensor,
            new Vector3(1.5f, 0.5f, 3),
            Rotations.Look(-Vector3.UnitX)
        );
        sensor.SwitchMode = true;
        // The sensor stands at x = 1.5 and looks towards negative x, so a ray this long crosses
        // the player's whole path.
        sensor.RayLength = 6;
        var announced = new List<bool>();
        EventBus.AddListener<ButtonValueSetArgs>(
            EventID.SensorValueSet,
            args => announced.Add(args.NewValue)
        );
        walker.Game.Run(0.5);
        // Nothing may be announced while the player stands still, so the ray must start out clear.
        Assert.Empty(announced);

        walker.Hold(Key.W);
        walker.Game.Run(1.5);
        walker.Release(Key.W);
        walker.Game.Run(0.5);
        // Position and value are kept here, before the walk back changes both.
        var across = (walker.Position.Z, sensor.IsOn);
        // Backwards is slower than forwards.
        walker.Hold(Key.S);
        walker.Game.Run(3);
        walker.Release(Key.S);
        walker.Game.Run(0.5);

        // The ray crosses the path at z = 3, so z above 4 on the way out and below 2 on the way
        // back prove two full crossings.
        Assert.True(across.Z > 4, $"walked to {across.Z}");
        Assert.True(across.IsOn);
        Assert.True(walker.Position.Z < 2, $"walked back to {walker.Position.Z}");
        // Two arrivals give two announcements. Leaving the ray is silent in switch mode, or there
        // would be four.
        Assert.Equal([true, false], announced);
        Assert.False(sensor.IsOn);
    }

    /// <summary>
    /// Places a part unrotated in the circuit's own game, so that its clock drives the part.
    /// </summary>
    private static T Place<T>(Circuit circuit, ItemType type, Vector3 at)
        where T : Component => Place<T>(circuit.Game.App, type, at, Quaternion.Identity);

    /// <summary>
    /// The part is activated before its component is handed out, so callers can wire and set it
    /// straight away.
    /// </summary>
    private static T Place<T>(Platform.App app, ItemType type, Vector3 at, Quaternion rotation)
        where T : Component
    {
        var template = app.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template.Create(at, rotation);
        part.SetActive(true);
        return part.GetComponent<T>()!;
    }

    /// <summary>
    /// Collects the drawable items of each part's scene object and renders them from a raised
    /// corner view aimed at the gate's spot, (0, 0, 1), so a part that is not passed in does not
    /// appear.
    /// </summary>
    private static void SavePicture(string name, params Component[] parts)
    {
        var items = parts.SelectMany(p => PictureItems.Of(p.SceneObject)).ToList();
        var camera = PictureCamera.LookingAt(
            new Vector3(1.6f, 1.8f, -1.6f),
            new Vector3(0, 0, 1),
            45
        );
        var lighting = new PictureLighting
        {
            BackgroundTop = Color.FromHex("#6fa8dc"),
            BackgroundBottom = Color.FromHex("#eaf3fb"),
        };
        var picture = new PictureRenderer { Lighting = lighting, Supersample = 2 }.Render(
            items,
            camera,
            960,
            600
        );
        Repository.SaveScreenshot(name, picture);
    }
}
