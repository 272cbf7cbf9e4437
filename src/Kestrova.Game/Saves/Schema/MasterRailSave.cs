using System.Numerics;

namespace Kestrova.Game.Saves.Schema;

/// <summary>One laid rail of the rail network.</summary>
public sealed class MasterRailSave
{
    /// <summary>The rail's place in the writer's list of rails, from 0.</summary>
    public int Id;

    public Vector3 FirstSleeperPos;

    public Quaternion FirstSleeperRotation;

    /// <summary>The rail tool mode it was laid with: 0 direct, 1 horizontal, 2 vertical.</summary>
    public int Mode;

    public Vector3 TargetPoint;

    public Vector3 CircleCenterPoint;

    public Vector3 CircleCenterNormal;

    /// <summary>The rail this one branches from; -1 for none.</summary>
    public int MotherId;

    /// <summary>The mother rail's sleeper where this one branches off; -1 for none.</summary>
    public int MotherSleeperIndex;

    public List<int> ChildrenIds = [];
}
