/*
 * Builds the onboarding lesson as a list of entries on the manager that are played one after
 * another. Onboarding guards the build and AppendOnboarding writes the script: it first gathers
 * the controls it needs, then appends twelve stages in playing order. The calls in the script
 * queue work and do not carry it out, so their order in the source is the order the player meets.
 * World pieces are tied together by plain numbers: the last argument of InstantiateObject is what
 * a later DestroyObject takes. LeaveTheCar holds the run of entries used at both stops.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Tutorial.Onboarding;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// The onboarding: walk to a car short of a wheel, fit it, drive to a broken bridge, mend it, drive over to a
/// switch that does nothing, wire it to the rocket, switch again and watch the rocket fly. Its pieces live in
/// the onboarding world; the script names them by the order in which the world lists them.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The car's body that lacks its wheel, counting the ground as 0.</summary>
    public const int OnboardingCarRoot = 5;

    /// <summary>The two connection points that the lesson wires: from the switch to the rocket.</summary>
    public const int OnboardingSwitchPoint = 15;
    /// <summary>
    /// Lower than the switch's number although it is the far end of the wire: both are places in
    /// the world's list, so a point inserted earlier in that world shifts them.
    /// </summary>
    public const int OnboardingRocketPoint = 14;

    /// <summary>
    /// Goes to PutBlock together with OnboardingCarRoot; the cell and the body number have to be
    /// changed as a pair if the car is rebuilt.
    /// </summary>
    public static readonly Point OnboardingWheelCell = new(-137, -91, -471);

    /// <summary>
    /// The text is fixed when the entry is appended, so it must already be in the player's
    /// language.
    /// </summary>
    public void ShowTextBubble(string text, Vector3 position) =>
        Append(new ShowBubbleText(text, position));

    public void ShowTextBubbleFollowRocket(string text) =>
        Append(new ShowBubbleFollowRocketText(text));

    public void ClearBubbleManager() => Append(new ClearBubbleManager());

    public void ShowMovementHelp() => Append(new ShowMovementHelpStep());

    /// <summary>
    /// Passed by name as next, so it fills the trigger's place in the entry and not the step's,
    /// unlike the bubble helpers above.
    /// </summary>
    public void LookAtRocket(float seconds) => Append(next: new LookAtRocket(seconds));

    public void RocketCamera(float seconds) =>
        Append(next: new RocketCameraViewStepTrigger(seconds));

    /// <summary>
    /// The onboarding's script, in the entries that <see cref="SetupOnboarding"/> appends. A scene that lacks one
    /// of its controls gets no entries at all, so the lesson ends at once and the example world loads, with one
    /// warning saying which control is missing; the world's load itself does not fail.
    /// </summary>
    public static void Onboarding(TutorialManager m)
    {
        // Stands outside the try, so a null manager throws to the caller instead of ending as a
        // logged warning.
        ArgumentNullException.ThrowIfNull(m);
        try
        {
            AppendOnboarding(m);
        }
        catch (MissingLessonControlException missing)
        {
            // Empties the whole list, including anything appended before the exception, so that
            // half a script is never played. Other exception types are not caught here and reach
            // the caller.
            m._tutorialSteps.Clear();
            m.App.Log.Warning("onboarding not started: " + missing.Message);
        }
    }

    private static void AppendOnboarding(TutorialManager m)
    {
        // Comes first because the lookups below read their controls from OnboardingScene.
        OnboardingScene.Prepare(m);
        // Every control is looked up before the first entry is appended, so a missing one shows at
        // setup and not halfway through the lesson. A control used further down should be added to
        // this block.
        var inventoryButton = Required(OnboardingScene.InventoryButton, "InventoryButton");
        var equipButton = Required(OnboardingScene.EquipButton, "EquipButton");
        var closeInventoryButton = Required(
            OnboardingScene.CloseInventoryButton,
            "CloseInventoryButton"
        );
        var wheelButton = Required(
            OnboardingScene.ItemButton(ItemType.WheelMilitary),
            "WheelMilitary"
        );
        var wiringButton = Required(
            OnboardingScene.ItemButton(ItemType.ConnectionTool),
            "ConnectionTool"
        );
        var carExitButton = Required(OnboardingScene.CarExitButton, "CarExitButton");
        var exitTutorialButton = Required(OnboardingScene.ExitTutorialButton, "ExitTutorialButton");
        var stretchButton = Required(OnboardingScene.StretchButton, "StretchButton");
        var quickSlot2 = Required(OnboardingScene.QuickSlot(2), "QuickSlot2");
        var quickSlot3 = Required(OnboardingScene.QuickSlot(3), "QuickSlot3");
        var quickSlot5 = Required(OnboardingScene.QuickSlot(5), "QuickSlot5");
        // Runs during the build, not during play: each bubble keeps the wording of the language in
        // use at setup. Markers such as [big4] are joined on outside the call, so they are not
        // part of the text key.
        var text = Localized;

        // 1. The start.
        m.InstantiateObject(Prop("Goal1"), new(4.984f, 0.064f, 174.308f), Quaternion.Identity, 0);
        m.InstantiateObject(
            Prop("InvisibleWalls1"),
            new(5.08f, 0.14f, 185.49f),
            Quaternion.Identity,
            1
        );
        m.LogEvent("onb_started");

        // 2. How to walk and look.
        m.ShowMovementHelp();
        m.WaitForEvent(Core.EventID.OnboardingMovementHelpClosed);
        m.LogEvent("onb_help_closed");
        // Walking and looking are allowed only after the wait for the help to close.
        m.AllowMovement();
        m.AllowLook();

        // 3. To the car.
        m.ShowTextBubble("[big4]" + text("Onboarding.GoToCar"), new(4.27f, 3, 170));
        m.WaitForEvent(Core.EventID.OnboardingGoal1Triggered);
        m.LogEvent("onb_first_goal_reached");
        // 0 is Goal1 and 1 is InvisibleWalls1, the numbers given when they were placed.
        m.DestroyObject(0);
        m.DestroyObject(1);
        m.InstantiateObject(Prop("InvisibleWalls2"), new(4, 0, 170), Quaternion.Identity, 2);

        // 4. The wheel.
        m.ClearBubbleManager();
        m.ShowTextBubble(text("Onboarding.WhereIsWheel"), new(6, 1.78f, 171.99f));
        // Keeps the question on screen for four seconds; without it the next entry would clear the
        // bubble at once.
        m.Wait(4);
        m.ClearBubbleManager();
        m.ShowTextBubble(text("Onboarding.OpenInventory"), new(6, 1.78f, 171.99f));
        // Walking and looking stay off from here until the inventory is closed again, so the
        // player remains at the spot of the teleport during the four taps.
        m.DisableMovement();
        m.DisableLook();
        m.TeleportPlayer(new(4.696f, 0.1356f, 174.77f), new(-203, -20.073f));
        m.ClickButton(inventoryButton);
        m.Wait(0.5f);
        m.ClickButton(wheelButton);
        m.ClickButton(equipButton);
        m.ClickButton(closeInventoryButton);
        m.AllowMovement();
        m.AllowLook();
        m.ClearBubbleManager();
        m.ShowTextBubble(text("Onboarding.InstallWheel"), new(6, 1.28f, 171.99f));
        m.PutBlock(
            OnboardingCarRoot,
            OnboardingWheelCell,
            Euler(90, -180, 0),
            false,
            Quaternion.Identity
        );
        // A log entry follows the one it reports, so this event is reached only once the wheel is
        // in place.
        m.LogEvent("onb_wheel_installed");
        m.ClearBubbleManager();
        m.SuccessSoundStep();

        // 5. Into the car.
        m.ShowTextBubble(text("Onboarding.GetInCar"), new(6, 1.28f, 171.99f));
        m.EnterVehicle(0);
        m.LogEvent("onb_entered_car_1");
        m.ClearBubbleManager();
        m.ShowTextBubble("[big8]" + text("Onboarding.PressForward"), new(46.51f, 1.9f, 165.31f));
        // The walking controls give way to the car's; LeaveTheCar later makes the opposite
        // exchange.
        m.HideMovementJoystick();
        m.HideLookTouchzone();
        m.ShowCarControls();
        // InvisibleWalls2 stays up while the wheel is fitted and goes only after the player has
        // entered the car.
        m.DestroyObject(2);
        m.InstantiateObject(Prop("InvisibleWalls3"), new(4, 0, 170), Euler(0, 5.526f, 0), 3);
        m.InstantiateObject(Prop("Goal2"), new(46.56f, -0.01f, 165.29f), Quaternion.Identity, 4);

        // 6. At the bridge.
        m.WaitForEvent(Core.EventID.OnboardingGoal2Triggered);
        m.LogEvent("onb_bridge_reached");
        LeaveTheCar(m, carExitButton, exitTutorialButton);
        m.DestroyObject(3);
        m.InstantiateObject(Prop("InvisibleWalls4"), new(47.7f, 0, 166.3f), Euler(0, 5.526f, 0), 5);
        m.Wait(1);

        // 7. Mend the bridge, all on the ground.
        m.TeleportPlayer(new(55.83744f, 0.552239f, 164.0837f), new(93.692f, -25.561f));
        m.ShowTextBubble(text("Onboarding.TheBridgeBroken"), new(61.469f, 1.4f, 166.146f));
        m.ClickButton(quickSlot5);
        // One rotation shared by the four drags and the two single blocks of the bridge.
        var deck = Euler(90, 270, 0);
        // The last argument lists axes along which both ends agree. Here x stays 236 and y stays
        // -91 while z runs from 461 to 457, so both Y and X are listed.
        m.DragBlocks(
            null,
            -1,
            new(236, -91, 461),
            new(236, -91, 457),
            deck,
            [Vector3.UnitY, Vector3.UnitX]
        );
        m.LogEvent("onb_bridge_build_1");
        m.ClearBubbleManager();
        // Covers an area, not a line: x runs from 235 to 234 and z from 462 to 455, two by eight
        // cells with both ends counted. As x varies, only Y is listed.
        m.DragBlocks(null, -1, new(235, -91, 462), new(234, -91, 455), deck, [Vector3.UnitY]);
        m.LogEvent("onb_bridge_build_2");
        m.DragBlocks(
            null,
            -1,
            new(233, -91, 462),
            new(233, -91, 460),
            deck,
            [Vector3.UnitY, Vector3.UnitX]
        );
        m.LogEvent("onb_bridge_build_3");
        // Together with the drag before it this fills x 233 from z 462 to 460 and from 458 to 456;
        // z 459 belongs to neither.
        m.DragBlocks(
            null,
            -1,
            new(233, -91, 458),
            new(233, -91, 456),
            deck,
            [Vector3.UnitY, Vector3.UnitX]
        );
        m.LogEvent("onb_bridge_build_4");
        m.ShowTextBubble(text("Onboarding.SwitchToSinglePlace"), new(61.469f, 0.4f, 166.146f));
        // Has to stay between the last drag and the first single block, since it changes how the
        // blocks are placed.
        m.ClickButton(stretchButton);
        m.ClearBubbleManager();
        m.LogEvent("onb_bridge_build_stretch");
        m.PutBlock(-1, new(232, -91, 462), deck, false, Quaternion.Identity);
        m.LogEvent("onb_bridge_build_5");
        m.PutBlock(-1, new(237, -91, 459), deck, false, Quaternion.Identity);
        m.LogEvent("onb_bridge_build_6");
        m.Wait(1);
        m.SuccessSoundStep();

        // 8. Over the bridge.
        m.TeleportPlayer(new(53.79f, 0.08f, 164.25f), new(-80.02f, 0.585f));
        m.ShowTextBubble("[big2]" + text("Onboarding.DriveTheBridge"), new(41.41f, 2.47f, 166.48f));
        m.EnterVehicle(0);
        m.ClearBubbleManager();
        m.UnfreezeCar();
        m.HideMovementJoystick();
        m.HideLookTouchzone();
        m.ShowCarControls();
        // 5 is InvisibleWalls4; its successor takes the same position and rotation under number 6,
        // and stage 9 replaces that one in the same way.
        m.DestroyObject(5);
        m.InstantiateObject(Prop("InvisibleWalls5"), new(47.7f, 0, 166.3f), Euler(0, 5.526f, 0), 6);
        m.InstantiateObject(Prop("Goal3"), new(79.16f, 0.59f, 164.46f), Quaternion.Identity, 7);
        m.ShowTextBubble("[big4]" + text("Onboarding.DriveHere"), new(79.21f, 3, 164.4f));
        m.LogEvent("onb_entered_seat_again");
        m.WaitForEvent(Core.EventID.OnboardingGoal3Triggered);
        m.LogEvent("onb_drove_to_button");

        // 9. Out of the car.
        LeaveTheCar(m, carExitButton, exitTutorialButton);
        m.DestroyObject(6);
        m.InstantiateObject(Prop("InvisibleWalls6"), new(47.7f, 0, 166.3f), Euler(0, 5.526f, 0), 8);
        m.Wait(1);

        // 10. The switch, in vain.
        var bySwitch = new Vector3(83.41358f, 0.337365f, 156.2437f);
        // Kept in a variable, like the position, because the player is put here twice.
        var atSwitch = new Vector2(122.051f, 10.418f);
        var overSwitch = new Vector3(87.027f, 2.38f, 154.563f);
        m.TeleportPlayer(bySwitch, atSwitch);
        m.ShowTextBubble(text("Onboarding.PushTheButtonFirstTime"), overSwitch);
        m.SwitchOn(0);
        m.ClearBubbleManager();
        m.LogEvent("onb_pushed_button_1");
        m.Wait(5);
        // LeaveTheCar gave walking and looking back, so the player may have strayed during the
        // five seconds; this restores the place and view for the next bubble.
        m.TeleportPlayer(bySwitch, atSwitch);
        m.ShowTextBubble(text("Onboarding.SomethingWrong"), overSwitch);
        m.Wait(5);

        // 11. Wiring.
        m.HideMovementJoystick();
        m.HideLookTouchzone();
        m.ClickButton(inventoryButton);
        m.Wait(0.5f);
        m.ClickButton(wiringButton);
        m.ClickButton(equipButton);
        m.ClickButton(closeInventoryButton);
        // Puts the switch that the first SwitchOn(0) turned on back to off, so the push after the
        // wiring starts from off again.
        m.AutoSetSwitch(0, false);
        m.ClickButton(quickSlot2);
        m.TeleportPlayer(new(84.69057f, 0.323615f, 157.7513f), new(-218.19f, 2.881f));
        // Only looking returns for the wiring; the joystick hidden along with it stays away until
        // the second push is done.
        m.ShowLookTouchzone();
        m.ShowTextBubble(text("Onboarding.ConnectTwoPoints"), overSwitch);
        m.LogEvent("onb_equiped_connector");
        // The switch's point goes first and the rocket's second, the direction in which the
        // constants are described.
        m.Connect(OnboardingSwitchPoint, OnboardingRocketPoint);
        m.ClearBubbleManager();
        m.LogEvent("onb_connected_two_points");

        // 12. Lift-off.
        m.ClickButton(quickSlot3);
        m.TeleportPlayer(new(83.27397f, 0.574272f, 152.513f), new(70.588f, 0.109f));
        m.ShowTextBubble(text("Onboarding.PushButtonAgain"), overSwitch);
        m.SwitchOn(0);
        m.ClearBubbleManager();
        m.LogEvent("onb_pushed_button_2");
        m.ShowMovementJoystick();
        m.HideLookTouchzone();
        m.ShowTextBubbleFollowRocket("[big10]" + text("Onboarding.LiftOff"));
        m.LookAtRocket(2);
        m.HideMovementJoystick();
        m.RocketCamera(8);
        m.LogEvent("onb_finished");
    }

    /// <summary>
    /// Stops driving and gets out through the seat's exit button, which the onboarding otherwise hides; the leave
    /// button is away while that tap is current.
    /// </summary>
    private static void LeaveTheCar(TutorialManager m, Control carExit, Control leave)
    {
        // Goes before the exit tap, so the driving controls are already away when the player is
        // asked to get out.
        m.HideCarControls();
        // Appended as an entry and not set directly, so the button appears when the lesson gets
        // here and not while the script is being built.
        m.Append(new ShowHideObjectStep(carExit, true));
        m.Append(new ShowHideObjectStep(leave, false));
        m.ClickTouchButton(carExit);
        m.Append(new ShowHideObjectStep(leave, true));
        m.ShowMovementJoystick();
        m.ShowLookTouchzone();
    }

    private static string Prop(string name) => OnboardingProps.Folder + name;

    /// <summary>
    /// Takes degrees, as in Euler(90, 270, 0) for the bridge deck.
    /// </summary>
    private static Quaternion Euler(float x, float y, float z) =>
        Angles.ToRotation(new Vector3(x, y, z));

    private static string Localized(string key) => Shell.Localization.Get(key);
}
