/*
 * Pins down what Lua scripts can see of the game: the member names of each exposed type and the
 * sequence in which the types are registered. The theory takes its rows from one table, looks up
 * the descriptor MoonSharp holds for the type and compares names in both directions, so an added
 * member fails as surely as a removed one. Exposing another type means extending both the table
 * and the ordered list at the end.
 */
using Kestrova.Game.Mods.Scripting.Api;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Interop;

namespace Kestrova.Game.Tests.Mods.Scripting;

public class ScriptTypesTests
{
    /// <summary>
    /// Value kinds that the first table row combines with four prefixes, giving 20 names such as
    /// SetInt, GetInt, DeleteInt and ClearInt. A kind added here is expected with all four.
    /// </summary>
    private static readonly string[] Values = ["Int", "String", "Bool", "Float", "Vector3"];

    /// <summary>
    /// Expected names per type, in any order because both sides are sorted before comparison. Only
    /// the names are checked, not parameters or return types. PointAPI is the one row with
    /// ToString; on the other types that inherited method has to stay hidden from scripts.
    /// </summary>
    public static TheoryData<Type, string[]> Listed =>
        new()
        {
            {
                typeof(KVAPI),
                [
                    "MultiBlock",
                    "Quaternion",
                    "Player",
                    "TimeScale",
                    "DeltaTime",
                    "FixedDeltaTime",
                    "Root",
                    "GroundRoot",
                    "DifTexture",
                    "NorTexture",
                    "MetTexture",
                    "Mesh",
                    "Scale",
                    "SetConnectionOutput",
                    "TryGetMultiBlockFromConnection",
                    "Destroy",
                    "TryGetMultiBlock",
                    "FindMultiBlock",
                    "Raycast",
                    .. Values.SelectMany(v =>
                        new[] { "Set" + v, "Get" + v, "Delete" + v, "Clear" + v }
                    ),
                    "SetSoundVolume",
                    "SetSoundLoop",
                    "PlaySound",
                    "EnableButton",
                    "SetButtonText",
                    "SetButtonIcon",
                    "CreateMultiblock",
                    "IsItemTypeOwned",
                ]
            },
            {
                typeof(MultiBlockAPI),
                [
                    "Blocks",
                    "Type",
                    "IsPaintable",
                    "GetColor",
                    "Paint",
                    "Sign",
                    "Switch",
                    "ModBlock",
                    "Destroy",
                    "Root",
                    "Rigidbody",
                    "Position",
                    "Transform",
                    "GUID",
                ]
            },
            {
                typeof(BlockAPI),
                [
                    "PointInRoot",
                    "MultiBlock",
                    "Type",
                    "Position",
                    "Transform",
                    "Root",
                    "UpBlock",
                    "DownBlock",
                    "LeftBlock",
                    "RightBlock",
                    "ForwardBlock",
                    "BackBlock",
                ]
            },
            {
                typeof(RootAPI),
                [
                    "GetBlock",
                    "Rigidbody",
                    "Transform",
                    "GUID",
                    "Up",
                    "Forward",
                    "Right",
                    "Down",
                    "Left",
                    "Back",
                ]
            },
            {
                typeof(TransformAPI),
                [
                    "Position",
                    "LocalPosition",
                    "Rotation",
                    "LocalRotation",
                    "Up",
                    "Forward",
                    "Right",
                    "Down",
                    "Left",
                    "Back",
                ]
            },
            {
                typeof(RigidbodyAPI),
                [
                    "IsKinematic",
                    "Mass",
                    "WorldCenterOfMass",
                    "LocalCenterOfMass",
                    "Velocity",
                    "UseGravity",
                    "Position",
                    "Rotation",
                    "AddForceAtPosition",
                    "AddTorque",
                    "RotateAround",
                    "AddExplosionForce",
                ]
            },
            {
                typeof(PlayerAPI),
                [
                    "Position",
                    "Rotation",
                    "CameraPosition",
                    "CameraRotation",
                    "CameraDirection",
                    "IsCrouched",
                ]
            },
            { typeof(SignAPI), ["Text", "TextColor", "BackgroundColor"] },
            { typeof(SwitchAPI), ["IsOn"] },
            { typeof(ModBlockAPI), ["Name", "UUID", "Send"] },
            { typeof(PointAPI), ["X", "Y", "Z", "ToString"] },
            {
                typeof(QuaternionAPI),
                [
                    "Euler",
                    "LookRotation",
                    "ToEulerAngles",
                    "FromToRotation",
                    "Inverse",
                    "Multiply",
                    "MultiplyByVector",
                    "RotateTowards",
                    "AngleAxis",
                ]
            },
        };

    /// <summary>
    /// Runs once per table row, so a failure points to a single type. A type without a row is not
    /// checked here at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Listed))]
    public void A_script_type_shows_its_listed_members_and_nothing_else(Type type, string[] listed)
    {
        // Descriptors exist only after registration. Calling this in every case keeps each row
        // independent of which test runs first, and repeated calls have to be harmless.
        ScriptTypes.EnsureRegistered();

        // Passing false asks for the type's own descriptor, without falling back to one registered
        // for an interface. The cast is needed to read the member names and fails the test if the
        // type was registered with another kind of descriptor.
        var descriptor = (StandardUserDataDescriptor)UserData.GetDescriptorForType(type, false)!;

        // Ordinal sorting makes the comparison independent of declaration order and culture.
        // Overloads of a method share one name in the descriptor, so adding an overload does not
        // change this list.
        Assert.Equal(
            listed.Order(StringComparer.Ordinal),
            descriptor.MemberNames.Order(StringComparer.Ordinal)
        );
        // MoonSharp keeps metamethods apart from ordinary members, so the name comparison above
        // would not notice one.
        Assert.Empty(descriptor.MetaMemberNames);
    }

    /// <summary>
    /// Compares the whole sequence, so a type that is missing, repeated or moved fails the test. A
    /// new type has to be entered here at its exact position, unlike in the member table, where the
    /// order of rows does not matter.
    /// </summary>
    [Fact]
    public void The_twelve_types_are_registered_once_in_their_order()
    {
        Assert.Equal(
            [
                "PointAPI",
                "BlockAPI",
                "MultiBlockAPI",
                "KVAPI",
                "RootAPI",
                "SignAPI",
                "TransformAPI",
                "RigidbodyAPI",
                "SwitchAPI",
                "QuaternionAPI",
                "ModBlockAPI",
                "PlayerAPI",
            ],
            ScriptTypes.All.Select(t => t.Type.Name)
        );
    }
}
