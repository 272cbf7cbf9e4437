/*
 * Plays the level bar and the bonus coins inside a running game and checks what they pay. Each
 * test builds its own game, moves time on with Run or RunFrames, acts through clicks, keys or
 * hammer strikes, and then reads the screens and the balance behind DengiManager. Balance and
 * current map are reached through static members, not through the game object. The coin tests
 * choose their settings in beforeLoad, ahead of the scene load, and Logged recovers positions from
 * the game's log lines.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Game.Economy;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Economy.Levels;
using Kestrova.Game.Maps;
using Kestrova.Game.Player.Cameras;
using Kestrova.Game.Tests.Parts.Vehicles;
using Kestrova.Game.Tests.Shell;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Economy;

public class LevelTests
{
    [Fact]
    public void The_bar_fills_in_a_minute_of_play_and_its_rewards_raise_the_level()
    {
        using var eco = new EconomyGame();
        var bar = eco.Screens.LevelBar;
        var popup = eco.Screens.RewardPopup;
        Assert.Equal("lvl 1", bar.LevelText.Text.Shown());

        // The bar is just short of full here, so the click must not open the reward popup.
        eco.Game.Run(58.4);
        eco.Click(LevelIncreaser.BarName);
        Assert.False(popup.IsShown);
        // Five seconds at scale 0 must add nothing: 58.4 + 5 would pass the minute, yet the bar
        // has to stay below 1.
        eco.Game.App.Time.Scale = 0;
        eco.Game.Run(5);
        Assert.True(bar.LevelProgress.Value < 1);
        eco.Game.App.Time.Scale = 1;
        eco.Game.Run(1.2);
        Assert.True(bar.IsHighlighting);

        eco.Click(LevelIncreaser.BarName);
        Assert.True(popup.IsShown);
        Assert.Equal("50 cr", popup.SimpleRewardButton.Text.Shown());
        eco.SavePicture("economy-level-reward.png");
        eco.Click(LevelRewardPopup.SimpleName);
        Assert.True(bar.LevelProgress.Value < 0.01f);
        // Collects each new value of the animated balance, starting before the next frame runs.
        // The 50 credits appear in ten steps of 5. Repeats in neighbouring frames are dropped, so
        // the list checks the steps and not how many frames each one lasts.
        var counted = new List<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            if (counted.Count == 0 || counted[^1] != bar.Balance.AnimatedValue)
            {
                counted.Add(bar.Balance.AnimatedValue);
            }
            eco.Game.RunFrames(1);
        }
        Assert.Equal([5, 10, 15, 20, 25, 30, 35, 40, 45, 50], counted);
        Assert.Equal("lvl 2", bar.LevelText.Text.Shown());
        Assert.False(bar.IsHighlighting);

        eco.Game.Run(60.1);
        eco.Click(LevelIncreaser.BarName);
        eco.Click(LevelRewardPopup.DoubleName);
        Assert.NotNull(eco.Advertising.Showing);
        // This outlasts the advertisement. The balance of 200 is the first reward's 50 plus 150
        // from this one, and the new level must also have reached the stored preferences.
        eco.Game.Run(3.5);
        Assert.Equal(200, DengiManager.GetValue());
        Assert.Equal("lvl 3", bar.LevelText.Text.Shown());
        Assert.Equal(3, eco.Game.App.EncipheredPrefs.GetInt(LevelIncreaser.LevelKey));
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void Taking_a_seat_neither_hides_nor_restarts_the_bar()
    {
        using var car = new LessonCar();
        var game = car.Scene.Game;
        var bar = EconomyScreens.Find(game.App)!.LevelBar;
        // After 20 seconds the bar is about 20/60 full. The second spent in the seat adds about
        // 1/60, or 0.017, which clears the 0.01 margin below, while a restarted bar would fall
        // under the old value.
        game.Run(20);
        var filled = bar.LevelProgress.Value;

        BuildController.PutLocalPlayerToSeat(car.Seat.Guid.ToString("D"));
        game.Run(1);

        Assert.Equal(CamerasManager.CamerasManagerMode.Car, CamerasManager.Instance!.Mode);
        Assert.InRange(bar.LevelProgress.Value, filled + 0.01f, 1);
        Assert.True(game.App.Ui.Get(LevelIncreaser.BarName).IsShown);
    }

    [Fact]
    public void A_failed_level_advertisement_closes_the_wait_and_leaves_the_simple_reward_on_offer()
    {
        using var eco = new EconomyGame(adReady: false);
        eco.Game.Run(60.1);
        eco.Click(LevelIncreaser.BarName);
        eco.Click(LevelRewardPopup.DoubleName);

        // The failure ends only the wait: no credits are paid, the level stays, and the reward
        // popup is still open.
        Assert.False(eco.Screens.LoadingPopup.IsShown);
        Assert.True(eco.Screens.RewardPopup.IsShown);
        Assert.Equal(
            (0, "lvl 1"),
            (DengiManager.GetValue(), eco.Screens.LevelBar.LevelText.Text.Shown())
        );
        // Escape goes to the open popup and closes it, so the game must not end up paused.
        eco.Press(Key.Escape);
        eco.Game.Run(0.4);
        Assert.False(eco.Screens.RewardPopup.IsShown);
        Assert.False(eco.Paused);
    }

    [Fact]
    public void A_coin_drops_thirty_above_the_camera_is_marked_while_far_and_pays_fifty_twenty_five_and_twelve()
    {
        MapsManager.Maps map = MapsManager.Maps.BigWorld;
        using var eco = new EconomyGame(beforeLoad: () =>
        {
            Settings.Instance.CoinsEnabled = true;
            MapsManager.CurrentMap = map;
        });
        var coin = eco.Screens.Coins.Coin!;
        // Where it was made, as the spawner logs it: it has fallen since.
        var offset = Logged(eco, "randomPos: ") - Logged(eco, "camera main pos: ");

        // The coin starts 30 above the camera and 60 to 120 away on each horizontal axis. It may
        // lie on either side, hence the absolute values.
        Assert.Equal(30, offset.Y, 0.01f);
        Assert.InRange(MathF.Abs(offset.X), 60, 120);
        Assert.InRange(MathF.Abs(offset.Z), 60, 120);
        var hint = eco.Screens.Coins.CoinHint!;
        Assert.True(hint.SceneObject.ActiveSelf);
        Assert.True(hint.Renderer!.Enabled);
        eco.Aim(coin.WorldPosition + new Vector3(-40, -10, -40), coin.WorldPosition);
        eco.Game.RunFrames(1);
        eco.SavePicture("economy-coin-far.png");

        var strike = coin.GetComponent<BonusCoin3d>()!;
        var paid = new List<int>();
        // Calls the strike directly, without a hammer, and records the change in balance. Each
        // payment is half the one before in whole numbers: 50, 25, then 12 from 12.5. The third
        // strike uses the coin up, and its hint is switched off with it.
        for (var i = 0; i < 3; i++)
        {
            var before = DengiManager.GetValue();
            strike.OnHammerHit();
            paid.Add(DengiManager.GetValue() - before);
            eco.Game.RunFrames(1);
        }

        Assert.Equal([50, 25, 12], paid);
        Assert.False(coin.Exists());
        Assert.False(hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hammer_strike_pushes_a_coin_and_pays_for_it_once()
    {
        using var eco = new EconomyGame(beforeLoad: () =>
        {
            Settings.Instance.CoinsEnabled = true;
            MapsManager.CurrentMap = MapsManager.Maps.BigWorld;
        });
        var coin = eco.Screens.Coins.Coin!;
        var body = coin.GetComponent<Rigidbody>()!;
        // With neither gravity nor speed the coin stays at the point set next, so the aim still
        // meets it when the hammer lands.
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        coin.WorldPosition = new Vector3(0.3f, 3, 2);
        eco.Controller.Change(Kestrova.Game.Core.Model.ItemType.Hammer, true);
        eco.Aim(new Vector3(-4, 4.2f, -4.5f), coin.WorldPosition);
        eco.Game.Run(0.3);
        eco.SavePicture("economy-coin.png");
        // The view now starts at the coin's own x and height, 4 units away along Z. The blow
        // therefore runs towards positive Z, the direction checked at the end.
        eco.Aim(new Vector3(0.3f, 3, -2), coin.WorldPosition);
        eco.Game.RunFrames(1);

        eco.Controller.Place();
        eco.Game.Run(0.6);

        // One counted strike gives 50 credits and half the scale; a second would have brought the
        // balance to 75.
        Assert.Equal(50, DengiManager.GetValue());
        Assert.Equal(0.5f, coin.LocalScale.X);
        Assert.True(body.Velocity.Z > 0);
    }

    /// <summary>
    /// Reads a position from the one log line that starts with the prefix; Single throws if there
    /// is none or more than one. "randomPos: (1.5, 30, -2)" becomes the vector 1.5, 30, -2. The
    /// prefix must include its trailing space, or Trim would stop at that space and leave the
    /// bracket in the first number.
    /// </summary>
    private static Vector3 Logged(EconomyGame eco, string prefix)
    {
        var text = eco
            .Game.Lines.Single(l => l.Text.StartsWith(prefix, StringComparison.Ordinal))
            .Text[prefix.Length..]
            .Trim('(', ')')
            .Split(", ")
            .Select(n => float.Parse(n, System.Globalization.CultureInfo.InvariantCulture))
            .ToArray();
        return new Vector3(text[0], text[1], text[2]);
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other, so either one alone must be enough to
    /// keep the coins away.
    /// </summary>
    [Theory]
    [InlineData(false, MapsManager.Maps.BigWorld)]
    [InlineData(true, MapsManager.Maps.StudioLight)]
    public void No_coin_comes_with_coins_off_or_on_StudioLight(bool coins, MapsManager.Maps map)
    {
        using var eco = new EconomyGame(beforeLoad: () =>
        {
            Settings.Instance.CoinsEnabled = coins;
            MapsManager.CurrentMap = map;
        });
        eco.Game.Run(61);
        Assert.False(eco.Screens.Coins.Exists());
    }
}
