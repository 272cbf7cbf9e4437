using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player.Cameras;
using Kestrova.Game.Tests.Building;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Vehicles;

/// <summary>
/// The real game scene with a seat, an engine and a steering bearing placed on the floor by the placing tools and
/// wired by the game's wiring rules, ready to sit in.
/// </summary>
internal sealed class Garage : IDisposable
{
    public Garage()
    {
        Scene = new PlayScene();
        Seat = Place(ItemType.DriverSeat, new Vector3(2.25f, 0, 0.25f)).GetComponent<DriverSeat>()!;
        var engine = Place(ItemType.Engine, new Vector3(-1.75f, 0, 0.25f));
        // Until the engine's own behaviour joins its template, the part carries the bare one.
        Engine =
            engine.GetComponentInChildren<Engine>(includeInactive: true)
            ?? engine.AddComponent<Engine>();
        // A pillar with a bearing on its top and a cube riding on it: the steered part.
        var pillar = Place(ItemType.Cube, new Vector3(0.25f, 0, 3.25f));
        Scene.Hold(ItemType.Bearing);
        Scene.Aim(new Vector3(0.25f, 3, 2.75f), new Vector3(0.25f, 0.5f, 3.25f));
        Scene.Click();
        Bearing = pillar.GetComponent<MultiBlock>()!.Blocks[0].UpBearing!.GetComponent<Bearing>()!;
        Scene.Hold(ItemType.Cube);
        Scene.Click();
        Steered = Bearing.ParentBlock!.GetJointBySide(Side.Up)!.SceneObject;
        var connector = ItemsConnector.Instance!;
        SeatPoint = Seat.Connection!;
        if (EngineObject.GetComponent<MultiBlock>()?.Connection is { } enginePoint)
        {
            connector.Connect(SeatPoint, enginePoint);
        }
        connector.Connect(SeatPoint, Bearing.SceneObject.GetComponentInChildren<Connection>()!);
        Scene.Hold(ItemType.Hammer);
        // The eye goes back into the player's head, where the aiming took it from.
        Scene.View.SetParent(Player, keepWorldPose: false);
        Scene.View.SetLocalPose(new Vector3(0, 1.7f, 0), Quaternion.Identity);
    }

    public PlayScene Scene { get; }

    public DriverSeat Seat { get; }

    public Connection SeatPoint { get; }

    public Engine Engine { get; }

    public SceneObject EngineObject => Engine.SceneObject;

    public Bearing Bearing { get; }

    /// <summary>The part that the seat's bearing turns.</summary>
    public SceneObject Steered { get; }

    public CamerasManager Cameras => CamerasManager.Instance!;

    public SceneObject Player => Cameras.CharacterController!;

    /// <summary>A key held down for some seconds of game time, then let go.</summary>
    public void Hold(Key key, double seconds)
    {
        Scene.Game.App.Input.Push(InputEvent.KeyDown(key));
        Scene.Game.Run(seconds);
        Scene.Game.App.Input.Push(InputEvent.KeyUp(key));
        Scene.Game.RunFrames(1);
    }

    public void KeyDown(Key key)
    {
        Scene.Game.App.Input.Push(InputEvent.KeyDown(key));
        Scene.Game.RunFrames(1);
    }

    public void KeyUp(Key key)
    {
        Scene.Game.App.Input.Push(InputEvent.KeyUp(key));
        Scene.Game.RunFrames(1);
    }

    /// <summary>The steered part's turn about the vertical from where it started, in degrees, left positive.</summary>
    public float SteeredYaw(Quaternion start)
    {
        var turn = Quaternion.Conjugate(start) * Steered.WorldRotation;
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        return -MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;
    }

    /// <summary>Places a part on the floor at a point by the tool of its type.</summary>
    public SceneObject Place(ItemType type, Vector3 at)
    {
        var created = new List<MultiblockCreatedArgs>();
        void Heard(MultiblockCreatedArgs args) => created.Add(args);
        EventBus.AddListener<MultiblockCreatedArgs>(EventID.MultiblockCreated, Heard);
        Scene.Hold(type);
        Scene.Aim(at + new Vector3(0, 4, -1.5f), at);
        Scene.Click();
        EventBus.RemoveListener<MultiblockCreatedArgs>(EventID.MultiblockCreated, Heard);
        var made = Assert.Single(created);
        return MultiblocksManager.Instance!.GetMultiBlock(made.MbGuid)!.SceneObject;
    }

    public void Dispose() => Scene.Dispose();
}
