using Kestrova.Platform.Physics;

namespace Kestrova.Platform;

/// <summary>The physics of this app, made on first use; the frame loop steps it from then on.</summary>
public sealed partial class App
{
    private PhysicsScene? physics;

    public PhysicsScene Physics
    {
        get
        {
            if (physics is null)
            {
                physics = new PhysicsScene(this);
                Simulation = physics;
                Disposing += physics.Dispose;
            }
            return physics;
        }
    }
}
