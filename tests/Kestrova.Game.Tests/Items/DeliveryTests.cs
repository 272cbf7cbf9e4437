/*
 * Checks how long deliveries take, when they arrive and what they leave behind. The tests start
 * deliveries through Deliver, run the clock where needed, and read the outcome from the manager,
 * the item counts or the event bus. Listeners are added before the clock runs, because they record
 * only what is announced afterwards. The restart test builds two App objects over one folder, to
 * tell what is saved from what is lost.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;
using static Kestrova.Game.Tests.Items.Stock;

namespace Kestrova.Game.Tests.Items;

public class DeliveryTests
{
    /// <summary>
    /// Read afresh on each use, so a test that compares managers has to keep its own reference to
    /// the first.
    /// </summary>
    private static DeliveryManager Manager => DeliveryManager.Instance!;

    private static void Deliver(string key, int amount = 10) =>
        Manager.FreeDelivery(key, amount, "Items/" + key, isMod: false);

    /// <summary>
    /// With nothing under way the first takes 1 minute. Each later one is set 3 minutes after the
    /// latest, so 1, 1 + 3 = 4 and 4 + 3 = 7, or 60, 240 and 420 seconds.
    /// </summary>
    [Fact]
    public void Each_delivery_takes_a_minute_more_and_queues_three_minutes_after_the_latest()
    {
        using var game = Games.Start();
        Assert.Equal(1, Manager.NextDeliveryTime);

        Deliver("Barrel:");
        Deliver("Sign:");
        Deliver("Camera:");

        Assert.Equal(
            [(1, 60f), (4, 240f), (7, 420f)],
            new[] { "Barrel:", "Sign:", "Camera:" }.Select(key =>
                (Manager.GetDeliveryData(key).DeliveryTime, Manager.GetDeliveryData(key).TimeLeft)
            )
        );
        Assert.Equal(3, Settings.Instance.DeliveryCount);
        // A description made only now knows of the delivery, so the flag is looked up by item type
        // and not held in the object.
        Assert.True(new ItemDescription { ItemType = ItemType.Sign }.Delivery);
        Assert.False(new ItemDescription { ItemType = ItemType.Mortar }.Delivery);
    }

    /// <summary>
    /// The length is the count plus one, held at 10 minutes: 4 gives 5, 9 gives 10 and 25 still
    /// gives 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(9, 10)]
    [InlineData(25, 10)]
    public void With_none_under_way_the_count_of_deliveries_sets_the_length(
        int started,
        int minutes
    )
    {
        using var game = Games.Start();
        Settings.Instance.DeliveryCount = started;

        Assert.Equal(minutes, Manager.NextDeliveryTime);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_arriving_delivery_sets_the_count_on_real_time_and_offers_a_popup_when_an_ad_is_ready(
        bool adReady,
        int popups
    )
    {
        using var game = Games.Start();
        Ads.InitAds();
        ((DesktopAdvertising)game.App.Services.Advertising).Ready = adReady;
        // Stocked before the listener is added, so that this change is not recorded. The 3 also
        // shows that an arrival replaces the count: the result is 10, not 13.
        NewestInventoryItemsCounter.SetAmount("Barrel:", 3);
        var seen = Announced();
        var offered = new List<ShowAcceptDeliveryArgs>();
        EventBus.AddListener<ShowAcceptDeliveryArgs>(EventID.ShowAcceptDeliveryPopup, offered.Add);
        Deliver("Barrel:", amount: 10);
        // The clock runs on while the game is paused.
        game.App.Time.Scale = 0;

        // 59.5 seconds and then 1 more bracket the arrival at 60, with the count still untouched
        // just before it.
        game.Run(59.5);
        Assert.Equal(
            (true, 3),
            (Manager.IsDeliveryActive("Barrel:"), Item(ItemType.Barrel).Amount)
        );
        game.Run(1);

        Assert.Equal(
            (false, 10),
            (Manager.IsDeliveryActive("Barrel:"), Item(ItemType.Barrel).Amount)
        );
        Assert.Equal([("Barrel:", 10)], seen);
        Assert.Equal(popups, offered.Count);
        if (adReady)
        {
            Assert.Equal(
                new ShowAcceptDeliveryArgs
                {
                    Key = "Barrel:",
                    Icon = "Items/Barrel:",
                    Amount = 10,
                },
                offered[0]
            );
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Two_deliveries_started_together_arrive_after_one_and_four_minutes_whatever_game_time_does(
        float timeScale
    )
    {
        using var game = Games.InLevelCore();
        var arrived = new List<(string Key, double At)>();
        EventBus.AddListener<ItemAmountChangedArgs>(
            EventID.ItemAmountChanged,
            args => arrived.Add((args.Key, game.App.Time.RealNow))
        );
        // Arrivals are compared as differences from this moment, so real time spent on starting
        // the level does not count.
        var start = game.App.Time.RealNow;
        Deliver("Barrel:", amount: 10);
        Deliver("Sign:", amount: 10);
        game.App.Time.Scale = timeScale;

        game.Run(241);

        Assert.Equal(["Barrel:", "Sign:"], arrived.Select(a => a.Key));
        Assert.Equal(60, arrived[0].At - start, 0.05);
        Assert.Equal(240, arrived[1].At - start, 0.05);
        Assert.Equal((10, 10), (Item(ItemType.Barrel).Amount, Item(ItemType.Sign).Amount));
        // Game time moved by 241 seconds or by none, while both arrivals kept to real time.
        Assert.Equal(241 * timeScale, game.App.Time.Now, 0.1);
    }

    [Fact]
    public void Cancelling_brings_only_the_later_deliveries_three_minutes_forward()
    {
        using var game = Games.Start();
        Deliver("Barrel:");
        Deliver("Sign:");
        Deliver("Camera:");

        // Camera goes from 420 to 420 - 180 = 240 seconds, while Barrel, due earlier, keeps its
        // 60. Cancelling Mortar, which was not started, changes nothing. The latest left is at 4
        // minutes, so the next gets 4 + 3 = 7.
        Manager.CancelDelivery("Sign:");
        Manager.CancelDelivery("Mortar:");

        Assert.False(Manager.IsDeliveryActive("Sign:"));
        Assert.Equal(60f, Manager.GetDeliveryData("Barrel:").TimeLeft);
        Assert.Equal(240f, Manager.GetDeliveryData("Camera:").TimeLeft);
        // A new delivery now queues behind the latest that is left.
        Assert.Equal(7, Manager.NextDeliveryTime);
    }

    [Fact]
    public void Deliveries_outlive_a_scene_change_but_not_the_game_while_the_count_of_them_is_kept()
    {
        var folder = Directory.CreateTempSubdirectory("kestrova-test-").FullName;
        try
        {
            var options = new AppOptions { DataFolder = folder, VirtualClock = true };
            using (var app = new App(options))
            {
                GameStartup.Start(app);
                using var scope = app.Enter();
                app.Scenes.Register("Next", _ => { });
                Deliver("Barrel:");
                var first = Manager;

                // A second manager must give way: Instance stays the first one, and a single
                // object of this name is left among the kept roots.
                new SceneObject("DeliveryManager").AddComponent<DeliveryManager>();
                app.Scenes.Load("Next");
                app.Tick();

                Assert.Same(first, Manager);
                Assert.True(first.Exists());
                Assert.True(Manager.IsDeliveryActive("Barrel:"));
                var kept = new List<string>();
                foreach (var root in app.Scenes.Kept.RootObjects)
                {
                    kept.Add(root.Name);
                }
                Assert.Single(kept, name => name == "DeliveryManager");
            }
            // The first app is disposed by now, so this one can learn of the delivery only from
            // the folder. It finds the count but no running delivery.
            using (var next = new App(options))
            {
                GameStartup.Start(next);
                using var scope = next.Enter();

                Assert.False(Manager.IsDeliveryActive("Barrel:"));
                Assert.Equal(1, Settings.Instance.DeliveryCount);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
