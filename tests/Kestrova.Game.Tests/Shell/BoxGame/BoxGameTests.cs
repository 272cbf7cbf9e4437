/*
 * Plays the box game from the menu to both of its endings, a win after seven safe boxes and a loss
 * on the bomb. The nested BoxGame opens the popup, fixes which box holds the bomb, and wraps
 * clicks, key presses and game time. Each test opens a box, runs the game for some seconds, then
 * reads the level text, the progress and the result screens. After a safe box the game must run
 * for more than 2 s, or the next opening is ignored.
 */
using Kestrova.Game.Shell.BoxGame;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Shell.BoxGame;

public class BoxGameTests
{
    private sealed class BoxGame : IDisposable
    {
        private readonly MenuGame menu = new();

        public BoxGame()
        {
            menu.Click(MenuNames.BoxGame);
            // The lambda reads Bomb at each draw, so a value from an object initializer, which is
            // set only after this constructor has ended, still counts.
            Popup.BombDraw = () => Bomb;
        }

        public int Bomb { get; set; } = 4;

        public BoxGamePopup Popup => menu.Menu.BoxGame!;

        public string LevelText
        {
            get
            {
                menu.Ui.Layout();
                return menu.Ui.Get<Label>(BoxGamePopup.LevelTextName).ShownText;
            }
        }

        public bool Shown(string name) => menu.Ui.Get(name).IsShown;

        public void Open(int box) => menu.Click(BoxGamePopup.BoxName(box));

        /// <summary>
        /// Key down and key up are both queued before the one frame, so no key stays held and the
        /// same key can be pressed again in the next round.
        /// </summary>
        public void Press(Key key)
        {
            menu.Game.App.Input.Push(InputEvent.KeyDown(key));
            menu.Game.App.Input.Push(InputEvent.KeyUp(key));
            menu.Game.RunFrames(1);
        }

        public void Run(double seconds) => menu.Game.Run(seconds);

        public void Click(string name) => menu.Click(name);

        public void Dispose() => menu.Dispose();
    }

    [Fact]
    public void Seven_safe_boxes_climb_to_level_eight_and_win_while_a_second_press_before_they_close_does_nothing()
    {
        using var game = new BoxGame();
        Assert.True(game.Popup.IsShown);
        Assert.Equal("Level 1", game.LevelText);

        game.Open(0);
        Assert.Equal("Level 2", game.LevelText);
        Assert.Equal(1, game.Popup.Progress, 0.001f);
        Assert.False(game.Popup.CanOpen);
        var open = game.Popup.Boxes[0].Picture;
        var bomb = game.Popup.Boxes[4].Picture;
        Assert.NotSame(open, bomb);

        // Within the 2 s the boxes stay open, another box opens nothing, even the bomb's.
        game.Run(1);
        game.Open(4);
        Assert.Equal("Level 2", game.LevelText);
        Assert.Same(open, game.Popup.Boxes[0].Picture);
        game.Run(1.1);
        Assert.True(game.Popup.CanOpen);
        // Box 1 was never opened, so sharing its picture shows that box 0 has closed again after
        // 2.1 s in all.
        Assert.Same(game.Popup.Boxes[1].Picture, game.Popup.Boxes[0].Picture);

        for (var level = 3; level <= BoxGamePopup.WinningLevel; level++)
        {
            // The keys 1 to 5 open the boxes too.
            game.Press(Key.Digit2);
            Assert.Equal($"Level {level}", game.LevelText);
            // The last round stops at 2.9 s, just before the win screen is due; the 0.2 s run
            // after the loop takes it past 3 s.
            game.Run(level < BoxGamePopup.WinningLevel ? 2.1 : 2.9);
        }
        Assert.Equal(7, game.Popup.Progress, 0.001f);
        Assert.False(game.Shown(BoxGamePopup.WinName));
        game.Run(0.2);
        Assert.True(game.Shown(BoxGamePopup.WinName));
        Assert.False(game.Shown(BoxGamePopup.LoseName));
        Assert.False(game.Popup.CanOpen);
    }

    [Fact]
    public void The_bomb_loses_after_three_seconds_and_playing_again_starts_over_at_level_one()
    {
        using var game = new BoxGame { Bomb = 2 };
        game.Open(0);
        game.Run(2.1);
        game.Open(2);
        // The bomb does not raise the level: it stays at the 2 that box 0 earned.
        Assert.Equal("Level 2", game.LevelText);
        game.Run(2.9);
        Assert.False(game.Shown(BoxGamePopup.LoseName));
        game.Run(0.2);
        Assert.True(game.Shown(BoxGamePopup.LoseName));
        Assert.False(game.Shown(BoxGamePopup.ScreenName + ".Box1"));

        game.Click(BoxGamePopup.PlayAgainName(BoxGamePopup.LoseName));
        Assert.Equal("Level 1", game.LevelText);
        Assert.Equal(0, game.Popup.Progress);
        Assert.True(game.Popup.CanOpen);
        Assert.True(game.Shown(BoxGamePopup.BoxName(0)));

        game.Press(Key.Escape);
        Assert.False(game.Popup.IsShown);
    }
}
