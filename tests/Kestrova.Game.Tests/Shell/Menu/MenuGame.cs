using Kestrova.Game.Core;
using Kestrova.Game.Economy;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Menu;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Shell.Menu;

/// <summary>The real game started as the program starts it, through the gate into the menu.</summary>
internal sealed class MenuGame : IDisposable
{
    /// <param name="timeSpent">The stored play time; above 120 s the menu shows no splash.</param>
    public MenuGame(float timeSpent = 200, string? dataFolder = null, string? open = null)
    {
        Game = new TestGame(
            1,
            app =>
            {
                GameStartup.Start(app);
                RatingManager.TimeSpentInGame = timeSpent;
                GameInitializer.OpenGate(app, open);
            },
            dataFolder
        );
        // The gate is built at the end of the first frame, opens the menu in its start, and the menu starts after.
        Game.RunFrames(4);
    }

    public TestGame Game { get; }

    public UiRoot Ui => Game.App.Ui;

    public MainMenu Menu => Game.App.Scenes.FindComponent<MainMenu>()!;

    public T Screen<T>()
        where T : class =>
        Game.App.Scenes.Find(nameof(MainMenu))!.GetComponentInChildren<T>(includeInactive: true)!;

    public bool InWorld => Game.App.Scenes.Loaded.Any(s => s.Name == Consts.GameLevelName);

    public void Click(string name)
    {
        Ui.Click(name);
        Game.RunFrames(1);
    }

    public void PressEscape()
    {
        Game.App.Input.Push(InputEvent.KeyDown(Key.Escape));
        Game.App.Input.Push(InputEvent.KeyUp(Key.Escape));
        Game.RunFrames(1);
    }

    public void Dispose() => Game.Dispose();
}
