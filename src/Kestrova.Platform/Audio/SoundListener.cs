using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Audio;

/// <summary>The ears of the scene: placed sounds are heard from this object's pose. Keep one active.</summary>
public sealed class SoundListener : Component
{
    protected override void OnEnable() => Follow();

    protected override void OnLateFrame() => Follow();

    private void Follow() =>
        App.Audio.Listener = (SceneObject.WorldPosition, SceneObject.WorldRotation);
}
