using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.InGame;

/// <summary>
/// The online views of the game scene: the chat (Enter), the overlay of new lines, the players panel (P) with
/// its commands and debugging panel, and the watcher of a lost room. Built only while online play runs.
/// </summary>
public sealed class OnlineHud : Component
{
    public const string ChatButtonName = "OnlinePlay.ChatButton";
    public const string PlayersButtonName = "OnlinePlay.PlayersButton";

    private Screen? screen;

    public OnlinePlayInGameChat Chat { get; private set; } = null!;

    public OnlinePlayUsersPanel Users { get; private set; } = null!;

    /// <summary>Adds the views to the scene being built when a session runs; offline nothing is added.</summary>
    public static OnlineHud? Build()
    {
        if (!OnlinePlayManager.IsOnline)
        {
            return null;
        }
        var holder = new SceneObject(nameof(OnlineHud));
        var hud = holder.AddComponent<OnlineHud>();
        hud.Chat = OnlinePlayInGameChat.Build(holder);
        new SceneObject(
            nameof(OnlinePlayOverlayChat),
            holder
        ).AddComponent<OnlinePlayOverlayChat>();
        holder.AddComponent<OnlinePlayOnError>();
        hud.Users = HiddenPopup.Build<OnlinePlayUsersPanel>(holder);
        hud.Users.CommandsPanel = HiddenPopup.Build<OnlinePlayUsersCommandsPanel>(holder);
        hud.Users.DebugPanel = HiddenPopup.Build<OnlinePlayDebugCommandsPanel>(holder);
        return hud;
    }

    protected override void OnEnable()
    {
        screen ??= new Screen(UiLayer.Hud)
        {
            Children =
            {
                new Row
                {
                    Anchor = Anchor.TopLeft,
                    Margin = new Thickness(16, 100, 0, 0),
                    Spacing = Theme.Spacing * 1.5f,
                    Children =
                    {
                        new Button("OnlinePlay.ChatButton", () => Chat.Toggle())
                        {
                            Name = ChatButtonName,
                            Key = Key.Enter,
                        },
                        new Button("OnlinePlay.PlayersButton", () => Users.Toggle())
                        {
                            Name = PlayersButtonName,
                            Icon = Glyphs.AccountGroup,
                            Key = Key.P,
                        },
                    },
                },
            },
        };
        if (screen.Root is null)
        {
            App.Ui.Add(screen);
        }
    }

    protected override void OnDisable() => screen?.Close();

    protected override void OnDestroy() => screen?.Close();
}
