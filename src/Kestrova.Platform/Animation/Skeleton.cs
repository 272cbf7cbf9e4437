using System.Numerics;

namespace Kestrova.Platform.Animation;

/// <summary>
/// A jointed figure: named bones in a hierarchy, each with a rest pose relative to its parent, and the limbs
/// that can reach for a point. Positions are in the figure's own space; a parent comes before its children.
/// </summary>
public sealed class Skeleton
{
    private readonly List<Bone> bones = [];
    private readonly Dictionary<string, int> indexByName = [];
    private readonly LimbChain?[] limbs = new LimbChain?[Enum.GetValues<Limb>().Length];

    public IReadOnlyList<Bone> Bones => bones;

    public int Count => bones.Count;

    /// <summary>Adds a bone under <paramref name="parent"/> (none for a root) at its rest pose.</summary>
    public Skeleton Bone(string name, string? parent, Vector3 position, Quaternion? rotation = null)
    {
        if (indexByName.ContainsKey(name))
        {
            throw new ArgumentException(
                $"The figure already has a bone named {name}.",
                nameof(name)
            );
        }
        var parentIndex = parent is null ? -1 : IndexOfRequired(parent);
        indexByName.Add(name, bones.Count);
        bones.Add(new Bone(name, parentIndex, position, rotation ?? Quaternion.Identity));
        return this;
    }

    /// <summary>
    /// Names the three bones of a limb that can reach: the shoulder or hip, the elbow or knee, the hand or foot.
    /// <paramref name="bendHint"/> is the way the middle joint bends, in the figure's space (elbows back, knees
    /// forward), used when the limb lies straight.
    /// </summary>
    public Skeleton Limb(Limb limb, string root, string middle, string end, Vector3 bendHint)
    {
        var chain = new LimbChain(
            IndexOfRequired(root),
            IndexOfRequired(middle),
            IndexOfRequired(end),
            bendHint
        );
        if (bones[chain.End].Parent != chain.Middle || bones[chain.Middle].Parent != chain.Root)
        {
            throw new ArgumentException(
                "A limb's bones are parent, child and grandchild.",
                nameof(end)
            );
        }
        limbs[(int)limb] = chain;
        return this;
    }

    public LimbChain? LimbOf(Limb limb) => limbs[(int)limb];

    /// <summary>The bone's index, or -1 when the figure has none of that name.</summary>
    public int IndexOf(string name) => indexByName.GetValueOrDefault(name, -1);

    private int IndexOfRequired(string name) =>
        indexByName.TryGetValue(name, out var index)
            ? index
            : throw new ArgumentException($"The figure has no bone named {name}.", nameof(name));
}

/// <summary>One bone: its parent's index (-1 for a root) and its rest pose relative to that parent.</summary>
public readonly record struct Bone(
    string Name,
    int Parent,
    Vector3 RestPosition,
    Quaternion RestRotation
);

/// <summary>The limbs a figure can point at a goal.</summary>
public enum Limb
{
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}

/// <summary>The bone indices of a limb, root to end, and the way its middle joint bends.</summary>
public readonly record struct LimbChain(int Root, int Middle, int End, Vector3 BendHint);
