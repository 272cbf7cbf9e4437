using System.Numerics;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Player;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Player;

/// <summary>A game scene on the flat test map whose player walks by keys and mouse, as a player does.</summary>
internal sealed class Walker : IDisposable
{
    public Walker(bool announceMap = true, string? dataFolder = null)
    {
        Game = Games.InLevelCore(dataFolder);
        Game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        Game.RunFrames(2);
        Player = Game
            .App.Scenes.Find(FirstPersonController.ObjectName)!
            .GetComponent<FirstPersonController>()!;
        Player.SceneObject.WorldPosition = Vector3.Zero;
        if (announceMap)
        {
            EventBus.DispatchEvent(EventID.MapLoaded);
        }
        // Lands, and the cursor is captured after its first 0.1 s.
        Game.Run(0.5);
    }

    public TestGame Game { get; }

    public FirstPersonController Player { get; }

    public Vector3 Position => Player.SceneObject.WorldPosition;

    public void Hold(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Game.App.Input.Push(InputEvent.KeyDown(key));
        }
    }

    public void Release(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Game.App.Input.Push(InputEvent.KeyUp(key));
        }
    }

    /// <summary>Presses and releases within one frame.</summary>
    public void Tap(Key key)
    {
        Hold(key);
        Release(key);
        Game.RunFrames(1);
    }

    /// <summary>Moves the mouse by so many counts; the window counts downwards.</summary>
    public void Look(float right, float down)
    {
        Game.App.Input.Push(InputEvent.MouseMoved(Vector2.Zero, new Vector2(right, down)));
        Game.RunFrames(1);
    }

    /// <summary>Level speed over a second of holding the keys, after half a second to reach it.</summary>
    public float SpeedHolding(params Key[] keys)
    {
        Hold(keys);
        Game.Run(0.5);
        var from = Position;
        Game.Run(1);
        var moved = Position - from;
        Release(keys);
        Game.Run(0.5);
        return new Vector2(moved.X, moved.Z).Length();
    }

    /// <summary>A static box of the given size whose bottom centre is at the point.</summary>
    public SceneObject Box(Vector3 bottomCentre, Vector3 size)
    {
        var box = new SceneObject("Box")
        {
            LocalPosition = bottomCentre + new Vector3(0, size.Y / 2, 0),
        };
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    public void Dispose() => Game.Dispose();
}
