using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// The interactive tutorial: walk and look, build a frame, fetch a seat, an engine and wheels from the
/// inventory, lift the frame onto bearings, wire it, set the engine's speed, drop the car and drive off.
/// </summary>
public sealed partial class TutorialManager
{
    private static readonly Vector3 Down = -Vector3.UnitY;
    private static readonly Vector3 Forward = Vector3.UnitZ;
    private static readonly Vector3 Back = -Vector3.UnitZ;

    /// <summary>
    /// The turn of the tutorial's stretched slab, whichever way the player faces: the cells of the roots hung
    /// under its bearings, and the wheels', hold only for blocks that face this way.
    /// </summary>
    public static Quaternion? SlabRotation() =>
        Instance is { IsTutorial: true, IsOnboarding: false } ? Angles.ToRotation(0, 180, 0) : null;

    /// <summary>
    /// Appends the tutorial's entries. Inventory controls are those of the live inventory when it is on now,
    /// else the first-generation ones; the choice holds for the whole lesson. A scene that lacks a control the
    /// script points at gets one entry instead, which ends the lesson as a quit, as a missing inventory control
    /// does: a set-up that failed half-way would leave the lesson running with no entry entered.
    /// </summary>
    public void AppendInteractiveTutorial()
    {
        try
        {
            AppendTutorialEntries();
        }
        catch (MissingLessonControlException missing)
        {
            _tutorialSteps.Clear();
            Append(new TutorialQuitStep(missing.Message));
        }
    }

    private void AppendTutorialEntries()
    {
        var controls = TutorialControls.Find(this, Settings.Instance.IsNewInventoryActivated);
        var up = Quaternion.Identity;
        var under = Angles.ToRotation(180, 0, 0);

        // Walk and look.
        MoveJoystickPresent();
        LookTouchpadPresent();
        SuccessSoundStep();
        AllowLook();
        AllowMovement();
        LogEvent("tut_started");

        TeleportPlayer(new Vector3(10, 0, 0), new Vector2(-180, -26));
        ShowTextBubble(
            Shell.Localization.Get("Tutorial.FirstMessage"),
            new Vector3(10.254f, 0.53f, -4.34f)
        );

        // The first block; the greeting goes with it.
        PutBlock(-1, new Point(20, 0, -9), up, false, Quaternion.Identity);
        ClearBubbleManager();
        SuccessSoundStep();
        DisableMovement();
        DisableLook();
        LogEvent("tut_first_block_put");

        // Stretch a row of blocks.
        Tap(controls.Stretch);
        AllowLook();
        AllowMovement();
        LogEvent("tut_stretch_button1");
        DragBlocks(null, -1, new Point(20, 1, -9), new Point(24, 1, -7), up, [Vector3.UnitY]);
        SuccessSoundStep();
        DisableLook();
        DisableMovement();
        LogEvent("tut_dragblocks1");
        Tap(controls.Stretch);
        LogEvent("tut_stretch_button2");

        // The driver seat from the inventory.
        Tap(controls.Inventory);
        LogEvent("tut_click_inventory1");
        if (controls.Live)
        {
            Wait(0.5f);
        }
        Tap(controls.InventoryRow);
        LogEvent("tut_inv_quickaccess_switchtab");
        SelectItem(controls, ItemType.DriverSeat);
        LogEvent("tut_inventory_select_driverseat");
        Tap(controls.Equip);
        LogEvent("tut_equip1");
        Tap(controls.CloseInventory);
        LogEvent("tut_close_inv1");
        SuccessSoundStep();
        Tap(controls.BarRow);
        LogEvent("tut_quick_slot_tab");
        AllowMovement();
        AllowLook();

        PutBlock(-1, new Point(22, 2, -8), up, true, Angles.ToRotation(0, 90, 0));
        LogEvent("tut_put_driver_seat");
        SuccessSoundStep();
        DisableMovement();
        DisableLook();

        // The engine from the inventory.
        Tap(controls.Inventory);
        LogEvent("tut_click_inventory2");
        SelectItem(controls, ItemType.Engine);
        LogEvent("tut_select_engine");
        Tap(controls.Equip);
        Tap(controls.CloseInventory);
        LogEvent("tut_engine_equip_and_close_inventory");
        Tap(controls.Slot(2));
        LogEvent("tut_quickslot2");
        AllowMovement();
        AllowLook();

        TeleportPlayer(new Vector3(7, 0, -1.6f), new Vector2(-220, -10));
        var onItsSide = Angles.ToRotation(0, 0, 90);
        PutBlock(-1, new Point(19, 1, -8), onItsSide, true, onItsSide);
        LogEvent("tut_engine_placed");
        SuccessSoundStep();
        DisableMovement();
        DisableLook();
        Tap(controls.Slot(3));
        LogEvent("tut_quickslot3");
        AllowMovement();
        AllowLook();

        // Delete the first block, then lift the frame.
        TeleportPlayer(new Vector3(7, 0, -7), new Vector2(-300, -19));
        DeleteBlock(
            _tutorialSteps,
            new Point(20, 0, -9),
            new Point(20, 0, -10),
            Angles.ToRotation(-90, 0, 0),
            null,
            -1
        );
        LogEvent("tut_deleted_block");
        SuccessSoundStep();
        DisableMovement();
        DisableLook();
        Tap(controls.BarRow);
        Tap(controls.BarRow);
        Tap(controls.Slot(4));
        LogEvent("tut_remote_selected");
        AllowMovement();
        AllowLook();

        LiftRoot(new Point(24, 1, -8), Angles.ToRotation(-90, 0, 0), 4);
        LogEvent("tut_lifted_car");
        SuccessSoundStep();
        DisableMovement();
        DisableLook();
        Tap(controls.Slot(5));
        LogEvent("tut_quickslot5");
        AllowMovement();
        AllowLook();

        // Two bearings under the frame, three blocks hanging from each.
        TeleportPlayer(new Vector3(11, 0, -6), new Vector2(-362, 43));
        PutBearing(0, new Point(24, 1, -9), Down);
        SuccessSoundStep();
        PutBearing(0, new Point(24, 1, -7), Down);
        LogEvent("tut_put_2bearings");
        SuccessSoundStep();
        DisableMovement();
        DisableLook();
        Tap(controls.Slot(1));
        AllowMovement();
        AllowLook();

        PutBlock(0, new Point(24, 0, -9), under, false, Quaternion.Identity);
        WaitNewRoot(_tutorialSteps);
        PutBlock(1, new Point(-25, -1, 8), under, false, Quaternion.Identity);
        PutBlock(1, new Point(-25, -2, 8), under, false, Quaternion.Identity);
        SuccessSoundStep();
        LogEvent("tut_put_3blocks1");

        PutBlock(0, new Point(24, 0, -7), under, false, Quaternion.Identity);
        WaitNewRoot(_tutorialSteps);
        PutBlock(2, new Point(-25, -1, 6), under, false, Quaternion.Identity);
        PutBlock(2, new Point(-25, -2, 6), under, false, Quaternion.Identity);
        LogEvent("tut_put_3blocks2");
        SuccessSoundStep();
        Wait(0.5f);

        // Two fixed columns at the other end.
        TeleportPlayer(new Vector3(10, 0, -6.5f), new Vector2(-360, 26));
        PutBlock(0, new Point(20, 0, -9), under, false, Quaternion.Identity);
        PutBlock(0, new Point(20, -1, -9), under, false, Quaternion.Identity);
        PutBlock(0, new Point(20, -2, -9), under, false, Quaternion.Identity);
        LogEvent("tut_put_3blocks3");
        SuccessSoundStep();
        Wait(0.5f);

        TeleportPlayer(new Vector3(8, 0, -1.8f), new Vector2(-226, 27));
        PutBlock(0, new Point(20, 0, -7), under, false, Quaternion.Identity);
        PutBlock(0, new Point(20, -1, -7), under, false, Quaternion.Identity);
        PutBlock(0, new Point(20, -2, -7), under, false, Quaternion.Identity);
        LogEvent("tut_put_3blocks4");
        SuccessSoundStep();
        DisableMovement();
        DisableLook();
        Tap(controls.Slot(5));
        AllowMovement();
        AllowLook();

        // A bearing at the foot of each column, facing outwards.
        TeleportPlayer(new Vector3(10, 0, -6.5f), new Vector2(-337, 9));
        PutBearing(1, new Point(-25, -2, 8), Forward);
        Wait(0.5f);
        TeleportPlayer(new Vector3(11, 0, -6.6f), new Vector2(-370, 4));
        PutBearing(0, new Point(20, -2, -9), Back);
        Wait(0.5f);
        TeleportPlayer(new Vector3(9, 0, -1), new Vector2(-568, 18));
        PutBearing(0, new Point(20, -2, -7), Forward);
        PutBearing(2, new Point(-25, -2, 6), Back);
        LogEvent("tut_put_4bearings");
        SuccessSoundStep();
        DisableMovement();
        DisableLook();

        // Wheels from the inventory.
        Tap(controls.Inventory);
        SelectItem(controls, ItemType.Wheel);
        LogEvent("tut_wheel_selected_inv");
        Tap(controls.Equip);
        Tap(controls.CloseInventory);
        Tap(controls.BarRow);
        Tap(controls.Slot(3));
        LogEvent("tut_wheel_selected_qa");
        AllowMovement();
        AllowLook();

        // Roots 1 and 2 share one frame while held, so each wheel names the other's root.
        PutBlock(
            1,
            new Point(-25, -2, 5),
            Angles.ToRotation(90, -180, 0),
            false,
            Quaternion.Identity
        );
        PutBlock(0, new Point(20, -2, -6), Angles.ToRotation(90, 0, 0), false, Quaternion.Identity);
        Wait(0.5f);
        TeleportPlayer(new Vector3(10, 0, -7), new Vector2(-700, 14));
        PutBlock(
            2,
            new Point(-25, -2, 9),
            Angles.ToRotation(-90, -180, 0),
            false,
            Quaternion.Identity
        );
        PutBlock(
            0,
            new Point(20, -2, -10),
            Angles.ToRotation(-90, 0, 0),
            false,
            Quaternion.Identity
        );
        LogEvent("tut_4wheels_placed");
        SuccessSoundStep();
        DisableMovement();
        DisableLook();

        // Back to the wiring tool, then wire seat, engine and bearings.
        Tap(controls.BarRow);
        Tap(controls.BarRow);
        AllowMovement();
        AllowLook();
        TeleportPlayer(new Vector3(10, 0, -8), new Vector2(-707, 25));
        Connect(0, 1);
        LogEvent("tut_connected_seat_and_engine");
        SuccessSoundStep();
        Connect(0, 2);
        Connect(0, 3);
        LogEvent("tut_connected_seat_and_bearings");
        SuccessSoundStep();
        Connect(1, 4);
        Connect(1, 7);
        LogEvent("tut_connected_engine_and_bearings");
        SuccessSoundStep();

        ToggleRotation(2);
        LogEvent("tut_toggled_rot1");
        SuccessSoundStep();
        ToggleRotation(3);
        ToggleRotation(7);
        LogEvent("tut_toggled_rot_3");
        SuccessSoundStep();

        SetupEngine(0, 5);
        LogEvent("tut_engine_setup");
        SuccessSoundStep();

        // Drop the car and drive.
        Tap(controls.Slot(4));
        ClickTouchButton(Required(UseButton, nameof(UseButton)));
        LogEvent("tut_drop_car");
        SuccessSoundStep();
        EnterVehicle(0);
        LogEvent("tut_entered_vehicle");
        SuccessSoundStep();
    }

    private void SelectItem(TutorialControls controls, ItemType type)
    {
        if (controls.Live)
        {
            ScrollToElement(type);
            Wait(0.5f);
            ClickNewInventoryItem(type);
        }
        else
        {
            Tap(controls.ItemButton(type), type.ToString());
        }
    }

    /// <summary>A tap entry on the control; without one, an entry that ends the lesson as a quit.</summary>
    private void Tap(Control? control, string? what = null)
    {
        if (control is null)
        {
            Append(new TutorialQuitStep(what ?? "control"));
            return;
        }
        ClickButton(control);
    }
}
