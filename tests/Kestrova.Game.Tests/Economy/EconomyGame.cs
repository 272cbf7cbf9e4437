using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Economy;
using Kestrova.Game.Inventory;
using Kestrova.Game.Items;
using Kestrova.Game.Player;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Pause;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Services;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Economy;

/// <summary>The game scene on a flat map with the live inventory, advertisements started, and a player's hands on its screens.</summary>
internal sealed class EconomyGame : IDisposable
{
    /// <param name="dataFolder">A folder that already holds the player's files, such as a settings file.</param>
    public EconomyGame(
        bool hardMode = true,
        bool adReady = true,
        Action? beforeLoad = null,
        string? dataFolder = null
    )
    {
        Game = new TestGame(1, GameStartup.Start, dataFolder);
        Settings.Instance.IsNewInventoryActivated = true;
        Settings.Instance.IsInventoryHardMode = hardMode;
        Ads.InitAds();
        Advertising.Ready = adReady;
        beforeLoad?.Invoke();
        Game.App.Scenes.Load(Consts.GameLevelName);
        Game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        Game.RunFrames(3);
        Screens = EconomyScreens.Find(Game.App)!;
        Controller = Game.App.Scenes.FindComponent<GameInitializer>()!.BuildController;
        DraggableBlockControl.One = true;
        Game.App.Scenes.FindComponent<FirstPersonController>()!.Enabled = false;
        // Past the interstitial's first pause, so the rules alone decide.
        Game.Run(0.5);
    }

    public TestGame Game { get; }

    public EconomyScreens Screens { get; }

    public BuildController Controller { get; }

    public UiRoot Ui => Game.App.Ui;

    public DesktopAdvertising Advertising => (DesktopAdvertising)Game.App.Services.Advertising;

    public bool Paused => Game.App.Scenes.FindComponent<MenuPresenter>()!.Paused;

    public static ItemDescription Item(string key) =>
        NewestInventoryPopup.Instance!.GetItemDescription(key)!;

    /// <summary>Turns the view, taken from the player, to look from one point at another.</summary>
    public void Aim(Vector3 from, Vector3 at)
    {
        var view = Game.App.Scenes.FindComponent<GameInitializer>()!.PointOfView!;
        view.SetParent(null);
        view.SetWorldPose(from, Rotations.Look(at - from, Vector3.UnitY));
    }

    /// <summary>Holds the item as a bar slot would and uses it on the ground in front of the view.</summary>
    public void UseOnGround(ItemType type)
    {
        Controller.Change(type, true);
        Game.Run(0.2);
        Aim(new Vector3(0.3f, 3, -2), new Vector3(0.3f, 0, 0.3f));
        Game.RunFrames(2);
        Controller.Place();
        Game.RunFrames(3);
    }

    public void Click(string name)
    {
        Ui.Click(name);
        Game.RunFrames(1);
    }

    /// <summary>Two clicks on the control within one frame.</summary>
    public void DoubleClick(string name)
    {
        Ui.Click(name);
        if (Ui.Find(name) is { IsShown: true })
        {
            Ui.Click(name);
        }
        Game.RunFrames(1);
    }

    public void Press(Key key)
    {
        Game.App.Input.Push(InputEvent.KeyDown(key));
        Game.App.Input.Push(InputEvent.KeyUp(key));
        Game.RunFrames(2);
    }

    /// <summary>Records every raise of an event without a record.</summary>
    public static List<string> Raised(string name)
    {
        var seen = new List<string>();
        EventBus.AddListener(name, () => seen.Add(name));
        return seen;
    }

    /// <summary>Paints the interface over the world into the screenshots folder, for a person to look at.</summary>
    public void SavePicture(string file)
    {
        Ui.Layout();
        var path = Repository.Screenshot(file);
        UiRoot.WritePng(ScreenCapture.Capture(Game.App), path);
    }

    public void Dispose() => Game.Dispose();
}
