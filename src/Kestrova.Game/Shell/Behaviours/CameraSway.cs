using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Behaviours;

/// <summary>Sways a view slowly from side to side about its starting heading, in real time.</summary>
public sealed class CameraSway : Component
{
    /// <summary>Degrees the heading swings to either side.</summary>
    public float rotate_amount;

    private float startHeading;
    private double startTime;

    protected override void OnStart()
    {
        startHeading = SceneObject.LocalEulerAngles.Y;
        startTime = App.Time.RealNow;
    }

    protected override void OnFrame()
    {
        var angles = SceneObject.LocalEulerAngles;
        var sway = MathF.Sin((float)(App.Time.RealNow - startTime)) * rotate_amount;
        SceneObject.LocalEulerAngles = new Vector3(angles.X, startHeading + sway, angles.Z);
    }
}
