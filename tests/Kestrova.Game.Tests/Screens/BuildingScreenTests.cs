using System.Numerics;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Inventory;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Tests.Building;
using Kestrova.Game.Tutorial;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Screens;

/// <summary>
/// The building screens in a world over the flat map: a full hotbar and a lesson's hand pointing at one of its
/// slots, the context button over each kind of part
/// and seat, the wiring tool's link view and its turn button, a tile's angle, the colour picker of the part
/// settings and the gravity tool's panel, each whole, inside the window and translated.
/// </summary>
public class BuildingScreenTests
{
    private static readonly Vector3 Eye = new(0, 1.6f, -2);

    [Theory]
    [MemberData(nameof(ScreenTests.Views), MemberType = typeof(ScreenTests))]
    public void Hotbar_and_context_buttons_fit(string language, int width, int height)
    {
        using var scene = new PlayScene();
        var walk = new ScreenWalk(scene.Game, language, width, height);
        walk.Start();

        var bar = scene.Initializer.QuickAccess!;
        for (var item = 3; bar.GetFirstEmpty(0) >= 0; item++)
        {
            bar.AddItem(item, 0);
        }
        // The slots' pictures are drawn by workers and arrive a little later.
        var row = scene.Game.App.Scenes.FindComponent<QuickAccessPanel>()!.Row;
        for (
            var tries = 0;
            tries < 500 && !Enumerable.Range(0, SlotRow.ButtonCount).All(b => row.Seen(b).Picture);
            tries++
        )
        {
            Thread.Sleep(10);
            scene.Game.RunFrames(1);
        }
        walk.Shot("hotbar-full");
        walk.Press(Key.Digit6);
        walk.Press(Key.Digit6);
        walk.Press(Key.Digit3);
        walk.Shot("hotbar-row-3");
        walk.Press(Key.Digit6);
        walk.Press(Key.Digit1);

        var parts = new[]
        {
            ItemType.Engine,
            ItemType.DriverSeat,
            ItemType.PassengerSeat,
            ItemType.PushButton,
            ItemType.Switch,
        };
        for (var i = 0; i < parts.Length; i++)
        {
            var at = new Vector3(i * 3, 1.5f, 0);
            Place(scene, parts[i], at);
            scene.Aim(Eye + at with { Y = 0 }, at);
            // The look that picks the button runs in the physics step.
            scene.Game.RunFrames(3);
            walk.Shot("context-" + parts[i].ToString().ToLowerInvariant());
        }
        walk.Press(Key.E);
        walk.Shot("context-switch-on");

        // A lesson's hand points at a slot from above, clear of the slots beside it.
        TutorialManager.Instance!.SetupTutorial(m =>
        {
            m.ClickTouchButton(m.QuickSlot(3)!);
            m.Wait(100);
        });
        scene.Game.RunFrames(3);
        walk.Shot("hotbar-lesson-hand");

        Assert.True(walk.Problems.Count == 0, string.Join(Environment.NewLine, walk.Problems));
    }

    [Theory]
    [MemberData(nameof(ScreenTests.Views), MemberType = typeof(ScreenTests))]
    public void Wiring_paint_and_gravity_screens_fit(string language, int width, int height)
    {
        using var scene = new PlayScene();
        var walk = new ScreenWalk(scene.Game, language, width, height);
        walk.Start();

        // An engine beside a block on the ground, the block's side holding a bearing.
        var engine = Place(scene, ItemType.Engine, new Vector3(-1, 0.25f, 2));
        scene.Hold(ItemType.Cube);
        scene.Aim(new Vector3(0.25f, 3, 0), new Vector3(0.25f, 0, 2.25f));
        scene.Click();
        scene.Hold(ItemType.Bearing);
        scene.Aim(new Vector3(2, 0.25f, 2.25f), new Vector3(0.25f, 0.25f, 2.25f));
        scene.Click();
        var bearing = scene.Ground.Bearings.Single().SceneObject;

        scene.Hold(ItemType.ConnectionTool);
        AimAtPoint(scene, engine);
        walk.Shot("wiring-links");
        scene.Click();
        AimAtPoint(scene, bearing);
        walk.Shot("wiring-pick");
        scene.Click();
        scene.Game.RunFrames(3);
        walk.Shot("wiring-turn-button");

        // A tile's fine turn shows its angle beside the rotate buttons.
        scene.Hold(ItemType.SquareTile);
        scene.Aim(new Vector3(0.25f, 2, 1.5f), new Vector3(0.25f, 0.5f, 2.25f));
        walk.Press(Key.R);
        walk.Shot("decoration-angle");

        // A sign's settings open the colour picker for its text.
        var sign = new Vector3(3, 1.5f, 0);
        Place(scene, ItemType.Sign, sign);
        scene.Hold(ItemType.PaintBrightRed);
        scene.Aim(Eye + sign with { Y = 0 }, sign);
        scene.Game.RunFrames(3);
        walk.Press(Key.E);
        walk.Click(SignSetupPopup.ScreenName + ".TextColor");
        walk.Shot("paint-colour-picker");
        walk.Press(Key.Escape);
        walk.Press(Key.Escape);

        // A free column taken with the gravity tool shows the hold buttons, and deleting asks first.
        FreeColumn(scene, new Vector3(-4, 0, 3));
        scene.Hold(ItemType.GravityTool);
        scene.Aim(new Vector3(-3.75f, 0.5f, 0.5f), new Vector3(-3.75f, 0.5f, 3.25f));
        scene.Click();
        scene.Game.Run(1.2);
        walk.Shot("gravity-panel");
        walk.Click(GravityToolGUI.ScreenName + ".Delete");
        walk.Shot("gravity-delete");
        walk.Click(ConfirmDialog.NoName);
        // A second use drops the column; the engine stands on the ground, and the refusal is a notice.
        scene.Click();
        scene.Game.Run(0.5);
        AimAtPoint(scene, engine);
        scene.Click();
        walk.Shot("gravity-refusal");
        Assert.NotNull(Notice.Of(scene.Game.App)!.ShownText);

        Assert.True(walk.Problems.Count == 0, string.Join(Environment.NewLine, walk.Problems));
    }

    private static SceneObject Place(PlayScene scene, ItemType type, Vector3 at)
    {
        var template = scene.Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template.Create(at, Quaternion.Identity);
        part.SetActive(true);
        return part;
    }

    /// <summary>Two cubes in a root of their own with a body, standing free on the ground.</summary>
    private static void FreeColumn(PlayScene scene, Vector3 at)
    {
        var root = Root.Create();
        root.SceneObject.WorldPosition = at;
        root.AddRigidbody();
        var template = scene.Game.App.Resources.Load<Template>(
            ItemTemplates.Of(ItemType.Cube)!.Path
        )!;
        for (var y = 0; y < 2; y++)
        {
            var cube = template
                .Create(
                    Root.LocalPositionFromPoint(new Point(0, y, 0)),
                    Quaternion.Identity,
                    root.SceneObject
                )
                .GetComponent<MultiBlock>()!;
            cube.SetRoot(root);
            root.PutAndRecalculateMass(cube, true);
        }
    }

    /// <summary>Looks at the part's wiring point from a little in front of it and above.</summary>
    private static void AimAtPoint(PlayScene scene, SceneObject part)
    {
        var point = part.GetComponentInChildren<Connection>()!.SceneObject.WorldPosition;
        scene.Aim(point + new Vector3(0.4f, 1.2f, -1.6f), point);
        scene.Game.Run(0.1);
    }
}
