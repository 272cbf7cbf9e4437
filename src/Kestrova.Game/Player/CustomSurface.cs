using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

/// <summary>Names the surface of its object's collider, for colliders that no material names.</summary>
public sealed class CustomSurface : Component
{
    public string m_SurfaceName = "";

    public string surfaceName => m_SurfaceName;
}
