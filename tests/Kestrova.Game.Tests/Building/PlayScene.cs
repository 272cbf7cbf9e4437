using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Player;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building;

/// <summary>The real game scene over the flat map, with the build controller that the scene wired, played by hand.</summary>
internal sealed class PlayScene : IDisposable
{
    /// <param name="liveInventory">Counted items in the live inventory, in place of the first one's free ones.</param>
    /// <param name="dataFolder">A data folder of the test's own, such as one with mods installed.</param>
    public PlayScene(int seed = 1, bool liveInventory = false, string? dataFolder = null)
    {
        Game = Games.Start(seed, dataFolder: dataFolder);
        Settings.Instance.IsNewInventoryActivated = liveInventory;
        Settings.Instance.IsInventoryHardMode = false;
        Game.App.Scenes.Load(Consts.GameLevelName);
        Game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        Game.RunFrames(3);
        Initializer = Game.App.Scenes.FindComponent<GameInitializer>()!;
        Controller = Initializer.BuildController;
        Ground = Game.App.Scenes.FindWithTag(Root.TerrainTag)!.GetComponent<Root>()!;
        // A block goes where a click puts it, one at a time.
        DraggableBlockControl.One = true;
        // The test aims the view by hand, so the walking player lets go of it.
        Game.App.Scenes.FindComponent<FirstPersonController>()!.Enabled = false;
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
    public void Hold(ItemType type, string data = "")
    {
        Controller.ItemData = data;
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

    /// <summary>Paints what the view sees of some objects, for a person to look at, into the screenshots folder.</summary>
    public Texture SavePicture(string name, params SceneObject[] shown)
    {
        var items = shown.SelectMany(PictureItems.Of).ToList();
        var camera = PictureCamera.LookingAt(
            View.WorldPosition,
            View.WorldPosition + View.Forward,
            50
        );
        var lighting = new PictureLighting
        {
            BackgroundTop = Color.FromHex("#6fa8dc"),
            BackgroundBottom = Color.FromHex("#eaf3fb"),
        };
        var picture = new PictureRenderer { Lighting = lighting, Supersample = 2 }.Render(
            items,
            camera,
            960,
            600
        );
        Repository.SaveScreenshot(name, picture);
        return picture;
    }

    public void Dispose() => Game.Dispose();
}
