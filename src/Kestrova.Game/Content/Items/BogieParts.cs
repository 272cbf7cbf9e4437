using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Rails;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>The bogie's behaviour on its template, and its wheel sets' own template.</summary>
public static class BogieParts
{
    /// <summary>The child whose forward axis is the magnet's ray.</summary>
    public const string RayOriginName = "RayOrigin";

    /// <summary>The ray starts in the middle of the bogie's cells, which the snap puts over the track's centre line.</summary>
    public static readonly Vector3 RayOriginPosition = Vector3.Zero;

    /// <summary>Turns a child's forward axis onto the part's +Y, the way to the track under a hanging bogie.</summary>
    public static readonly Quaternion TowardTrack = Quaternion.CreateFromAxisAngle(
        Vector3.UnitX,
        -MathF.PI / 2
    );

    /// <summary>
    /// The solid frame against the wagon; below it only the wheels are solid, so that a wagon off the track rolls
    /// on them.
    /// </summary>
    public static readonly BoxSpec FrameCollider = ColliderSpec.Box(
        new Vector3(0, -0.1225f, 0),
        new Vector3(1.49f, 0.245f, 2.49f)
    );

    public static ItemDeclaration AsBogie(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<Bogie>(
            (bogie, part) =>
            {
                var multiBlock = part.GetComponent<MultiBlock>();
                var magnet = part.AddComponent<RailMagnet>();
                magnet.MultiBlock = multiBlock;
                magnet.RayOrigin = part.Find(RayOriginName);
                magnet.Bogie = bogie;
                bogie.MultiBlock = multiBlock;
                bogie.RailMagnet = magnet;
                bogie.WheelRadius = Models.BogieWheelRadius;
            }
        );
    }

    /// <summary>Registers the wheel set: its model, and one ball on each wheel that carries the wagon off the track.</summary>
    /// <remarks>The balls lie on the axle, so turning the set never moves them.</remarks>
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var model = Models.BogieWheels;
        ItemPieces.Register(resources, model);
        resources.RegisterTemplate(
            Bogie.WheelsPath,
            made =>
            {
                ItemPieces.AddAll(made, model, Vector3.Zero, false, resources);
                foreach (
                    var x in (ReadOnlySpan<float>)[-Models.BogieGauge / 2, Models.BogieGauge / 2]
                )
                {
                    var wheel = made.AddComponent<SphereCollider>();
                    wheel.Radius = Models.BogieWheelRadius;
                    wheel.Center = new Vector3(x, 0, 0);
                }
                made.AddComponent<MultiBlockProxy>();
            }
        );
    }
}
