using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building;

/// <summary>The real game scene over the flat map, with the build controller that the scene wired, played by hand.</summary>
internal sealed class PlayScene : IDisposable
{
    public PlayScene(int seed = 1)
    {
        Game = Games.Start(seed);
        Game.App.Scenes.Load(Consts.GameLevelName);
        Game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        Game.RunFrames(3);
        Initializer = Game.App.Scenes.FindComponent<GameInitializer>()!;
        Controller = Initializer.BuildController;
        Ground = Game.App.Scenes.FindWithTag(Root.TerrainTag)!.GetComponent<Root>()!;
    }

    public TestGame Game { get; }

    public GameInitializer Initializer { get; }

    public BuildController Controller { get; }

    public Root Ground { get; }

    public SceneObject View => Initializer.PointOfView!;

    public void Aim(Vector3 from, Vector3 at)
    {
        View.SetParent(null);
        View.SetWorldPose(from, Rotations.Look(at - from, Vector3.UnitY));
    }

    /// <summary>Chooses a tool as a bar does, and waits past the guard that ignores an early press.</summary>
    public void Hold(ItemType type)
    {
        Controller.Change(type, true);
        Game.Run(0.2);
    }

    /// <summary>A press of the place action, and the steps it takes.</summary>
    public void Click()
    {
        Controller.Place();
        Game.RunFrames(3);
    }

    /// <summary>A key pressed and let go, as the keyboard sends it, and a few frames for it to act.</summary>
    public void Press(Key key)
    {
        Game.App.Input.Push(InputEvent.KeyDown(key));
        Game.RunFrames(1);
        Game.App.Input.Push(InputEvent.KeyUp(key));
        Game.RunFrames(2);
    }

    public void Dispose() => Game.Dispose();
}
