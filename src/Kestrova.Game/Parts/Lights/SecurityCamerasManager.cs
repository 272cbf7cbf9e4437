using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>
/// Draws the registered cameras in turn, at most two a frame, so that many screens cost no more than two; with
/// more than two cameras each screen is refreshed every few frames.
/// </summary>
public sealed class SecurityCamerasManager : Component
{
    private static readonly PerApp<SecurityCamerasManager?> instance = new();

    private readonly List<SecurityCamera> securityCameras = [];
    private int currentIndex;

    /// <summary>The game scene's manager, or none.</summary>
    public static SecurityCamerasManager? Instance
    {
        get => instance.Value.Exists() ? instance.Value : null;
        private set => instance.Value = value;
    }

    /// <summary>Most cameras drawn in one frame.</summary>
    public int maxRenderInFrame { get; set; } = 2;

    public IReadOnlyList<SecurityCamera> Cameras => securityCameras;

    public void RegisterCamera(SecurityCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!securityCameras.Contains(camera))
        {
            securityCameras.Add(camera);
        }
    }

    public void UnregisterCamera(SecurityCamera camera) => securityCameras.Remove(camera);

    public bool IsCameraRegistered(SecurityCamera camera) => securityCameras.Contains(camera);

    protected override void OnWake() => Instance = this;

    protected override void OnFrame()
    {
        securityCameras.RemoveAll(static camera => !camera.Exists());
        var count = securityCameras.Count;
        if (count == 0)
        {
            return;
        }
        currentIndex %= count;
        for (var i = 0; i < Math.Min(maxRenderInFrame, count); i++)
        {
            securityCameras[currentIndex].Render();
            currentIndex = (currentIndex + 1) % count;
        }
    }
}
