using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps;

/// <summary>On the ground construction of a map scene: makes it the world's ground root when it wakes.</summary>
public sealed class AssignGroundRoot : Component
{
    /// <summary>Where the ground root stands on BigWorld, and on SpaceWorld opened as an installed map.</summary>
    public static readonly Vector3 BigWorldPosition = new(-56.3758f, 45.48224f, -66.63604f);

    protected override void OnWake()
    {
        SaveManager.GroundRoot = GetComponent<Root>();
        if (SaveManager.CustomMapId == "SpaceWorld")
        {
            SceneObject.WorldPosition = BigWorldPosition;
        }
    }
}
