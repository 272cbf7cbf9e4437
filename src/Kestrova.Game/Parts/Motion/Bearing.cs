using System.Globalization;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>A bearing mounted on a block face: what drives it and which way its arrow points.</summary>
public sealed class Bearing : Component
{
    /// <summary>The bearing's own object, destroyed when the bearing is deleted.</summary>
    public SceneObject? RootObject { get; set; }

    /// <summary>The block whose face holds it.</summary>
    public Block? ParentBlock { get; set; }

    public Side Side { get; set; }

    /// <summary>The direction arrow, mirrored on X by the face's multiplier.</summary>
    public SceneObject? RotationIcon { get; set; }

    /// <summary>No engine, seat or controller drives it.</summary>
    public bool IsNeutral { get; set; } = true;

    public bool IsControlledByEngine { get; set; }

    public bool IsControlledBySeat { get; set; }

    public bool IsControlledByController { get; set; }

    /// <summary>The bearing's paintable disc.</summary>
    public MeshRenderer? MeshRenderer { get; set; }

    /// <summary>The number drawn over the bearing for the seat and the controller.</summary>
    public WorldText? IndexText { get; set; }

    /// <summary>The bearing's own number, shown over it; -1 shows none.</summary>
    public int Index
    {
        get => _index;
        set
        {
            _index = value;
            if (IndexText.Exists())
            {
                IndexText.Text = value == -1 ? "" : value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private int _index = -1;

    public void UpdateRotationIcon()
    {
        if (!RotationIcon.Exists() || ParentBlock is null)
        {
            return;
        }
        var scale = RotationIcon.LocalScale;
        scale.X = ParentBlock.GetMultiplierBySide(Side);
        RotationIcon.LocalScale = scale;
    }

    /// <summary>Two lines: the multiblock's GUID and the side's name.</summary>
    public override string ToString() =>
        "bearing from mb: "
        + (ParentBlock?.MultiBlock?.GUID.ToText() ?? "")
        + "\nbearing side: "
        + Side;

    protected override void OnDestroy()
    {
        if (ParentBlock?.Root is { } root && root.Exists())
        {
            root.Bearings.Remove(this);
        }
    }
}
