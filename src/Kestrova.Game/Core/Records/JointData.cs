/*
 * Carries one joint's settings between live joints and bytes as an immutable record. Serialize
 * writes the members as a map of named entries, with the linear limit and its spring as nested
 * maps, and Deserialize looks the entries up by the same names and fills in defaults for missing
 * texts and limits. The two drives are flattened into plain numbers, and the Get and Set drive
 * methods convert between those and JointDrive. Other roots and multiblocks are referred to by
 * GUID text only, so whoever reads a record must resolve them itself. A new member needs an entry
 * in both Serialize and Deserialize, and the entry count must grow with it.
 */
using System.Globalization;
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Physics.Joints;

namespace Kestrova.Game.Core.Records;

/// <summary>A joint's linear limit as it travels.</summary>
public sealed record SoftJointLimitWire(float Limit, float Bounciness);

/// <summary>A joint's limit spring as it travels.</summary>
public sealed record SoftJointLimitSpringWire(float Spring, float Damper);

/// <summary>The joint that holds one root to another body, with the bearing or suspension it belongs to.</summary>
public sealed record JointData
{
    /// <summary>Empty when the joint holds the root to the world.</summary>
    public string ConnectedRigidbodyRootGuid { get; init; } = "";

    public Vector3 ConnectedAnchor { get; init; }

    /// <summary>
    /// Motions travel as the enum's number, so renumbering JointMotion would change the meaning of
    /// bytes already written.
    /// </summary>
    public JointMotion AngularXMotion { get; init; }

    public JointMotion AngularYMotion { get; init; }

    public JointMotion AngularZMotion { get; init; }

    public Vector3 Axis { get; init; }

    public Vector3 SecondaryAxis { get; init; }

    /// <summary>
    /// Identity holds for a record built in code; Deserialize overwrites it with whatever the map
    /// yields.
    /// </summary>
    public Quaternion TargetRotation { get; init; } = Quaternion.Identity;

#pragma warning disable IDE1006, CA1707 // The members travel under these names.
    /// <summary>Always 0: drives have no modes here.</summary>
    public int modeAngularXDrive { get; init; }

    /// <summary>
    /// This and the next two numbers form one drive; GetAngularXDrive and SetAngularXDrive move
    /// them together.
    /// </summary>
    public float positionSpringAngularXDrive { get; init; }

    public float positionDamperAngularXDrive { get; init; }

    public float maximumForceAngularXDrive { get; init; }

    /// <summary>
    /// SetAngularYZDrive writes 0 here; Deserialize keeps the number it reads, and
    /// GetAngularYZDrive ignores it.
    /// </summary>
    public int modeAngularYZDrive { get; init; }

    public float positionSpringAngularYZDrive { get; init; }

    public float positionDamperAngularYZDrive { get; init; }

    public float maximumForceAngularYZDrive { get; init; }
#pragma warning restore IDE1006, CA1707

    /// <summary>
    /// Must not be null, since Serialize and ToString read its members directly. Deserialize builds
    /// one of zeros when the entry is missing.
    /// </summary>
    public SoftJointLimitWire LinearLimit { get; init; } = new(0, 0);

    /// <summary>
    /// Holds to the same rule as LinearLimit: never null, and zeros when the entry is missing.
    /// </summary>
    public SoftJointLimitSpringWire LinearLimitSpring { get; init; } = new(0, 0);

    public JointMotion XMotion { get; init; }

    public JointMotion YMotion { get; init; }

    public JointMotion ZMotion { get; init; }

    /// <summary>
    /// Travels as the enum's number, like the motions.
    /// </summary>
    public JointProjection ProjectionMode { get; init; }

    /// <summary>-1 neither, 0 a root on a bearing, 1 the moving part of a suspension.</summary>
    public short Type { get; init; } = -1;

    /// <summary>The multiblock whose block holds the bearing; empty when not found.</summary>
    public string MultiblockGuid { get; init; } = "";

    /// <summary>
    /// Index that goes with MultiblockGuid; -1 stands for no block, and Deserialize hands the same
    /// -1 on as its fallback. It is written as an int and narrowed to short on reading.
    /// </summary>
    public short BlockIndex { get; init; } = -1;

    /// <summary>
    /// Back is 4, not the enum's zero value, so the default has to be spelled out here and again in
    /// Deserialize; without it an unset side would read as Up.
    /// </summary>
    public Side Side { get; init; } = Side.Back;

    public Vector3 Anchor { get; init; }

    public string MultiblockAttachedToBearingGuid { get; init; } = "";

    public string SecondBaseMultiblockGuid { get; init; } = "";

    public string FirstBaseMultiblockGuid { get; init; } = "";

    /// <summary>
    /// Travels beside ConnectedAnchor as a value of its own; neither is worked out from the other
    /// here.
    /// </summary>
    public Vector3 SavedAnchor { get; init; }

    /// <summary>
    /// Rebuilds the drive from its three numbers in the order spring, damper, maximum force: 100, 5
    /// and 1000 give JointDrive(100, 5, 1000). The mode plays no part.
    /// </summary>
    public JointDrive GetAngularXDrive() =>
        new(positionSpringAngularXDrive, positionDamperAngularXDrive, maximumForceAngularXDrive);

    public JointDrive GetAngularYZDrive() =>
        new(positionSpringAngularYZDrive, positionDamperAngularYZDrive, maximumForceAngularYZDrive);

    /// <summary>
    /// Gives back a changed copy and leaves this record as it was, so a caller must keep the
    /// result. The mode is reset to 0 even if a read record carried another number.
    /// </summary>
    public JointData SetAngularXDrive(JointDrive drive) =>
        this with
        {
            maximumForceAngularXDrive = drive.MaximumForce,
            modeAngularXDrive = 0,
            positionDamperAngularXDrive = drive.Damper,
            positionSpringAngularXDrive = drive.Spring,
        };

    /// <summary>
    /// Works as SetAngularXDrive does, on the YZ numbers; calls can be chained, as each one copies
    /// what the other set.
    /// </summary>
    public JointData SetAngularYZDrive(JointDrive drive) =>
        this with
        {
            maximumForceAngularYZDrive = drive.MaximumForce,
            modeAngularYZDrive = 0,
            positionDamperAngularYZDrive = drive.Damper,
            positionSpringAngularYZDrive = drive.Spring,
        };

    /// <summary>
    /// Writes every member under its own C# name through nameof, so renaming a property also
    /// renames its entry, and bytes written earlier no longer match it.
    /// </summary>
    public static byte[] Serialize(JointData r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return WireWriter.Bytes(
            (ref WireWriter w) =>
            {
                // The count must equal the top-level entries that follow: 16 up to the YZ drive's
                // maximum force, the 2 limits, and 13 from XMotion on, 31 in all. A nested map
                // counts as one entry, whatever it holds.
                w.Begin(nameof(JointData), 31);
                w.Text(nameof(ConnectedRigidbodyRootGuid), r.ConnectedRigidbodyRootGuid);
                w.Vector(nameof(ConnectedAnchor), r.ConnectedAnchor);
                w.Int(nameof(AngularXMotion), (int)r.AngularXMotion);
                w.Int(nameof(AngularYMotion), (int)r.AngularYMotion);
                w.Int(nameof(AngularZMotion), (int)r.AngularZMotion);
                w.Vector(nameof(Axis), r.Axis);
                w.Vector(nameof(SecondaryAxis), r.SecondaryAxis);
                w.Quaternion(nameof(TargetRotation), r.TargetRotation);
                w.Int(nameof(modeAngularXDrive), r.modeAngularXDrive);
                w.Float(nameof(positionSpringAngularXDrive), r.positionSpringAngularXDrive);
                w.Float(nameof(positionDamperAngularXDrive), r.positionDamperAngularXDrive);
                w.Float(nameof(maximumForceAngularXDrive), r.maximumForceAngularXDrive);
                w.Int(nameof(modeAngularYZDrive), r.modeAngularYZDrive);
                w.Float(nameof(positionSpringAngularYZDrive), r.positionSpringAngularYZDrive);
                w.Float(nameof(positionDamperAngularYZDrive), r.positionDamperAngularYZDrive);
                w.Float(nameof(maximumForceAngularYZDrive), r.maximumForceAngularYZDrive);
                // A nested map takes two steps: its name as the entry's key, then Begin with its
                // own type name and count of 2. That type name is a literal and differs from the
                // C# record's name, so renaming the record leaves the bytes alone.
                w.Name(nameof(LinearLimit));
                w.Begin("SoftJointLimitSave", 2);
                w.Float(nameof(SoftJointLimitWire.Limit), r.LinearLimit.Limit);
                w.Float(nameof(SoftJointLimitWire.Bounciness), r.LinearLimit.Bounciness);
                w.Name(nameof(LinearLimitSpring));
                w.Begin("SoftJointLimitSpringSave", 2);
                w.Float(nameof(SoftJointLimitSpringWire.Spring), r.LinearLimitSpring.Spring);
                w.Float(nameof(SoftJointLimitSpringWire.Damper), r.LinearLimitSpring.Damper);
                w.Int(nameof(XMotion), (int)r.XMotion);
                w.Int(nameof(YMotion), (int)r.YMotion);
                w.Int(nameof(ZMotion), (int)r.ZMotion);
                w.Int(nameof(ProjectionMode), (int)r.ProjectionMode);
                // The short is widened to int here; Deserialize clamps it on the way back.
                w.Int(nameof(Type), r.Type);
                w.Text(nameof(MultiblockGuid), r.MultiblockGuid);
                w.Int(nameof(BlockIndex), r.BlockIndex);
                w.Int(nameof(Side), (int)r.Side);
                w.Vector(nameof(Anchor), r.Anchor);
                w.Text(nameof(MultiblockAttachedToBearingGuid), r.MultiblockAttachedToBearingGuid);
                w.Text(nameof(SecondBaseMultiblockGuid), r.SecondBaseMultiblockGuid);
                w.Text(nameof(FirstBaseMultiblockGuid), r.FirstBaseMultiblockGuid);
                w.Vector(nameof(SavedAnchor), r.SavedAnchor);
            }
        );
    }

    /// <exception cref="FormatException">The bytes hold no record.</exception>
    public static JointData Deserialize(byte[] bytes)
    {
        var m = WireMap.Parse(bytes);
        // Null when the entry is missing; the null checks below then turn both numbers of that
        // limit into 0.
        var limit = m.Map(nameof(LinearLimit));
        var spring = m.Map(nameof(LinearLimitSpring));
        // Entries are found by name, so their order in the bytes does not matter here. Missing
        // texts become empty rather than null. Type and BlockIndex are clamped before the cast
        // because a plain cast would wrap: 40000 becomes 32767, not -25536. Enum numbers are cast
        // without a range check, so an unknown one stays in the record as an unnamed value.
        return new JointData
        {
            ConnectedRigidbodyRootGuid = m.Text(nameof(ConnectedRigidbodyRootGuid)) ?? "",
            ConnectedAnchor = m.Vector(nameof(ConnectedAnchor)),
            AngularXMotion = (JointMotion)m.Int(nameof(AngularXMotion)),
            AngularYMotion = (JointMotion)m.Int(nameof(AngularYMotion)),
            AngularZMotion = (JointMotion)m.Int(nameof(AngularZMotion)),
            Axis = m.Vector(nameof(Axis)),
            SecondaryAxis = m.Vector(nameof(SecondaryAxis)),
            TargetRotation = m.Quaternion(nameof(TargetRotation)),
            modeAngularXDrive = m.Int(nameof(modeAngularXDrive)),
            positionSpringAngularXDrive = m.Float(nameof(positionSpringAngularXDrive)),
            positionDamperAngularXDrive = m.Float(nameof(positionDamperAngularXDrive)),
            maximumForceAngularXDrive = m.Float(nameof(maximumForceAngularXDrive)),
            modeAngularYZDrive = m.Int(nameof(modeAngularYZDrive)),
            positionSpringAngularYZDrive = m.Float(nameof(positionSpringAngularYZDrive)),
            positionDamperAngularYZDrive = m.Float(nameof(positionDamperAngularYZDrive)),
            maximumForceAngularYZDrive = m.Float(nameof(maximumForceAngularYZDrive)),
            LinearLimit = new(
                limit?.Float(nameof(SoftJointLimitWire.Limit)) ?? 0,
                limit?.Float(nameof(SoftJointLimitWire.Bounciness)) ?? 0
            ),
            LinearLimitSpring = new(
                spring?.Float(nameof(SoftJointLimitSpringWire.Spring)) ?? 0,
                spring?.Float(nameof(SoftJointLimitSpringWire.Damper)) ?? 0
            ),
            XMotion = (JointMotion)m.Int(nameof(XMotion)),
            YMotion = (JointMotion)m.Int(nameof(YMotion)),
            ZMotion = (JointMotion)m.Int(nameof(ZMotion)),
            ProjectionMode = (JointProjection)m.Int(nameof(ProjectionMode)),
            Type = (short)Math.Clamp(m.Int(nameof(Type), -1), short.MinValue, short.MaxValue),
            MultiblockGuid = m.Text(nameof(MultiblockGuid)) ?? "",
            BlockIndex = (short)
                Math.Clamp(m.Int(nameof(BlockIndex), -1), short.MinValue, short.MaxValue),
            Side = (Side)m.Int(nameof(Side), (int)Side.Back),
            Anchor = m.Vector(nameof(Anchor)),
            MultiblockAttachedToBearingGuid = m.Text(nameof(MultiblockAttachedToBearingGuid)) ?? "",
            SecondBaseMultiblockGuid = m.Text(nameof(SecondBaseMultiblockGuid)) ?? "",
            FirstBaseMultiblockGuid = m.Text(nameof(FirstBaseMultiblockGuid)) ?? "",
            SavedAnchor = m.Vector(nameof(SavedAnchor)),
        };
    }

    /// <summary>The joint's settings and kind, for the log; drives are not shown.</summary>
    public override string ToString() =>
        string.Concat([
            "joint:\nConnectedRigidbodyRootGuid ",
            ConnectedRigidbodyRootGuid,
            "\nConnectedAnchor ",
            WireText.Vector(ConnectedAnchor),
            "\nAngularXMotion ",
            AngularXMotion.ToString(),
            "\nAngularYMotion ",
            AngularYMotion.ToString(),
            "\nAngularZMotion ",
            AngularZMotion.ToString(),
            "\nAxis",
            WireText.Vector(Axis),
            "\nSecondaryAxis ",
            WireText.Vector(SecondaryAxis),
            "\nTargetRotation ",
            WireText.Quaternion(TargetRotation),
            "\nAngularXDrive im lazy\nAngularYZDrive im lazy\nLinearLimit ",
            Plain(LinearLimit.Bounciness),
            ":",
            Plain(LinearLimit.Limit),
            "\nLinearLimitSpring ",
            Plain(LinearLimitSpring.Damper),
            ":",
            Plain(LinearLimitSpring.Spring),
            "\nXMotion ",
            XMotion.ToString(),
            "\nYMotion ",
            YMotion.ToString(),
            "\nZMotion ",
            ZMotion.ToString(),
            "\nProjectionMode ",
            ProjectionMode.ToString(),
            "\nType ",
            Type.ToString(CultureInfo.InvariantCulture),
            "\nMultiblockGuid ",
            MultiblockGuid,
            "\nBlockIndex ",
            BlockIndex.ToString(CultureInfo.InvariantCulture),
            "\nSide ",
            Side.ToString(),
            "\nAnchor ",
            WireText.Vector(Anchor),
            "\nMultiblockAttachedToBearingGuid ",
            MultiblockAttachedToBearingGuid,
            "\nSecondBaseMultiblockGuid ",
            SecondBaseMultiblockGuid,
            "\n",
        ]);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, "0.5" and not
    /// "0,5". In the log, bounciness stands before limit and damper before spring: a limit of 2
    /// with bounciness 0.5 reads "0.5:2".
    /// </summary>
    private static string Plain(float value) => value.ToString(CultureInfo.InvariantCulture);
}
