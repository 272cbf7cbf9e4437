/*
 * Drives the context button that the build controller offers for the part in view, together with
 * the E key that answers it. Most tests open a PlayScene, stand a part before the eye with Place,
 * aim at it and run a few frames so that the look is taken. They then push key events and compare
 * the part's state with the values heard on the EventBus. Listeners are added before the keys are
 * pushed, because they record only what is dispatched after that. One test skips the view and asks
 * BuildController.ButtonFor about hand-made colliders, and another wires controls to a seat and
 * reads their indexes.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Context;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Xunit;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Tests.Building.Context;

public sealed class ContextButtonsTests
{
    /// <summary>
    /// Two units before the origin and slightly above the parts, which stand at height 1.5. Tests
    /// that want a level ray straight along z replace Y with 1.5.
    /// </summary>
    private static readonly Vector3 Eye = new(0, 1.6f, -2);

    [Fact]
    public void TheLookShowsOneButtonForThePartInViewAndNoneWithoutADialog()
    {
        using var scene = new PlayScene();
        var buttons = scene.Controller.ContextButtons!;
        var parts = new (ItemType Type, ContextButton Wanted)[]
        {
            (ItemType.Switch, ContextButton.ToggleSwitcher),
            (ItemType.PushButton, ContextButton.PushButton),
            (ItemType.Sensor, ContextButton.SensorSetup),
            (ItemType.Timer, ContextButton.TimerSetup),
            (ItemType.Controller, ContextButton.ControllerSetup),
            (ItemType.Sign, ContextButton.SignSetup),
            (ItemType.SpeechBlock, ContextButton.SpeechSetup),
            (ItemType.Engine, ContextButton.EngineSetup),
            (ItemType.LogicAnd, ContextButton.None),
        };
        var seen = new List<(ItemType, ContextButton, int)>();
        for (var i = 0; i < parts.Length; i++)
        {
            // Three units between parts keep the neighbours out of the ray. The eye shifts by the
            // same x, so part 1 at (3, 1.5, 0) is seen from (3, 1.6, -2).
            var at = new Vector3(i * 3, 1.5f, 0);
            Place(scene, parts[i].Type, at);
            scene.Aim(Eye + at with { Y = 0 }, at);
            scene.Game.RunFrames(3);
            // Counting the shown controls by the end of their name catches a button left visible
            // from the part before, which buttons.Shown alone would not reveal.
            var visible = buttons
                .Screen!.Descendants()
                .Count(c => c.Name.EndsWith("Button", StringComparison.Ordinal) && c.IsShown);
            seen.Add((parts[i].Type, buttons.Shown, visible));
        }
        scene.Aim(Eye, Eye + Vector3.UnitY);
        scene.Game.RunFrames(3);

        // The wanted count follows from the wanted button: LogicAnd has no dialog, so its row
        // expects zero visible buttons and the other rows expect exactly one.
        Assert.Equal(
            parts.Select(p => (p.Type, p.Wanted, p.Wanted == ContextButton.None ? 0 : 1)),
            seen
        );
        Assert.Equal(ContextButton.None, buttons.Shown);
    }

    [Fact]
    public void ASuspensionWithoutItsSpringOrASecondBaseWithoutItsFirstOffersNoSetup()
    {
        using var game = new TestGame();
        // Builds a part and a child collider whose MultiBlockProxy leads back to it. The child is
        // returned, so ButtonFor has to follow the proxy to reach the components that fill added
        // to the part.
        SceneObject Proxy(Action<MultiBlock> fill)
        {
            var part = new SceneObject("Part").AddComponent<MultiBlock>();
            fill(part);
            var collider = new SceneObject("Collider", part.SceneObject);
            collider.AddComponent<MultiBlockProxy>().MultiBlock = part;
            return collider;
        }

        // Each of these two holds half of a suspension: a second base with no first, and a
        // suspension with no spring. Neither has a complete suspension to set up, so both must
        // give None.
        var lone = Proxy(part => part.SceneObject.AddComponent<SuspensionSecondBase>());
        var unsprung = Proxy(part => part.SceneObject.AddComponent<Suspension>());
        // The two seats differ only in IsBusy, so the change from None to EnterVehicle can come
        // from nothing else.
        var busySeat = Proxy(part =>
            part.SceneObject.AddComponent<Kestrova.Game.Parts.Vehicles.PassengerSeat>().IsBusy =
                true
        );
        var freeSeat = Proxy(part =>
            part.SceneObject.AddComponent<Kestrova.Game.Parts.Vehicles.PassengerSeat>()
        );

        // The expected values stand in the order of the array below them: lone, unsprung,
        // busySeat, freeSeat.
        Assert.Equal(
            [
                ContextButton.None,
                ContextButton.None,
                ContextButton.None,
                ContextButton.EnterVehicle,
            ],
            new[] { lone, unsprung, busySeat, freeSeat }.Select(BuildController.ButtonFor)
        );
    }

    [Fact]
    public void ESwitchesTheSwitchInViewAndTheButtonSaysItsState()
    {
        using var scene = new PlayScene();
        var switcher = Place(scene, ItemType.Switch, new Vector3(0, 1.5f, 0))
            .GetComponent<Switcher>()!;
        var announced = new List<bool>();
        EventBus.AddListener<ButtonValueSetArgs>(
            EventID.SwitchValueSet,
            a => announced.Add(a.NewValue)
        );
        scene.Aim(Eye with { Y = 1.5f }, new Vector3(0, 1.5f, 0));
        scene.Game.RunFrames(3);
        var toggle = scene.Controller.ContextButtons!.Get(ContextButton.ToggleSwitcher)!;
        // The text is copied while the switch is still off. The next copy has to fall between the
        // two presses, since the second press turns the switch off again.
        var before = toggle.Text.Value;

        scene.Press(Key.E);
        var after = toggle.Text.Value;
        scene.Press(Key.E);

        Assert.Equal(("Game.Switch.Off", "Game.Switch.On"), (before, after));
        // One announcement for each press, on and then off. A press handled twice would add
        // entries here even if the switch ended in the right state.
        Assert.Equal([true, false], announced);
        Assert.False(switcher.IsOn);
    }

    [Fact]
    public void AHeldPushButtonLetsGoWhenTheViewTurnsAwayAndALaterReleaseDoesNothing()
    {
        using var scene = new PlayScene();
        var at = new Vector3(0, 1.5f, 0);
        var button = Place(scene, ItemType.PushButton, at).GetComponent<PushButton>()!;
        var announced = new List<bool>();
        EventBus.AddListener<ButtonValueSetArgs>(
            EventID.ButtonValueSet,
            a => announced.Add(a.NewValue)
        );
        // A release with nothing held must be silent. If it announced anything, the list would
        // begin with an extra false and the final comparison would fail.
        scene.Controller.PushButtonButtonUp();
        scene.Aim(Eye with { Y = 1.5f }, at);
        scene.Game.RunFrames(3);

        // Only the key down is pushed, so the button stays held across the frames that follow.
        scene.Game.App.Input.Push(InputEvent.KeyDown(Key.E));
        scene.Game.RunFrames(3);
        var held = button.IsOn;
        // E is still down here. Looking straight up takes the button out of view, and that alone
        // has to release it.
        scene.Aim(Eye, Eye + Vector3.UnitY);
        scene.Game.RunFrames(3);
        var afterLookingAway = button.IsOn;
        // The real key up comes after the button has already let go, so it must not announce a
        // second false.
        scene.Game.App.Input.Push(InputEvent.KeyUp(Key.E));
        scene.Game.RunFrames(3);
        // With the part destroyed, one more release must neither throw nor announce, which shows
        // that the controller no longer acts on the button it held.
        button.SceneObject.Destroy();
        scene.Game.RunFrames(1);
        scene.Controller.PushButtonButtonUp();

        Assert.Equal((true, false), (held, afterLookingAway));
        // Three releases were asked for besides the turn of the view, yet only one false is heard.
        Assert.Equal([true, false], announced);
    }

    [Fact]
    public void ATapShorterThanAFramePressesAndReleasesThePushButton()
    {
        using var scene = new PlayScene();
        var at = new Vector3(0, 1.5f, 0);
        var button = Place(scene, ItemType.PushButton, at).GetComponent<PushButton>()!;
        var announced = new List<bool>();
        EventBus.AddListener<ButtonValueSetArgs>(
            EventID.ButtonValueSet,
            a => announced.Add(a.NewValue)
        );
        scene.Aim(Eye with { Y = 1.5f }, at);
        scene.Game.RunFrames(3);

        // Both events are queued before any frame runs, so the key is already up again when the
        // frame looks at it. Reading only the current key state would miss the tap; the press and
        // the release both have to be acted on, in that order.
        scene.Game.App.Input.Push(InputEvent.KeyDown(Key.E));
        scene.Game.App.Input.Push(InputEvent.KeyUp(Key.E));
        scene.Game.RunFrames(2);

        Assert.Equal([true, false], announced);
        Assert.False(button.IsOn);
    }

    [Fact]
    public void SittingDownLetsGoOfAHeldPushButton()
    {
        using var scene = new PlayScene();
        scene.Hold(ItemType.DriverSeat);
        scene.Aim(new Vector3(3.25f, 2, -2), new Vector3(3.25f, 0, 0.25f));
        scene.Click();
        var seat = scene.Game.App.Scenes.FindComponent<Kestrova.Game.Parts.Vehicles.DriverSeat>()!;
        scene.Hold(ItemType.Hammer);
        var at = new Vector3(0, 1.5f, 0);
        var button = Place(scene, ItemType.PushButton, at).GetComponent<PushButton>()!;
        scene.Aim(Eye with { Y = 1.5f }, at);
        scene.Game.RunFrames(3);
        scene.Game.App.Input.Push(InputEvent.KeyDown(Key.E));
        scene.Game.RunFrames(3);
        var held = button.IsOn;

        // E is not released before this call, so sitting down is the only thing that can end the
        // press. The held state was copied earlier because IsOn is expected to be false from here
        // on.
        BuildController.PutLocalPlayerToSeat(seat.GetComponent<MultiBlock>()!.GUID.ToText());
        scene.Game.RunFrames(5);

        Assert.True(seat.IsBusy);
        Assert.True(held);
        Assert.False(button.IsOn);
        // The key up arrives when the button has already been let go. No assertion follows, but an
        // exception in these frames would still fail the test.
        scene.Game.App.Input.Push(InputEvent.KeyUp(Key.E));
        scene.Game.RunFrames(2);
    }

    [Fact]
    public void APushButtonSprayedBlueGlowsBlueWhilePressed()
    {
        using var scene = new PlayScene();
        var at = new Vector3(0, 1.5f, 0);
        var button = Place(scene, ItemType.PushButton, at).GetComponent<PushButton>()!;
        var painted = new List<ButtonEmissionPaintedArgs>();
        EventBus.AddListener<ButtonEmissionPaintedArgs>(EventID.ButtonEmissionPainted, painted.Add);
        scene.Aim(Eye with { Y = 1.5f }, at);
        var blue = new Color(0.1f, 0.2f, 1f);

        // OnUse is called directly and sprays along the scene's view. CurrentColor is blue while
        // ItemType names a red paint, so the assertions also show that the colour comes from
        // CurrentColor and not from the item type.
        new PaintControl
        {
            PointOfView = scene.View,
            PaintLayerMask = AimRay.PreviewLayerMask(scene.Game.App),
            CurrentColor = blue,
            ItemType = ItemType.PaintBrightRed,
        }.OnUse();
        scene.Game.RunFrames(3);
        scene.Game.App.Input.Push(InputEvent.KeyDown(Key.E));
        scene.Game.RunFrames(2);
        // The material has to be read while E is down, because the glow belongs to the pressed
        // state. EmissionOnColor is the stored colour and can be read after the release. Single
        // also requires that the button has exactly one renderer.
        var glow = button.Renderers.Single().Material!.EmissionColor;
        scene.Game.App.Input.Push(InputEvent.KeyUp(Key.E));
        scene.Game.RunFrames(2);

        Assert.Equal(blue, glow);
        Assert.Equal(blue, button.EmissionOnColor);
        Assert.Equal(button.GetComponent<MultiBlock>()!.GUID.ToString(), painted.Single().Guid);
        Assert.False(button.IsOn);
    }

    [Fact]
    public void WhileATutorialRunsEachStepRaisesItsRayThenTheThreeLooks()
    {
        using var scene = new PlayScene();
        var at = new Vector3(0, 1.5f, 0);
        var switcher = Place(scene, ItemType.Switch, at).GetComponent<Switcher>()!;
        var heard = new List<string>();
        EventBus.AddListener(EventID.RaycastNoHit, () => heard.Add("no hit"));
        EventBus.AddListener<RaycastHitArgs>(EventID.RaycastHit, _ => heard.Add("hit"));
        EventBus.AddListener<LookingAtEngineArgs>(
            EventID.LookingAtEngine,
            a => heard.Add($"engine {a.Look}")
        );
        EventBus.AddListener<LookingAtDriverSeatArgs>(
            EventID.LookingAtDriverSeat,
            a => heard.Add($"seat {a.Look}")
        );
        EventBus.AddListener<LookingAtSwitcherArgs>(
            EventID.LookingAtSwitcher,
            a => heard.Add($"switch {a.Look} {a.Switcher == switcher}")
        );
        scene.Aim(Eye with { Y = 1.5f }, at);
        scene.Game.RunFrames(2);
        // Frames have already run with the switch in view, so an empty list shows that none of
        // these events is raised before IsTutorial answers true.
        Assert.Empty(heard);

        scene.Controller.IsTutorial = () => true;
        // Calling the look directly runs one step with no frames around it, so the list holds the
        // events of that step alone.
        scene.Controller.LookAlongView();
        // A copy is needed because the same list is cleared and filled again for the second look.
        var atSwitch = heard.ToList();
        heard.Clear();
        scene.Aim(Eye, Eye + Vector3.UnitY);
        scene.Controller.LookAlongView();

        // The order is part of the check: the ray result comes first, then engine, seat and
        // switch. The looks are raised even when they are false, so a listener also learns that
        // the view has left a part.
        Assert.Equal(["hit", "engine False", "seat False", "switch True True"], atSwitch);
        Assert.Equal(["no hit", "engine False", "seat False", "switch False False"], heard);
    }

    [Fact]
    public void ESetsUpTheSensorOrTimerInViewAndOpeningChangesNeither()
    {
        using var scene = new PlayScene();
        var sensor = Place(scene, ItemType.Sensor, new Vector3(0, 1.5f, 0)).GetComponent<Sensor>()!;
        var timer = Place(scene, ItemType.Timer, new Vector3(3, 1.5f, 0)).GetComponent<Timer>()!;
        // Both values are set before the dialogs open. A dialog that wrote its own starting values
        // back to the part while filling its controls would change the 7 or the 85.
        sensor.RayLength = 7;
        timer.BufferSize = 85;

        scene.Aim(Eye with { Y = 1.5f }, new Vector3(0, 1.5f, 0));
        scene.Game.RunFrames(3);
        scene.Press(Key.E);
        // The state is copied before Close, which would otherwise turn IsShown false ahead of the
        // assertion.
        var sensorDialog = (SensorSetupPopup.Instance!.IsShown, SensorSetupPopup.Instance.Part);
        SensorSetupPopup.Instance.Close();
        scene.Aim(new Vector3(3, 1.5f, -2), new Vector3(3, 1.5f, 0));
        scene.Game.RunFrames(3);
        scene.Press(Key.E);

        Assert.Equal((true, sensor), sensorDialog);
        Assert.Same(timer, TimerSetupPopup.Instance!.Part);
        Assert.Equal((7, 85), (sensor.RayLength, timer.BufferSize));
    }

    [Fact]
    public void SwitchesAndButtonsOnASeatShowTheirPlaceAndCloseUpWhenOneLeaves()
    {
        using var scene = new PlayScene();
        var seat = Place(scene, ItemType.DriverSeat, new Vector3(0, 1.5f, 3));
        // Switches and push buttons are mixed on purpose: the numbering has to run across both
        // types, not separately for each.
        var controls = new[] { ItemType.Switch, ItemType.PushButton, ItemType.Switch }
            .Select((type, i) => Place(scene, type, new Vector3(i * 2, 1.5f, 0)))
            .ToArray();
        var connector = Kestrova.Game.Building.Wiring.ItemsConnector.Instance!;
        var seatPoint = seat.GetComponent<MultiBlock>()!.Connection!;
        foreach (var control in controls)
        {
            // The order of connection decides the place, so the controls get 1, 2 and 3 in array
            // order.
            connector.Connect(control.GetComponent<MultiBlock>()!.Connection!, seatPoint);
        }
        var first = Indexes(controls);

        // The first control leaves and gets -1, while the others each move down by one: 2 becomes
        // 1 and 3 becomes 2. The world texts must follow, so the third control reads "2" and the
        // freed one is blank.
        connector.Disconnect(controls[0].GetComponent<MultiBlock>()!.Connection!, seatPoint);

        Assert.Equal([1, 2, 3], first);
        Assert.Equal([-1, 1, 2], Indexes(controls));
        Assert.Equal(
            "",
            controls[0].GetComponentInChildren<Platform.Graphics.WorldText>(true)!.Text
        );
        Assert.Equal(
            "2",
            controls[2].GetComponentInChildren<Platform.Graphics.WorldText>(true)!.Text
        );
    }

    /// <summary>
    /// Reads the index from whichever control the part carries. The fallback is taken only when
    /// there is no Switcher; a freed switch gives -1, which is not null, so it is still reported as
    /// -1. A part with neither component throws.
    /// </summary>
    private static int[] Indexes(SceneObject[] parts) =>
        [
            .. parts.Select(p =>
                p.GetComponent<Switcher>()?.Index ?? p.GetComponent<PushButton>()!.Index
            ),
        ];

    /// <summary>
    /// Creates the part from its item's template at a point in the scene, unrotated, and activates
    /// it. It is given no root and no ground cell, so it simply stands where it was put; that is
    /// enough for looking and wiring, but not for tests that need the ground's grid or mass.
    /// </summary>
    private static SceneObject Place(PlayScene scene, ItemType type, Vector3 at)
    {
        var template = scene.Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template.Create(at, Quaternion.Identity);
        part.SetActive(true);
        return part;
    }
}
