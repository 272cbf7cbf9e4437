/*
 * Puts a button on the HUD that toggles the battle chat, and ties the chat to the room's lifetime.
 * OnEnable builds the screen once and adds it to the interface, OnStart subscribes to the
 * manager's client, and OnFrame sets the button's visibility from whether that client has a room.
 * Both room events hide the chat, and OnDestroy undoes the subscriptions.
 */
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;
using Kestrova.Realtime;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.BuildBattle;

/// <summary>
/// The chat's button (Enter), shown while the player is in a room: waiting for players as in the match. Leaving
/// the room or losing the connection hides the chat.
/// </summary>
public sealed class BattleChatButton : Component
{
    public const string ButtonName = "BattleChat.Button";

    private Screen? screen;
    private Button button = null!;
    private RealtimeClient? client;

    /// <summary>
    /// Must be set before OnStart, which reads the client once; without a client the button stays
    /// hidden and no events are heard.
    /// </summary>
    public BuildBattleManager? Manager { get; set; }

    public Chat? Chat { get; set; }

    /// <summary>
    /// Readable only after OnEnable has built the button.
    /// </summary>
    public bool IsShown => button.IsShown;

    protected override void OnStart()
    {
        client = Manager?.Client;
        if (client is not null)
        {
            client.LeftRoom += OnLeftRoom;
            client.Disconnected += OnDisconnected;
        }
    }

    protected override void OnEnable()
    {
        screen ??= new Screen(UiLayer.Hud)
        {
            Name = ButtonName + ".Screen",
            Children =
            {
                new Row
                {
                    Anchor = Anchor.TopLeft,
                    Margin = new Thickness(16, 100, 0, 0),
                    Children =
                    {
                        (
                            button = new Button(
                                "BattleChat.Open",
                                () => Chat?.OnChatButtonClicked()
                            )
                            {
                                Name = ButtonName,
                                Key = Key.Enter,
                                Visible = false,
                            }
                        ),
                    },
                },
            },
        };
        // A null Root means the screen is not in the interface, so enabling again after OnDisable
        // adds the same screen back instead of building another.
        if (screen.Root is null)
        {
            App.Ui.Add(screen);
        }
    }

    protected override void OnFrame() => button.Visible = client?.Room is not null;

    protected override void OnDisable() => screen?.Close();

    protected override void OnDestroy()
    {
        screen?.Close();
        if (client is not null)
        {
            // Uses the client stored in OnStart, so the handlers come off the object they were put
            // on, which would otherwise keep this component reachable.
            client.LeftRoom -= OnLeftRoom;
            client.Disconnected -= OnDisconnected;
        }
    }

    private void OnLeftRoom(bool _) => Chat?.Hide();

    private void OnDisconnected(DisconnectCause _) => Chat?.Hide();
}
