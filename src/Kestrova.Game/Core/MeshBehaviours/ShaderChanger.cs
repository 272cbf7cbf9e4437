using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.MeshBehaviours;

/// <summary>Gives the shared materials of its renderers the paintable shader that the settings choose.</summary>
public sealed class ShaderChanger : Component
{
    public List<MeshRenderer> Renderers { get; } = [];

    protected override void OnWake()
    {
        var shader = Settings.Instance.GetPaintableShader();
        foreach (var renderer in Renderers)
        {
            if (renderer.Exists() && renderer.Material is { } material)
            {
                material.Shader = shader;
            }
        }
    }
}
