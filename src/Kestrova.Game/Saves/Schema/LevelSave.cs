using System.Numerics;

namespace Kestrova.Game.Saves.Schema;

/// <summary>The root of a saved world: the map, the player, the seat, the bars and every construction.</summary>
/// <remarks>Fields, in this order, are the file's members; their names are its keys.</remarks>
public sealed class LevelSave
{
    /// <summary>The format version the writer puts in every world.</summary>
    public const int CurrentVersion = 5;

    public int Version;

    /// <summary>"BigWorld", "SpaceWorld", "StudioLight", "RainyWorld", "Undefined", "CustomWorld" or "ChallengeWorld".</summary>
    public string? MapName;

    /// <summary>The downloaded map's folder name when <see cref="MapName"/> is "CustomWorld".</summary>
    public string? CustomMapId;

    public string? CustomMapName;

    public Vector3 PlayerPosition;

    public Quaternion PlayerRotation;

    /// <summary>The player sat in a driver or passenger seat when the world was saved.</summary>
    public bool InDriverSeat;

    /// <summary>The GUID of the item carrying that seat; null when not seated.</summary>
    public string? DriverSeatGUID;

    /// <summary>The seated view's camera: 0 follows the vehicle, 1 is first person.</summary>
    public int DriverSeatCameraMode;

    /// <summary>The first-generation bar: per slot an index into its item list, -1 for an empty slot.</summary>
    public List<int>? QuickAccess;

    /// <summary>The live bar: per slot an item key such as "Cube:", or the text "null" for an empty slot.</summary>
    public List<string>? NewQuickAccess;

    /// <summary>The parts placed on the terrain; its pose members stay zero and are never read.</summary>
    public RootSave? GroundRoot;

    /// <summary>Every construction with a rigid body, in the order the writer met them.</summary>
    public List<RootSave> DynamicRoots = [];

    public List<MasterRailSave> MasterRails = [];
}
