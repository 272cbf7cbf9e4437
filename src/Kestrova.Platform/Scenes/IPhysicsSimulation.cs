namespace Kestrova.Platform.Scenes;

/// <summary>What the frame loop steps after the step callbacks of each due physics step.</summary>
/// <remarks>A step moves the bodies, writes their poses back to their objects and sends its own contact events.</remarks>
public interface IPhysicsSimulation
{
    void Step(float seconds);

    /// <summary>Before drawing: moving bodies show where they are between the last two steps.</summary>
    /// <param name="stepFraction">How far the clock is past the last step, in steps.</param>
    void BeginDraw(float stepFraction) { }

    /// <summary>After drawing: bodies are back at their stepped poses for the game's own code.</summary>
    void EndDraw() { }
}
