namespace Kestrova.Game.Building;

/// <summary>The names of the input layer's actions that the build controller reads.</summary>
public static class InputActions
{
    public const string Place = "Place";
    public const string Delete = "Delete";
    public const string Change = "Change";
    public const string ChangeReverse = "ChangeReverse";
}
