using Kestrova.Game.Shell.Behaviours;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Pause;

/// <summary>
/// Opens and closes the pause menu from the on-screen "Pause" control, which Escape presses when no popup is
/// open, and stops game time while it is open offline. Closing the window opens it and asks before quitting.
/// </summary>
public sealed class MenuPresenter : Component
{
    public const string PauseName = "Pause";

    private Screen? hud;
    private bool _paused;

    public MenuElements? Menu { get; set; }

    public Button PauseButton { get; private set; } = null!;

    public bool Paused => _paused;

    protected override void OnWake()
    {
        PauseButton = Button.WithIcon(Glyphs.Pause, PauseName, Pause);
        // Escape reaches the game only when no popup took it; the frame callback reads it then.
        PauseButton.CaptionKey = Key.Escape;
        PauseButton.Anchor = Anchor.TopLeft;
        PauseButton.Margin = 24;
        hud = new Screen(UiLayer.Hud) { Name = PauseName + ".Hud", Children = { PauseButton } };
    }

    protected override void OnEnable()
    {
        if (hud is { Root: null })
        {
            App.Ui.Add(hud);
        }
        App.Input.CloseRequested += OnCloseRequested;
    }

    protected override void OnDisable()
    {
        App.Input.CloseRequested -= OnCloseRequested;
        hud?.Close();
    }

    protected override void OnFrame()
    {
        if (!App.Input.WasPressed(Key.Escape))
        {
            return;
        }
        App.Input.Consume(Key.Escape);
        Pause();
    }

    /// <summary>Opens the menu when it is closed and closes it when it is open.</summary>
    public void Pause()
    {
        // While a world is rebuilt or saved, no pause toggle may move what is being walked.
        if (
            Saves.Load.WorldLoad.IsRunning
            || Saves.SaveManager.IsSaving
            || Saves.Blueprints.BlueprintSpawn.IsRunning
        )
        {
            return;
        }
        if (_paused)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    public void Show()
    {
        if (_paused || Menu is null)
        {
            return;
        }
        _paused = true;
        Menu.Show();
        if (App.Scenes.FindComponent<IOnlinePlaySession>() is null)
        {
            App.Time.Scale = 0;
        }
    }

    public void Hide()
    {
        if (!_paused)
        {
            return;
        }
        _paused = false;
        App.Time.Scale = 1;
        Menu?.Hide();
    }

    private void OnCloseRequested(CloseRequest request)
    {
        if (Menu is null)
        {
            return;
        }
        request.Cancel();
        if (request.Forced)
        {
            Menu.QuitGame();
            return;
        }
        Show();
        Menu.QuitAndAskConfirm();
    }
}
