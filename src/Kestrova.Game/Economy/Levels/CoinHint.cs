using System.Numerics;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Economy.Levels;

/// <summary>
/// The marker over a far bonus coin: a glowing beacon that follows the coin and shows only while the camera is
/// more than about 45 units from it.
/// </summary>
public sealed class CoinHint : Component
{
    /// <summary>The squared distance beyond which the marker shows.</summary>
    public const float ShowBeyondSquared = 2000;

    private static readonly PerApp<CoinHint?> instance = new();

    public static CoinHint? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public MeshRenderer? Renderer { get; set; }

    public SceneObject? Coin { get; set; }

    /// <summary>Makes the scene's marker, inactive until a coin appears.</summary>
    public static CoinHint Build(SceneObject? parent = null)
    {
        var made = new SceneObject(nameof(CoinHint), parent);
        made.SetActive(false);
        var model = new SceneObject("Beacon", made) { LocalPosition = new Vector3(0, 6, 0) };
        model.AddComponent<MeshHolder>().Mesh = new MeshBuilder()
            .Push()
            .Translate(0, 1.2f, 0)
            .Cone(1.2f, 0, 2.4f, segments: 4)
            .Pop()
            .Push()
            .Translate(0, -1.2f, 0)
            .Rotate(180, 0, 0)
            .Cone(1.2f, 0, 2.4f, segments: 4)
            .Pop()
            .Build("CoinHint");
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Material = new Material("CoinHint")
        {
            Color = new Color(1f, 0.8f, 0.25f),
            Unlit = true,
        };
        renderer.CastsShadows = false;
        model.AddComponent<Spin>();
        var hint = made.AddComponent<CoinHint>();
        hint.Renderer = renderer;
        return hint;
    }

    protected override void OnWake() => Instance = this;

    protected override void OnFrame()
    {
        if (!Coin.Exists())
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.WorldPosition = Coin.WorldPosition;
        if (Renderer is not null && MainCamera.Of(App) is { } camera)
        {
            Renderer.Enabled =
                Vector3.DistanceSquared(camera.SceneObject.WorldPosition, SceneObject.WorldPosition)
                > ShowBeyondSquared;
        }
    }

    /// <summary>Turns the beacon about the vertical, so it catches the eye.</summary>
    private sealed class Spin : Component
    {
        private float angle;

        protected override void OnFrame()
        {
            angle = (angle + 90 * App.Time.RealDelta) % 360;
            SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(
                Vector3.UnitY,
                angle * MathF.PI / 180
            );
        }
    }
}
