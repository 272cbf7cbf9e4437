using System.Numerics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps.Props;

/// <summary>Moves a prop's object: a kinematic body glides there over the next step, so what rests on it rides along.</summary>
internal static class PropMotion
{
    /// <summary>Whether the object is driven through its body, and so moves in physics steps.</summary>
    public static bool IsBody(SceneObject moved) => moved.GetComponent<Rigidbody>() is not null;

    public static void MoveTo(SceneObject moved, Vector3 position)
    {
        if (moved.GetComponent<Rigidbody>() is { IsKinematic: true } body)
        {
            body.MovePosition(position);
        }
        else
        {
            moved.WorldPosition = position;
        }
    }

    public static void TurnTo(SceneObject moved, Quaternion rotation)
    {
        if (moved.GetComponent<Rigidbody>() is { IsKinematic: true } body)
        {
            body.MoveRotation(rotation);
        }
        else
        {
            moved.WorldRotation = rotation;
        }
    }
}
