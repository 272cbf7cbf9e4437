namespace Kestrova.Game.Parts.Rails;

/// <summary>The shape the rail tool lays; saved as its number.</summary>
public enum SplineToolMode
{
    Direct = 0,
    Horizontal = 1,
    Vertical = 2,
}
