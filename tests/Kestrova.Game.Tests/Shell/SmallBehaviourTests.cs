/*
 * Tests small scene behaviours one at a time, each in a fresh game. The usual path is to build a
 * scene object, attach the behaviour, give it its control or objects, run a few frames and read
 * the effect. Some behaviours act in a frame, others at the moment their object becomes active, so
 * the order of activation, layout and frames in each test is part of what it checks.
 */
using System.Numerics;
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Game.Tests.Core;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Shell;

public class SmallBehaviourTests
{
    [Fact]
    public void A_scale_spinner_waits_then_grows_easing_in_and_comes_back_the_same_way_forever()
    {
        // The game advances a virtual clock, so the long wait at the end of this test costs little
        // real time.
        using var game = Games.Start();
        var image = new Image(Glyphs.Loading);
        var pulse = new SceneObject("Spinner").AddComponent<SpinnerScaleTween>();
        (pulse.Target, pulse.delay, pulse.scaleSize) = (image, 0.2f, new Vector2(2, 3));

        // Seconds from the start, and the share of the way to the large end: sine ease-in out, mirrored back.
        (double At, float Share)[] expected =
        [
            (0.15, 0),
            (0.325, 1 - MathF.Cos(MathF.PI / 8)),
            (0.7, 1),
            (0.825, 1 - MathF.Cos(3 * MathF.PI / 8)),
            (1.2, 0),
            (1.7, 1),
            (2.2, 0),
            (10.7, 1),
        ];
        // Run takes a duration while the table holds times since the start, so each step runs only
        // the difference.
        var now = 0.0;
        foreach (var (at, share) in expected)
        {
            game.Run(at - now);
            now = at;
            // The scale goes from 1 to 2 across and from 1 to 3 down, hence the doubled share and
            // tolerance for Y. After the 0.2 s delay each way takes 0.5 s: at 0.325 s a quarter of
            // the way is done and the share is about 0.08. At 0.825 s the way back, run in mirror
            // image, gives about 0.62, where easing in afresh from the top would give 0.92.
            Assert.InRange(image.Scale.X, 1 + share - 0.1f, 1 + share + 0.1f);
            Assert.InRange(image.Scale.Y, 1 + 2 * share - 0.2f, 1 + 2 * share + 0.2f);
        }
    }

    /// <summary>
    /// The expected fills fit the distance of the angle from 180 degrees, divided by 360, once the
    /// angle is brought into 0 to 360. For example, -45 counts as 315, which is 135 away, and 135 /
    /// 360 = 0.375.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(90, 0.25f)]
    [InlineData(180, 0)]
    [InlineData(270, 0.25f)]
    [InlineData(-45, 0.375f)]
    public void A_fill_spinner_fills_its_picture_by_how_far_it_has_turned(
        float rotation,
        float fill
    )
    {
        using var game = Games.Start();
        var image = new Image(Glyphs.Loading) { Rotation = rotation };
        new SceneObject("Spinner").AddComponent<SpinnerFillAmount>().Target = image;

        game.RunFrames(1);

        Assert.Equal(fill, image.FillAmount, 0.001f);
    }

    [Theory]
    [InlineData("US", true)]
    [InlineData("us", true)]
    [InlineData("GB", false)]
    [InlineData("", false)]
    public void An_offer_for_the_united_states_hides_itself_elsewhere(string region, bool shown)
    {
        using var game = Games.Start();
        game.App.Services.Device = new Phone(PlatformKind.Android, "Pixel 7", region);
        var offer = new SceneObject("Offer");
        // The object is switched off before the behaviour is added, so that the region is checked
        // at the activation below, with no frame run in between. The device must be set by then.
        offer.SetActive(false);
        offer.AddComponent<DisableIfNotRegion>();

        offer.SetActive(true);

        // Letter case does not matter, and a device that names no region counts as elsewhere.
        Assert.Equal(shown, offer.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 360)]
    [InlineData(false, 50)]
    public void A_width_fixer_makes_its_control_as_wide_as_the_column_inside_its_padding(
        bool inColumn,
        float width
    )
    {
        using var game = Games.Start();
        var item = new Panel { Width = 50, Anchor = Anchor.Center };
        Control group = inColumn
            ? new Column
            {
                Width = 400,
                Padding = 20,
                Anchor = Anchor.TopLeft,
            }
            : new Panel
            {
                Width = 400,
                Padding = 20,
                Anchor = Anchor.TopLeft,
            };
        // A row stands between the item and the group, so the behaviour has to look past its
        // direct parent to find the column.
        group.Add(new Row { Children = { item } });
        game.App.Ui.Add(new Screen { group });
        new SceneObject("Item").AddComponent<ForceUpdateChildWidth>().Target = item;

        // The first layout gives the column its measures, the frame lets the behaviour set the
        // width, and the second layout carries that width into the bounds.
        game.App.Ui.Layout();
        game.RunFrames(1);
        game.App.Ui.Layout();

        // In the column the width is 400 less 20 of padding on either side, 360; in a plain panel
        // the item keeps its own 50.
        Assert.Equal(width, item.Width ?? 0, 0.01f);
        var scale = game.App.Ui.Scale;
        // Widths are in the interface's own units and bounds are in scaled ones, so the expected
        // width is multiplied by the scale.
        Assert.Equal(width * scale, item.Bounds.Width, 0.5f);
        if (inColumn)
        {
            Assert.Equal(group.Bounds.X + 20 * scale, item.Bounds.X, 0.5f);
        }
    }

    [Fact]
    public void Percent_sizes_share_a_row_out_less_the_spacing_and_skip_shares_without_an_element()
    {
        using var game = Games.Start();
        var (a, b, c) = (new Panel(), new Panel(), new Panel());
        var row = new Row
        {
            Width = 600,
            Spacing = 10,
            Anchor = Anchor.TopLeft,
            Children = { a, b, c },
        };
        game.App.Ui.Add(new Screen { row });
        var sizes = new SceneObject("Tabs").AddComponent<HorizontalPercentSizes>();
        sizes.Target = row;
        sizes.Spacing = 10;
        sizes.Elements.AddRange([a, b, c]);
        // The fourth share has no element to go with it and must be passed over without an error.
        sizes.Percents.AddRange([0.5f, 0.25f, 0.25f, 0.1f]);

        game.App.Ui.Layout();
        game.RunFrames(1);
        game.App.Ui.Layout();

        var scale = game.App.Ui.Scale;
        // Each element gets its share of the row less one spacing: 600 × 0.5 - 10 = 290 and 600 ×
        // 0.25 - 10 = 140.
        Assert.Equal([290f, 140f, 140f], [a.Width ?? 0, b.Width ?? 0, c.Width ?? 0]);
        Assert.Equal(140 * scale, c.Bounds.Width, 0.5f);
        // Three elements give up a spacing each but only two gaps lie between them: 290 + 140 +
        // 140 + 20 = 590, so the last one ends 10 units short of the row's edge.
        Assert.Equal(row.Bounds.Right, c.Bounds.Right + 10 * scale, 0.5f);
    }

    [Fact]
    public void A_key_clicks_its_button_once_a_press_and_only_while_its_object_is_active()
    {
        using var game = Games.Start();
        var clicks = 0;
        var button = new Button(UiText.Literal("Jump"), () => clicks++);
        var host = new SceneObject("Jump");
        var keyboard = host.AddComponent<ButtonKeyboard>();
        (keyboard.Button, keyboard.KeyCode) = (button, Key.K);

        game.App.Input.Push(InputEvent.KeyDown(Key.K));
        // The key stays down for three frames, and only the press itself may click.
        game.RunFrames(3);
        Assert.Equal(1, clicks);

        game.App.Input.Push(InputEvent.KeyUp(Key.K));
        game.App.Input.Push(InputEvent.KeyDown(Key.J));
        game.RunFrames(1);
        Assert.Equal(1, clicks);

        // K was released above, so the next key-down is a new press, and only the inactive object
        // keeps it from clicking.
        host.SetActive(false);
        game.App.Input.Push(InputEvent.KeyDown(Key.K));
        game.RunFrames(1);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void The_lowest_quality_shows_the_first_set_of_objects_and_every_other_the_second(
        int quality,
        bool lowest
    )
    {
        using var game = Games.Start();
        game.App.Rendering.QualityIndex = quality;
        var (plain, fancy) = (new SceneObject("Plain sky"), new SceneObject("Clouds"));
        var tier = new SceneObject("Sky").AddComponent<ChangeObjectDependingOnTier>();
        tier.Tier1.Add(plain);
        tier.Tier2.Add(fancy);

        // The choice between the two sets is made in a frame, after both lists have been filled
        // and the quality set.
        game.RunFrames(1);

        Assert.Equal((lowest, !lowest), (plain.ActiveSelf, fancy.ActiveSelf));
    }

    [Fact]
    public void What_single_player_only_shows_hides_itself_while_online_play_runs()
    {
        using var game = Games.Start();
        var button = new SceneObject("Tutorial");
        button.AddComponent<HideIfMultiplayer>();
        Assert.True(button.ActiveSelf);

        new SceneObject("Online").AddComponent<Session>();
        // A session that begins later does not by itself hide an object already shown; switching
        // the object off and on makes the behaviour look again.
        button.SetActive(false);
        button.SetActive(true);

        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void A_scene_activator_makes_the_scene_loaded_last_the_one_new_objects_join()
    {
        using var game = Games.Start();
        game.App.Scenes.Register("Base", _ => new SceneObject("Ground"));
        game.App.Scenes.Register(
            "Map",
            _ => new SceneObject("Loader").AddComponent<SetSceneActive>()
        );

        game.App.Scenes.Load("Base");
        game.App.Scenes.LoadAdditive("Map");
        // One frame after the additive load new objects still join Base; only the second frame
        // hands that role to Map.
        game.RunFrames(1);
        Assert.Equal("Base", new SceneObject("Before").Scene.Name);
        game.RunFrames(1);

        Assert.Equal("Map", new SceneObject("Later").Scene.Name);
    }

    /// <summary>
    /// The session needs no content: a component of this interface in the scene is enough to count
    /// as online play.
    /// </summary>
    private sealed class Session : Component, IOnlinePlaySession;
}
