using System.Numerics;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>A small item stuck onto a multiblock, without a cell of its own.</summary>
public sealed class Decoration : Component
{
    public ItemType ItemType { get; set; }

    /// <summary>The multiblock it sits on.</summary>
    public MultiBlock? MultiBlock { get; set; }

    public Guid GUID { get; set; }

    public AudioClip? PlaceSound { get; set; }

    public AudioClip? DeleteSound { get; set; }

    public List<MeshRenderer> PaintableRenderers { get; } = [];

    /// <summary>Its paintable surface, on the trigger that paint finds it by.</summary>
    public Building.Tools.Paint.Paintable? Paintable { get; set; }

    /// <summary>Takes the decoration off its multiblock; called just before its object is destroyed.</summary>
    public void BeforeDestroy()
    {
        if (!MultiBlock.Exists())
        {
            return;
        }
        MultiBlock.Decorations.Remove(this);
        MultiBlock.ClearCachedHash();
    }
}

/// <summary>One decoration as it travels: its kind, identity, paint and pose in its multiblock's frame.</summary>
public sealed record DecorationData
{
    public ItemType ItemType { get; init; }

    public string Guid { get; init; } = "";

    public Color Color { get; init; } = Color.White;

    public Vector3 RelativePosition { get; init; }

    public Quaternion RelativeRotation { get; init; } = Quaternion.Identity;
}
