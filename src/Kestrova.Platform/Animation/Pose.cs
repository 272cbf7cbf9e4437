using System.Numerics;

namespace Kestrova.Platform.Animation;

/// <summary>A local position and rotation for every bone of a figure.</summary>
public sealed class Pose
{
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;

    public Pose(Skeleton skeleton)
    {
        Skeleton = skeleton;
        positions = new Vector3[skeleton.Count];
        rotations = new Quaternion[skeleton.Count];
        SetRest();
    }

    public Skeleton Skeleton { get; }

    /// <summary>Each bone's position relative to its parent.</summary>
    public Span<Vector3> Positions => positions;

    /// <summary>Each bone's rotation relative to its parent.</summary>
    public Span<Quaternion> Rotations => rotations;

    public void SetRest()
    {
        for (var i = 0; i < positions.Length; i++)
        {
            var bone = Skeleton.Bones[i];
            positions[i] = bone.RestPosition;
            rotations[i] = bone.RestRotation;
        }
    }

    public void CopyFrom(Pose other)
    {
        other.positions.CopyTo(positions, 0);
        other.rotations.CopyTo(rotations, 0);
    }

    /// <summary>Moves this pose towards <paramref name="other"/>: weight 0 keeps it, 1 becomes the other.</summary>
    public void BlendTowards(Pose other, float weight)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = Vector3.Lerp(positions[i], other.positions[i], weight);
            rotations[i] = Quaternion.Slerp(rotations[i], other.rotations[i], weight);
        }
    }

    /// <summary>Every bone's position and rotation in the figure's space.</summary>
    public void ToFigureSpace(Span<Vector3> figurePositions, Span<Quaternion> figureRotations)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            var parent = Skeleton.Bones[i].Parent;
            if (parent < 0)
            {
                figurePositions[i] = positions[i];
                figureRotations[i] = rotations[i];
            }
            else
            {
                figurePositions[i] =
                    figurePositions[parent]
                    + Vector3.Transform(positions[i], figureRotations[parent]);
                figureRotations[i] = figureRotations[parent] * rotations[i];
            }
        }
    }
}
