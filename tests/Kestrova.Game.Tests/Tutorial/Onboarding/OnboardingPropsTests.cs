/*
 * Checks the speech bubbles that carry the lesson's text, and the walls and first goal that guide
 * the walk to the car. The two theories call the static text functions of SpeechBubbles without
 * starting a game. The facts start one, place objects by hand, let frames or game time pass and
 * only then assert, because bubbles, triggers and the lesson's script move on as the game runs.
 * Where a state is about to change, it is checked or kept in a local first.
 */
using System.Numerics;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Game.Tests.Player;
using Kestrova.Game.Tutorial;
using Kestrova.Game.Tutorial.Onboarding;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Tutorial.Onboarding;

public sealed class OnboardingPropsTests
{
    /// <summary>
    /// Sizes 2, 4 and 8 count for a standing bubble and 10 only for one that follows the rocket; a
    /// tag of the other kind gives scale 1 but is still cut out. With two tags, as in the second
    /// case, the leading one sets the scale. Capitals leave ß as it is, so the text keeps its
    /// length.
    /// </summary>
    [Theory]
    [InlineData("[big4]Walk to the car", false, "WALK TO THE CAR", 4)]
    [InlineData("[big2]Drive[big8]", false, "DRIVE", 2)]
    [InlineData("[big8]Drive here", false, "DRIVE HERE", 8)]
    [InlineData("[big10]Lift-off!", false, "LIFT-OFF!", 1)]
    [InlineData("[big10]Lift-off!", true, "LIFT-OFF!", 10)]
    [InlineData("[big4]Straße", true, "STRAßE", 1)]
    [InlineData("Plain", false, "PLAIN", 1)]
    public void A_size_tag_scales_the_bubble_and_never_shows(
        string text,
        bool following,
        string shown,
        float scale
    ) => Assert.Equal((shown, scale), SpeechBubbles.Sized(text, following));

    /// <summary>
    /// The first line of the long case has 24 characters, and the next word would make it 27, so it
    /// moves down. Runs of spaces shrink to one, a 35-letter word is not split, and an empty text
    /// still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("GO TO THE CAR", new[] { "GO TO THE CAR" })]
    [InlineData(
        "HOLD W TO DRIVE, A AND D TO STEER THE CAR",
        new[] { "HOLD W TO DRIVE, A AND D", "TO STEER THE CAR" }
    )]
    [InlineData(
        "  TWO  SPACES AND AVERYLONGWORDTHATFILLSALINEBYITSELF  ",
        new[] { "TWO SPACES AND", "AVERYLONGWORDTHATFILLSALINEBYITSELF" }
    )]
    [InlineData("", new[] { "" })]
    public void A_long_bubble_text_wraps_between_words(string text, string[] lines) =>
        Assert.Equal(lines, SpeechBubbles.Wrap(text));

    [Fact]
    public void A_bubble_is_drawn_over_the_world_and_hides_while_the_view_stands_inside_it()
    {
        using var game = Games.InLevelCore();
        var view = Kestrova.Game.Player.Cameras.MainCamera.Of(game.App)!.SceneObject;
        // Detached, so that no parent carries the view away from the positions set below.
        view.SetParent(null);
        var bubbles = SpeechBubbles.Of(game.App);
        // Two words of 20 letters are too long to share a line, so this bubble has more than one
        // line to draw.
        var bubble = bubbles.Add(
            "[big4]" + new string('W', 20) + " " + new string('W', 20),
            new Vector3(0, 3, 20)
        );
        var parts = new List<Kestrova.Platform.Graphics.MeshRenderer>();
        bubble.GetComponentsInChildren(parts);

        // From 20 away the bubble shows; from 3 away the view is inside it. The first answer is
        // kept in a local because the second move changes it.
        view.WorldPosition = new Vector3(0, 3, 0);
        game.RunFrames(1);
        var far = bubble.ActiveSelf;
        view.WorldPosition = new Vector3(0, 3, 17);
        game.RunFrames(1);

        // The count matters to the next check, which would pass on an empty list.
        Assert.Equal(3, parts.Count);
        Assert.All(parts, part => Assert.True(part.Material!.DrawnOnTop));
        Assert.True(far);
        Assert.False(bubble.ActiveSelf);
    }

    [Fact]
    public void One_bubble_shows_at_a_time_until_it_is_cleared_or_the_lesson_ends()
    {
        using var game = Games.InLevelCore();
        var manager = TutorialManager.Instance!;
        // A bare object with the rocket part's name is enough for the bubble to follow.
        var tip = new SceneObject(Game.Player.Cameras.CamerasManager.RocketPartName)
        {
            WorldPosition = new Vector3(3, 4, 5),
        };
        // The first two bubbles come with no wait between them, so the second must replace the
        // first at once. The last wait keeps the lesson running, so that EndTutorial is what
        // removes the final bubble.
        manager.SetupTutorial(m =>
        {
            m.ShowTextBubble("[big4]First", new Vector3(1, 2, 3));
            m.ShowTextBubble("Second", new Vector3(0, 2, 6));
            m.Wait(1);
            m.ClearBubbleManager();
            m.ShowTextBubbleFollowRocket("[big10]Up");
            m.Wait(100);
        });
        var bubbles = SpeechBubbles.Of(game.App);
        var second = Assert.Single(bubbles.Shown);
        Assert.Equal(new Vector3(0, 2, 6), second.WorldPosition);
        // The second text has no tag, so it must not inherit scale 4 from the first.
        Assert.Equal(Vector3.One, second.LocalScale);

        // Just past the script's wait of 1 s, so the clearing and the rocket's bubble have both
        // had their turn.
        game.Run(1.2);
        var following = Assert.Single(bubbles.Shown);
        Assert.False(second.Exists());
        Assert.Equal(10, following.LocalScale.X);
        tip.WorldPosition = new Vector3(3, 40, 5);
        game.RunFrames(1);
        Assert.Equal(tip.WorldPosition, following.WorldPosition);

        manager.EndTutorial(false);
        game.RunFrames(1);
        Assert.Empty(bubbles.Shown);
        Assert.False(following.Exists());
    }

    [Fact]
    public void The_first_goal_answers_the_player_alone_and_walls_stop_the_walk_but_no_aim()
    {
        using var walker = new Walker();
        var game = walker.Game;
        // Looking straight along +Z, where the goal and the wall are placed, so that W leads
        // through one to the other.
        walker.Player.lookRotation = Vector2.Zero;
        OnboardingProps.Register(game.App);
        var goals = new List<string>();
        EventBus.AddListener(EventID.OnboardingGoal1Triggered, () => goals.Add("goal1"));

        // A wall across the way, 3 ahead, and the first goal between: a crate thrown in does not fire it.
        var wall = new SceneObject("Wall")
        {
            Layer = game.App.Layers.IndexOf(OnboardingProps.LayerName),
        };
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 4, 0.4f);
        wall.WorldPosition = walker.Position + new Vector3(0, 1.5f, 3);
        var goal = new SceneObject("Goal") { Layer = wall.Layer };
        var zone = goal.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(6, 2, 0.6f);
        goal.AddComponent<Goal1Trigger>();
        goal.WorldPosition = walker.Position + new Vector3(0, 1, 1.5f);
        // Starts above the zone and falls into it during the 1.5 s run. The list must still be
        // empty then, so a later entry can only come from the walk.
        var crate = new SceneObject("Crate")
        {
            WorldPosition = goal.WorldPosition + Vector3.UnitY * 2,
        };
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        crate.AddComponent<Rigidbody>();
        game.Run(1.5);
        Assert.Empty(goals);

        var view = Game.Player.PlayerSingleton.Instance!.PointOfView!;
        // The ray is 8 long and the wall stands 3 ahead, so only the layer mask can let it pass.
        Assert.False(
            game.App.Physics.RayCast(
                view.WorldPosition,
                Vector3.UnitZ,
                out _,
                8,
                AimRay.PreviewLayerMask(game.App)
            )
        );

        walker.Hold(Key.W);
        game.Run(3);
        walker.Release(Key.W);
        Assert.NotEmpty(goals);
        // The wall is 0.4 thick and centred 3 ahead, so its near face is at 2.8; the lower bound
        // is the goal's centre. Both are world coordinates, which relies on the walker starting
        // near Z = 0.
        Assert.InRange(walker.Position.Z, 1.5f, 3 - 0.2f);
    }
}
