using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Characters;

/// <summary>
/// Builds the character screen: a stage where the chosen character stands turned a little towards the view, a
/// camera and a fill light that see only that stage's layer, and the screen's controls below.
/// </summary>
public static class CharacterScreen
{
    public const string ObjectName = "CharacterScreen";

    /// <summary>Where the screen's camera stands and looks, from the stage.</summary>
    private static readonly Vector3 CameraSpot = new(0, 1.05f, -4.3f);
    private static readonly Vector3 LookAt = new(0, 0.62f, 0);

    /// <summary>Draws over the scene behind the screen.</summary>
    private const int CameraOrder = 10;

    /// <summary>The screen's objects, at <paramref name="stage"/> in the world; showing it is activating the root.</summary>
    public static CharacterPreviewUI Create(App app, Vector3 stage)
    {
        ArgumentNullException.ThrowIfNull(app);
        var layer = CharacterLayers.Of(app, CharacterLayers.CharacterPreview);
        var root = new SceneObject(ObjectName) { LocalPosition = stage };
        root.SetActive(false);
        var parent = new SceneObject("CharacterParent", root)
        {
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + 0.45f),
        };
        var view = new SceneObject("PreviewCamera", root) { LocalPosition = CameraSpot };
        view.LookAt(stage + LookAt);
        var camera = view.AddComponent<Camera>();
        camera.LayerMask = 1u << layer;
        camera.FieldOfView = 32;
        camera.Order = CameraOrder;
        var sun = new SceneObject("PreviewLight", root);
        sun.LocalPosition = new Vector3(-1.5f, 2.5f, -2.5f);
        // A fill light on the model, beside the scene's own sun.
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Range = 8;
        light.LayerMask = 1u << layer;
        light.Intensity = 0.8f;

        var preview = root.AddComponent<CharacterPreview>();
        preview.CharacterParent = parent;
        var screen = root.AddComponent<CharacterPreviewUI>();
        screen.Preview = preview;
        root.SetActive(true);
        return screen;
    }
}
