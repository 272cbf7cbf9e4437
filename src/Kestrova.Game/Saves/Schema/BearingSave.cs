using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Saves.Schema;

/// <summary>A bearing mounted on one side of a block.</summary>
/// <remarks>Of the six joint GUIDs only the one of <see cref="Side"/> is ever set: the construction hanging on it.</remarks>
public sealed class BearingSave
{
    /// <summary>The carrying block's cell in its construction's grid.</summary>
    public Point BlockPoint;

    /// <summary>Relative to the carrying block.</summary>
    public Vector3 Position;

    public Quaternion Rotation;

    /// <summary>The block's turning direction for that side: 1 or -1.</summary>
    public int Multiplier;

    /// <summary>The bearing's number; -1 for none.</summary>
    public int Index;

    public Side Side;

    /// <summary>The secondary colour.</summary>
    public Color Color;

    public bool IsNeutral;

    public bool IsControlledBySeat;

    public bool IsControlledByEngine;

    public ConnectionSave? Connection;

    // The file's order, not the order of the sides.
    public string? BackJointGUID;

    public string? ForwardJointGUID;

    public string? UpJointGUID;

    public string? DownJointGUID;

    public string? LeftJointGUID;

    public string? RightJointGUID;
}
