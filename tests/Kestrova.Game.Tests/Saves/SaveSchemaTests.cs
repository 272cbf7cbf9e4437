/*
 * Guards the member names, their order and the starting values of the save records. One table
 * pairs a new instance of a record type with the keys it must write, and a single theory runs each
 * pair through SaveDocument.Write. The other tests check what a record holds when the document
 * says nothing, and how MortarSave turns live float settings into whole numbers. A change to a
 * record's members therefore has to be matched in the table.
 */
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Kestrova.Game.Tests.Saves;

/// <summary>Every record writes every member, under its file key, in file order; stored files depend on it.</summary>
public sealed class SaveSchemaTests
{
    /// <summary>
    /// Each row holds a new record and its keys, separated by spaces, in the order of the file. A
    /// new member needs its key at the same place in the row. The spelling and letter case are
    /// those of the stored files, so odd ones such as EnalbleCollision, connectionGUID or dif must
    /// stay as they are.
    /// </summary>
    public static TheoryData<object, string> Records =>
        new()
        {
            {
                new LevelSave(),
                "Version MapName CustomMapId CustomMapName PlayerPosition PlayerRotation InDriverSeat DriverSeatGUID DriverSeatCameraMode QuickAccess NewQuickAccess GroundRoot DynamicRoots MasterRails"
            },
            {
                new RootSave(),
                "Multiblocks Bearings Position Rotation Mass GUID Joint MultiblockAttachedToBearingGUID SuspensionSecondBaseGUID SavedAnchor RelativePosition RelativeRotation"
            },
            {
                new JointSave(),
                "ConnectedBodyGUID Anchor Axis ConnectedAnchor SecondaryAxis TargetRotation AngularXMotion AngularYMotion AngularZMotion AngularXDrive AngularYZDrive NewInfo LinearLimit LinearLimitSpring XMotion YMotion ZMotion ProjectionMode EnalbleCollision"
            },
            { new SoftJointLimitSave(), "Limit Bounciness" },
            { new SoftJointLimitSpringSave(), "Spring Damper" },
            {
                new MultiblockSave(),
                "GUID Position Rotation ItemType IsGrounded PushButton Switch Sensor Thruster DriverSeat Connection Connections Engine Controller FlashLights Logic Timer Sign SpeechBlock HoverEngine Suspension SuspensionSecondBase Shield Mortar SimpleModBlock Colors Decorations"
            },
            { new ConnectionSave(), "ItemType GUID OutgoingConnections ConnectionsCount" },
            { new DecorationSave(), "ItemType LocalPosition LocalRotation Colors" },
            {
                new BearingSave(),
                "BlockPoint Position Rotation Multiplier Index Side Color IsNeutral IsControlledBySeat IsControlledByEngine Connection BackJointGUID ForwardJointGUID UpJointGUID DownJointGUID LeftJointGUID RightJointGUID"
            },
            {
                new MasterRailSave(),
                "Id FirstSleeperPos FirstSleeperRotation Mode TargetPoint CircleCenterPoint CircleCenterNormal MotherId MotherSleeperIndex ChildrenIds"
            },
            {
                new BlueprintSave(),
                "DynamicRoots Description Author PointOfViewPosition PointOfViewRotation"
            },
            { new SwitchSave(), "IsOn Index" },
            { new PushButtonSave(), "IsOn Index" },
            { new SensorSave(), "SwitchMode RayLength IsOn" },
            { new LogicSave(), "IsOn" },
            { new TimerSave(), "IsOn Buffer BufferSize" },
            { new EngineSave(), "MaxSpeed CurrentSpeed IsInputConnected" },
            { new ThrusterSave(), "MaxForce IsInputConnected IsOn" },
            { new HoverEngineSave(), "Height IsOn" },
            {
                new SuspensionSave(),
                "Spring Damper Anchor ConnectedAnchor SecondBaseGUID SavedAnchor"
            },
            { new SuspensionSecondBaseSave(), "FirstBaseGUID" },
            { new DriverSeatSave(), "WheelRotation" },
            {
                new ControllerSave(),
                "Speed IsLooped IsInputConnected IsOn CurrentPosition Bearings"
            },
            { new BearingInfoSave(), "connectionGUID Tasks" },
            { new ShieldSave(), "Size" },
            { new MortarSave(), "Force Delay" },
            { new FlashLightsSave(), "Color" },
            { new SignSave(), "Text TextColor BackColor" },
            { new SpeechBlockSave(), "Text BaseFrequency Voice" },
            {
                new SimpleModBlockSave(),
                "uuid modname modinfo dataInt dataString dataBoolean dataFloat dataVector3 dif nor met scale mesh"
            },
        };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_new_record_writes_every_member_in_file_order(object record, string keys)
    {
        // The record arrives typed as object, so Write has to go by its runtime type. Unset
        // members must appear as null instead of being left out, or their keys would be missing
        // here.
        var written = JObject.Parse(SaveDocument.Write(record));

        // Properties lists the top level only, in document order, so a missing, extra, renamed or
        // moved key fails. The members of nested records are checked by the rows for their own
        // types.
        Assert.Equal(keys.Split(' '), written.Properties().Select(p => p.Name));
    }

    /// <summary>
    /// Whether an absent member ends up null or empty is a promise to the code that loads the
    /// record: a list that starts empty can be looped over at once, while one that may be null has
    /// to be tested first.
    /// </summary>
    [Fact]
    public void A_new_record_holds_the_values_a_reader_leaves_for_absent_members()
    {
        var level = SaveDocument.ReadLevel("{}");

        // A document without a version reads as 0 and not as the current version, so it cannot
        // pass for a newly written one.
        Assert.Equal(0, level.Version);
        Assert.Null(level.MapName);
        Assert.Null(level.QuickAccess);
        Assert.Null(level.GroundRoot);
        Assert.Empty(level.DynamicRoots);
        Assert.Empty(level.MasterRails);
        // The absent rotation is all zeros, which is not a valid rotation. SavePose.Rotation is
        // what turns it into identity.
        Assert.Equal(default, level.PlayerRotation);

        var part = SaveDocument.Read<MultiblockSave>("{}");
        Assert.Empty(part.Connections);
        Assert.Empty(part.Colors);
        Assert.Empty(part.Decorations);
        // These lists start as null even in a record made in code, so whoever fills such a record
        // must create the list first.
        Assert.Null(new RootSave().Multiblocks);
        Assert.Null(new ControllerSave().Bearings);
        Assert.Null(new TimerSave().Buffer);
    }

    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(-0.5f, 0)]
    [InlineData(7.49f, 7)]
    [InlineData(3e10f, int.MaxValue)]
    [InlineData(float.NaN, 0)]
    public void A_mortar_keeps_its_settings_rounded_halves_to_even(float speed, int force)
    {
        // The conversion rounds to the nearest whole number with halves going to the even
        // neighbour, so 12.5 gives 12 and 13.5 gives 14. Values beyond the range stop at its end,
        // as 3e10 does at int.MaxValue, and NaN becomes 0.
        var record = MortarSave.From(speed, explosionDelay: 2.5f);

        Assert.Equal(force, record.Force);
        // The delay follows the same rule: 2.5 lies halfway and goes to the even 2, where rounding
        // halves up would give 3.
        Assert.Equal(2, record.Delay);
    }
}
