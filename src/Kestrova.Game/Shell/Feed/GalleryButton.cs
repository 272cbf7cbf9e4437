using Kestrova.Game.Core;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Feed;

/// <summary>The game view's way to the feed of shared worlds, on the O key, while the gallery switch is on.</summary>
public sealed class GalleryButton : Component
{
    public const string ButtonName = "GalleryButton";

    private Screen? screen;

    public WorldFeed? Feed { get; set; }

    public Screen Screen => screen ??= BuildScreen();

    /// <summary>Adds the button and the game scene's feed, which asks to save the open world first.</summary>
    public static GalleryButton Build()
    {
        var button = new SceneObject(ButtonName).AddComponent<GalleryButton>();
        button.Feed = WorldFeed.Build(button.SceneObject, nameof(WorldFeed), askToSave: true);
        return button;
    }

    protected override void OnWake()
    {
        this.Listen(EventID.EnterSeat, () => Screen.Visible = false);
        this.Listen(EventID.LeaveSeat, () => Screen.Visible = true);
    }

    protected override void OnEnable()
    {
        if (Screen.Root is null && Settings.Instance.GalleryEnabled)
            App.Ui.Add(Screen);
    }

    protected override void OnDisable() => Screen.Close();

    protected override void OnDestroy() => Screen.Close();

    public void Open()
    {
        if (Feed is { IsShown: false } feed)
            feed.Show();
    }

    private Screen BuildScreen()
    {
        var button = Button.WithIcon(Glyphs.Earth, ButtonName, Open);
        button.Key = Key.O;
        button.Width = 96;
        button.Height = 96;
        button.IconSize = 52;
        // Under the tool step buttons, clear of the movement buttons down the right edge.
        button.Anchor = Anchor.TopRight;
        button.Margin = new Thickness(0, 130, 40, 0);
        return new Screen(UiLayer.Hud) { Name = ButtonName + ".Screen", Children = { button } };
    }
}
