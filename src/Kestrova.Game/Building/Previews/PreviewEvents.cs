using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Previews;

/// <summary>"PreviewPosition": where a shown preview stands; a sender fills only the fields it names.</summary>
public sealed record PreviewPositionArgs : BaseEventArgs
{
    public Vector3 PreviewPosition { get; set; }

    public Vector3 Normal { get; set; }

    public Quaternion PreviewRotation { get; set; } = Quaternion.Identity;

    public SceneObject? Target { get; set; }

    public bool IsCollided { get; set; }
}

/// <summary>"RotateAngle": the fine turn of a decoration preview, in degrees.</summary>
public sealed record RotateAngleArgs : BaseEventArgs
{
    public float Angle { get; set; }
}

/// <summary>"DraggingPreviewRotatedCW": the new up of a dragged box's start copy.</summary>
public sealed record NormalArgs : BaseEventArgs
{
    public Vector3 Normal { get; set; }
}
