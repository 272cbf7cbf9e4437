namespace Kestrova.Game.Core.Materials;

/// <summary>Which properties of a material make its look: the paint channels, or the plain colour and shader.</summary>
public enum MaterialType
{
    Paintable = 0,
    Standard = 1,
}
