using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Rails;

/// <summary>The part that carries a wagon's two wheel sets and its rail magnet; the wheels roll while it rides.</summary>
/// <remarks>The bogie hangs under its wagon: its +Y points at the track, so its wheels touch the bars on that side.</remarks>
public sealed class Bogie : Component
{
    /// <summary>The wheel set template, one instance in front of the bogie and one behind.</summary>
    public const string WheelsPath = Consts.PrefabsItemsPath + "Rails/BogieWheels";

    /// <summary>
    /// Where the front wheel set sits in the bogie's frame; the back one mirrors it. A unit before the middle, and
    /// a cell down towards the track, so that riding <see cref="RailMagnet.RideHeight"/> over the sleepers the
    /// wheels run just over the bars.
    /// </summary>
    public static readonly Vector3 FrontWheelsPosition = new(0, 0.5f, 1);

    private SceneObject? _wheels1tr;
    private SceneObject? _wheels2tr;
    private Vector3 _previousPos;

    public MultiBlock? MultiBlock { get; set; }

    public RailMagnet? RailMagnet { get; set; }

    /// <summary>The radius the wheels roll on, in units.</summary>
    public float WheelRadius { get; set; } = 0.5f;

    public SceneObject? Wheels1 => _wheels1tr;

    public SceneObject? Wheels2 => _wheels2tr;

    public bool IsOnRails => RailMagnet.Exists() && RailMagnet.IsOnRails;

    protected override void OnWake()
    {
        _wheels1tr ??= AddWheels(FrontWheelsPosition);
        _wheels2tr ??= AddWheels(FrontWheelsPosition with { Z = -FrontWheelsPosition.Z });
        _previousPos = SceneObject.WorldPosition;
    }

    protected override void OnPhysicsStep()
    {
        var position = SceneObject.WorldPosition;
        if (IsOnRails)
        {
            var step = App.Time.Delta;
            var speed = Vector3.Dot((position - _previousPos) / step, SceneObject.Forward);
            // Rolling on the bars at the bogie's +Y side: the contact point runs backwards as the bogie goes forwards.
            var degrees = -step * speed / WheelRadius * 180 / MathF.PI;
            Roll(_wheels1tr, degrees);
            Roll(_wheels2tr, degrees);
        }
        _previousPos = position;
    }

    private static void Roll(SceneObject? wheels, float degrees)
    {
        if (wheels.Exists() && degrees != 0 && float.IsFinite(degrees))
        {
            wheels.Rotate(wheels.Right, degrees, aboutWorldAxis: true);
        }
    }

    private SceneObject? AddWheels(Vector3 position)
    {
        var template = App.Resources.Load<Template>(WheelsPath);
        if (template is null)
        {
            App.Log.Warning("no bogie wheels template at " + WheelsPath);
            return null;
        }
        var wheels = template.Create(position, Quaternion.Identity, SceneObject, active: false);
        wheels.Layer = SceneObject.Layer;
        if (wheels.GetComponent<MultiBlockProxy>() is { } proxy)
        {
            proxy.MultiBlock = MultiBlock;
        }
        wheels.SetActive(true);
        return wheels;
    }
}
