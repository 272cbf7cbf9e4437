using Kestrova.Game.Core;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Feed;

/// <summary>The game view's way to the feed of shared worlds, on the O key, while the gallery switch is on.</summary>
public sealed class GalleryButton : HudButton
{
    public const string ButtonName = "GalleryButton";

    public WorldFeed? Feed { get; set; }

    /// <summary>Adds the button and the game scene's feed, which asks to save the open world first.</summary>
    public static GalleryButton Build()
    {
        var button = new SceneObject(ButtonName).AddComponent<GalleryButton>();
        button.Feed = WorldFeed.Build(button.SceneObject, nameof(WorldFeed), askToSave: true);
        return button;
    }

    protected override bool Wanted => Settings.Instance.GalleryEnabled;

    public void Open()
    {
        if (Feed is { IsShown: false } feed)
            feed.Show();
    }

    protected override Screen BuildScreen()
    {
        var button = Large(Glyphs.Earth, ButtonName, Open, Key.O);
        // Under the tool step buttons, clear of the movement buttons down the right edge.
        button.Anchor = Anchor.TopRight;
        button.Margin = new Thickness(0, 130, 40, 0);
        return new Screen(UiLayer.Hud) { Name = ButtonName + ".Screen", Children = { button } };
    }
}
