namespace Kestrova.Platform.Scenes;

/// <summary>What the frame loop steps after the step callbacks of each due physics step.</summary>
/// <remarks>A step moves the bodies, writes their poses back to their objects and sends its own contact events.</remarks>
public interface IPhysicsSimulation
{
    void Step(float seconds);
}
