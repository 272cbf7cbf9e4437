using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building.Tools;

/// <summary>A world on the flat map with a player's view to aim the hand tools along, and what they raised.</summary>
internal sealed class ToolWorld : IDisposable
{
    public ToolWorld()
    {
        World = new Builds();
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

    public SceneObject View { get; }

    public SoundSource Sound { get; }

    public uint PaintMask { get; }

    public uint GravityMask { get; }

    public uint PreviewMask { get; }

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

    public void Dispose() => World.Dispose();
}
