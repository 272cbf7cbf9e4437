using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Player;
using Kestrova.Game.Shell;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building.Tools;

/// <summary>A world on the flat map with a player's view to aim the hand tools along, and what they raised.</summary>
internal sealed class ToolWorld : IDisposable
{
    public ToolWorld(string map = FlatTestMap.SceneName)
    {
        World = new Builds(map: map);
        View = new SceneObject("View");
        Sound = View.AddComponent<SoundSource>();
        var layers = World.Game.App.Layers;
        PaintMask = layers.Mask(
            ItemLayers.Default,
            ItemLayers.NoCollision,
            ItemLayers.PaintTrigger,
            ItemLayers.Bearing
        );
        GravityMask = layers.Mask(
            ItemLayers.Default,
            ItemLayers.NoCollision,
            ItemLayers.PaintTrigger
        );
        PreviewMask = layers.Mask(ItemLayers.Default, ItemLayers.NoCollision);
    }

    public Builds World { get; }

    /// <summary>The view the tools aim along: one of the test's own, or the game scene's.</summary>
    public SceneObject View { get; private set; }

    public SoundSource Sound { get; }

    public uint PaintMask { get; }

    public uint GravityMask { get; }

    public uint PreviewMask { get; }

    /// <summary>
    /// Aims from now on along the view that the game scene gave its own tools; the walking player lets go of it
    /// and stays at the spawn point by the origin.
    /// </summary>
    public void UseSceneView()
    {
        var scenes = World.Game.App.Scenes;
        scenes.FindComponent<FirstPersonController>()!.Enabled = false;
        View = scenes.FindComponent<GameInitializer>()!.PointOfView!;
        View.SetParent(null);
    }

    /// <summary>Every raise of the event, in order.</summary>
    public List<T> Raised<T>(string name)
        where T : BaseEventArgs
    {
        var raised = new List<T>();
        EventBus.AddListener<T>(name, raised.Add);
        return raised;
    }

    /// <summary>Puts the view at a point, looking at another.</summary>
    public void Aim(Vector3 from, Vector3 at)
    {
        var forward = Vector3.Normalize(at - from);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(forward.Y);
        View.SetWorldPose(from, Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0));
    }

    /// <summary>
    /// Draws what stands under the given objects on a pale floor, from an eye towards a point, into
    /// "artifacts/screenshots".
    /// </summary>
    public string SavePicture(string name, Vector3 eye, Vector3 target, params SceneObject[] shown)
    {
        var items = new List<PictureItem>
        {
            new(
                new MeshBuilder().Color("#cfd8c4").Box(60, 0.1f, 60).Build("Floor"),
                Matrix4x4.CreateTranslation(target.X, -0.06f, target.Z),
                [new Material("Floor")]
            ),
        };
        foreach (var thing in shown)
        {
            items.AddRange(PictureItems.Of(thing));
        }
        var lighting = new PictureLighting
        {
            BackgroundTop = Color.FromHex("#6fa8dc"),
            BackgroundBottom = Color.FromHex("#eaf3fb"),
        };
        var picture = new PictureRenderer { Lighting = lighting, Supersample = 2 }.Render(
            items,
            PictureCamera.LookingAt(eye, target, 45),
            960,
            540
        );
        var file = Repository.Screenshot(name);
        File.WriteAllBytes(file, ImageCodec.EncodePng(picture));
        return file;
    }

    public void Dispose() => World.Dispose();
}
