using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Characters;

/// <summary>
/// On the holder of the tools seen in first person, under the view: draws the tool back towards the eye when a
/// surface ahead is nearer than the tool reaches, and lowers it out of sight when even that is not enough, so a
/// held tool never pokes into a wall.
/// </summary>
public sealed class HandToolClearance : Component
{
    /// <summary>How far along the view the held tool's tip reaches at rest, from the eye.</summary>
    public float Reach { get; set; } = 0.75f;

    /// <summary>How far the tool may draw back before it is lowered instead.</summary>
    public float MaxRetreat { get; set; } = 0.3f;

    /// <summary>Seconds the tool takes to follow, most of the way.</summary>
    public float Smoothing { get; set; } = 0.05f;

    /// <summary>The layers a tool must keep out of: what one builds on and the ground.</summary>
    public uint LayerMask { get; set; }

    /// <summary>The view the tool is held in front of; its parent when none is given.</summary>
    public SceneObject? View { get; set; }

    /// <summary>How far the tool is drawn back now.</summary>
    public float Retreat { get; private set; }

    private Vector3 rest;

    protected override void OnWake()
    {
        rest = SceneObject.LocalPosition;
        View ??= SceneObject.Parent;
        if (LayerMask == 0)
        {
            LayerMask = App.Layers.Mask(ItemLayers.Default, ItemLayers.NoCollision);
        }
    }

    protected override void OnLateFrame()
    {
        if (View is not { } view || !view.Exists())
        {
            return;
        }
        var wanted = 0f;
        if (
            App.Physics.RayCast(
                view.WorldPosition,
                view.Forward,
                out var hit,
                Reach,
                LayerMask,
                hitTriggers: false
            )
        )
        {
            wanted = Reach - hit.Distance;
        }
        var share = Smoothing > 0 ? 1 - MathF.Exp(-App.Time.FrameDelta / Smoothing) : 1;
        // Drawing back is at once, so no frame shows the tool inside the wall; coming out is smooth.
        Retreat = wanted > Retreat ? wanted : Retreat + (wanted - Retreat) * share;
        var back = MathF.Min(Retreat, MaxRetreat);
        var down = MathF.Max(0, Retreat - MaxRetreat) * 2;
        SceneObject.LocalPosition = rest - new Vector3(0, down, back);
    }
}
