namespace Kestrova.Game.Characters;

/// <summary>The parameters of a character's animator, which the controller and the seats set.</summary>
public static class CharacterParameters
{
    /// <summary>Float: sideways move input, -1 left to 1 right, damped by the controller.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Float: forward move input, -1 back to 1 forward.</summary>
    public const string Vertical = "Vertical";

    /// <summary>Float: the view's pitch in degrees, positive looking up; the spine bends with it.</summary>
    public const string Look = "Look";

    /// <summary>Bool: the capsule stands on something.</summary>
    public const string Ground = "Ground";

    /// <summary>Bool, set on the step of a landing; the character clears it once its animation has seen it.</summary>
    public const string Land = "Land";

    /// <summary>Bool, set when a jump starts; cleared like <see cref="Land"/>.</summary>
    public const string Jump = "Jump";

    public const string Running = "Running";
    public const string Crouch = "Crouch";

    /// <summary>Bool: the character sits in a seat.</summary>
    public const string Seat = "Seat";
}
