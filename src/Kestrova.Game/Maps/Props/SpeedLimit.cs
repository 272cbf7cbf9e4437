using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps.Props;

/// <summary>A trigger on a train's way that gives every train passing through it a new top speed, kept until the next limit.</summary>
public sealed class SpeedLimit : Component, ITriggerHandler
{
    public const string TrainTag = "Train";

    public float Speed = 10;

    public void OnTriggerEnter(Collider other)
    {
        // A train is one body of several wagons: its colliders sit below the object that carries the tag and the pusher.
        var train = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (train.CompareTag(TrainTag) && train.GetComponent<PushForward>() is { } pusher)
        {
            pusher.MaxVelocity = Speed;
        }
    }

    public void OnTriggerExit(Collider other) { }
}
