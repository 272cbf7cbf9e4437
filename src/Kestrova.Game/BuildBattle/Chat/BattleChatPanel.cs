using Kestrova.Game.Online.Screens.Chat;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.BuildBattle;

/// <summary>
/// The build-battle chat's panel: the room's lines and an input. It shows while its chat's object is active and
/// opens with the input focused; Enter sends, Escape closes.
/// </summary>
public sealed class BattleChatPanel : Popup
{
    public const string ScreenName = "BattleChat";

    private Label messages = null!;
    private ScrollView scroll = null!;
    private TextField input = null!;

    public Chat? Chat { get; set; }

    public TextField InputField => input;

    protected override void OnEnable()
    {
        base.OnEnable();
        App.Ui.Focus(input);
        ChatLines.ScrollToEnd(scroll);
    }

    /// <summary>Shows the lines and moves to the newest.</summary>
    public void ShowRuns(IReadOnlyList<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        messages.ShowRuns([.. runs]);
        if (IsShown)
        {
            ChatLines.ScrollToEnd(scroll);
        }
    }

    private void Send() => Chat?.OnSendClicked();

    protected override Screen BuildScreen()
    {
        input = new TextField("OnlinePlay.ChatPlaceholder")
        {
            Name = ScreenName + ".Input",
            MaxLength = ChatLines.MaxLength,
            Grow = 1,
        };
        input.Submitted += _ => Send();
        var close = Button.WithIcon(Glyphs.Close, ScreenName + ".Close", () => Chat?.Hide());
        close.Key = Key.None;
        close.CaptionKey = BackStackHandler.BackKey;
        SceneObject.AddComponent<AddCloseButtonToStack>().Button = close;
        return new Screen(UiLayer.Hud)
        {
            Name = ScreenName,
            Children =
            {
                new Panel
                {
                    Fill = Theme.Panel,
                    Padding = Theme.Padding,
                    Width = 560,
                    Anchor = Anchor.TopLeft,
                    Margin = new Thickness(16, 170, 0, 0),
                    Children =
                    {
                        new Column
                        {
                            Spacing = Theme.Spacing,
                            Children =
                            {
                                new Row
                                {
                                    Children =
                                    {
                                        new Label("OnlinePlay.ChatTitle")
                                        {
                                            Bold = true,
                                            Grow = 1,
                                            Anchor = Anchor.Left,
                                        },
                                        close,
                                    },
                                },
                                (
                                    scroll = new ScrollView(
                                        messages = new Label(UiText.None)
                                        {
                                            Name = ScreenName + ".Messages",
                                            Wrap = true,
                                            Anchor = Anchor.TopLeft,
                                        }
                                    )
                                    {
                                        Height = 260,
                                    }
                                ),
                                new Row
                                {
                                    Spacing = Theme.Spacing,
                                    Children =
                                    {
                                        input,
                                        Button.WithIcon(
                                            Glyphs.ChevronRight,
                                            ScreenName + ".Send",
                                            Send
                                        ),
                                    },
                                },
                            },
                        },
                    },
                },
            },
        };
    }
}
