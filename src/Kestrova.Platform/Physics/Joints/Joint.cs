using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Physics.Joints;

/// <summary>
/// Joins the body on its object (the child) to a connected body, or to the world without one. Each of its
/// six motions is locked, limited or free; every setting acts at once, wakes both bodies and reads back as set.
/// </summary>
public sealed class Joint : Component
{
    private Rigidbody? connectedBody;
    private Quaternion? restRotation;
    private JointLink? link;

    /// <summary>Everything the joint is set to.</summary>
    public JointSettings Settings { get; } = new();

    /// <summary>The parent body; none (or a destroyed one) holds the child to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody.Exists() ? connectedBody : null;
        set
        {
            connectedBody = value;
            if (link is not null)
            {
                link.Parent = value.Exists() ? value : null;
            }
        }
    }

    /// <summary>
    /// The child's rotation relative to its parent at rest. Taken when the joint is first set up, and kept
    /// through teleports, kinematic switches and a new connected body; a joint whose connected anchor is
    /// automatic takes it afresh whenever its frame is set.
    /// </summary>
    public Quaternion? RestRotation
    {
        get => link?.RestRotation ?? restRotation;
        set
        {
            restRotation = value;
            link?.RestRotation = value;
        }
    }

    /// <summary>How far the anchors are apart along the locked slides.</summary>
    public float Gap => link?.Gap ?? 0;

    /// <summary>The angle between the child's axis and the axis its parent carries, in degrees.</summary>
    public float AxisTilt => (link?.Constraint?.AxisTilt ?? 0) * 180 / MathF.PI;

    /// <summary>The child's turn about the open axis against its rest, in degrees within (-180, 180].</summary>
    public float Angle => (link?.Constraint?.OpenAngle ?? 0) * 180 / MathF.PI;

    protected override void OnEnable()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null)
        {
            App.Log.Warning($"{this} has no body to join; it holds nothing.");
            return;
        }
        link = App.Physics.Joints.Add(body, ConnectedBody, Settings);
        link.RestRotation = restRotation;
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Release()
    {
        if (link is null)
        {
            return;
        }
        restRotation = link.RestRotation;
        App.Physics.Joints.Remove(link);
        link = null;
    }
}
