using System.Numerics;

namespace Kestrova.Game.Saves.Schema;

/// <summary>A mod block's kind, the values its script keeps, and its effective look.</summary>
/// <remarks>The stores are copies taken when the save gathered its records, in their own order.</remarks>
public sealed class SimpleModBlockSave
{
    /// <summary>The uuid of the block's kind.</summary>
    public string? uuid;

    public string? modname;

    public string? modinfo;

    public Dictionary<string, int>? dataInt;

    public Dictionary<string, string>? dataString;

    public Dictionary<string, bool>? dataBoolean;

    public Dictionary<string, float>? dataFloat;

    public Dictionary<string, Vector3>? dataVector3;

    /// <summary>The colour texture's file name.</summary>
    public string? dif;

    /// <summary>The normal map's file name.</summary>
    public string? nor;

    /// <summary>The metallic map's file name.</summary>
    public string? met;

    public float scale;

    /// <summary>The model's file name.</summary>
    public string? mesh;
}
