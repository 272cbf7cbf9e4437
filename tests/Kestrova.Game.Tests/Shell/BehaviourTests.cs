/*
 * Checks small interface behaviours one at a time: spinners, the typing effect, the slideshow,
 * delayed activation and hiding outside iOS. Each test starts a game, adds the component to a
 * scene object and gives it a plain control or component to act on where it needs one. Spinning,
 * typing and delayed activation move on with frames, so those tests run the game, while the
 * slideshow and the hiding are checked straight after the call.
 */
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Shell;

public class BehaviourTests
{
    /// <summary>
    /// The numbers are degrees turned in 1.05 seconds: 63 is 60 a second, 1.05 is 1 a second and
    /// 315 is 300 a second. 450 is more than a whole turn, so it is compared as 90, give or take
    /// half a degree.
    /// </summary>
    [Theory]
    [InlineData(nameof(AnimationRotateUIFixedDelta), 63)]
    [InlineData(nameof(RotateUI), 1.05f)]
    [InlineData(nameof(SpinnerRotate), 315)]
    [InlineData(nameof(SpinnerRotateSkip), 450)]
    public void A_spinner_turns_clockwise_by_its_own_measure(string spinner, float turned)
    {
        using var game = Games.Start();
        var image = new Image(Glyphs.Loading);
        var host = new SceneObject(spinner);
        // The last arm stands for SpinnerRotateSkip, so a new spinner needs an arm of its own as
        // well as a data row.
        UiSpin spin = spinner switch
        {
            nameof(AnimationRotateUIFixedDelta) => host.AddComponent<AnimationRotateUIFixedDelta>(),
            nameof(RotateUI) => host.AddComponent<RotateUI>(),
            nameof(SpinnerRotate) => host.AddComponent<SpinnerRotate>(),
            _ => host.AddComponent<SpinnerRotateSkip>(),
        };
        spin.Target = image;

        game.Run(seconds: 1.05);

        // The picture's rotation wraps around at a whole turn.
        Assert.InRange(image.Rotation, turned % 360 - 0.5f, turned % 360 + 0.5f);
    }

    [Fact]
    public void Typing_shows_one_letter_more_after_each_pause_until_the_whole_text()
    {
        using var game = Games.Start();
        var label = new Label(UiText.None);
        var typing = new SceneObject("Hint").AddComponent<TypingEffect>();
        typing.Target = label;
        typing.TargetText = "Hé!";
        var seen = new List<string>();
        var frames = 0;

        // The limit makes typing that never ends fail and not hang. At 60 frames a second a pause
        // lasts 3 to 12 frames, so three pauses end within 10 to 38 frames, well below 120.
        for (; frames < 120 && seen.LastOrDefault() != "Hé!"; frames++)
        {
            game.RunFrames(1);
            // Only a changed text is noted, so each step appears once however many frames it
            // stays. The empty text counts as the first step.
            if (typing.Shown is { } shown && seen.LastOrDefault() != shown)
            {
                seen.Add(shown);
            }
        }

        Assert.Equal(["", "H", "Hé", "Hé!"], seen);
        Assert.False(typing.IsTyping);
        Assert.Equal("Hé!", label.Text.Value);
        // Three pauses of 0.05 to 0.2 s each, after the first frame.
        Assert.InRange(frames, 1 + 3 * 3, 2 + 3 * 12);
    }

    [Fact]
    public void Typing_an_empty_text_shows_it_once_and_stops()
    {
        using var game = Games.Start();
        // Neither a label nor a text is set, so the effect must finish without both.
        var typing = new SceneObject("Hint").AddComponent<TypingEffect>();
        game.RunFrames(3);

        Assert.Equal("", typing.Shown);
        Assert.False(typing.IsTyping);
    }

    /// <summary>
    /// Each row presses next some times and then the named button once. Back on the first slide and
    /// next on the last stay where they are, and the page shows the index plus one.
    /// </summary>
    [Theory]
    [InlineData(0, "back", 0, "1/3")]
    [InlineData(0, "next", 1, "2/3")]
    [InlineData(2, "next", 2, "3/3")]
    [InlineData(2, "back", 1, "2/3")]
    public void A_slideshow_moves_one_picture_and_stops_at_its_ends(
        int nexts,
        string press,
        int slide,
        string page
    )
    {
        using var game = Games.Start();
        // The pictures are 1, 2 and 3 pixels wide with four bytes a pixel. They are compared by
        // reference below, so the slideshow must hand over the very object it was given.
        var pictures = Enumerable
            .Range(1, 3)
            .Select(i => new UiPicture(i, 1, new byte[i * 4]))
            .ToList();
        var (image, label) = (new Image(), new Label(UiText.None));
        var show = new SceneObject("Slides").AddComponent<Slideshow>();
        show.Slides.AddRange(pictures);
        (show.Picture, show.Page) = (image, label);
        for (var i = 0; i < nexts; i++)
        {
            show.Next();
        }

        if (press == "next")
        {
            show.Next();
        }
        else
        {
            show.Back();
        }

        Assert.Equal(slide, show.CurrentSlide);
        Assert.Same(pictures[slide], image.Picture);
        Assert.Equal(page, label.Text.Value);
    }

    [Fact]
    public void A_delayed_activation_switches_its_target_off_and_on_again_two_frames_later()
    {
        using var game = Games.Start();
        var screen = new SceneObject("Screen");
        var target = screen.AddComponent<Slideshow>();
        var delay = screen.AddComponent<DelayedActivationOfComponent>();
        // Switched off while the target is set, so that the activation below is the one that
        // starts the delay.
        screen.SetActive(false);
        delay.Target = target;

        screen.SetActive(true);
        // The target is already off before any frame runs. It stays off through the first frame
        // and is on after the second.
        Assert.False(target.Enabled);
        game.RunFrames(1);
        Assert.False(target.Enabled);
        game.RunFrames(1);
        Assert.True(target.Enabled);
    }

    [Fact]
    public void What_is_for_ios_only_hides_itself_each_time_it_is_shown()
    {
        using var game = Games.Start();
        var button = new SceneObject("RestorePurchases");
        button.AddComponent<HideIfNotIOS>();
        // Adding the component to an active object hides it at once, and so does each later
        // activation, with no frame between. This holds only where the tests do not run on iOS.
        Assert.False(button.ActiveSelf);

        button.SetActive(true);
        Assert.False(button.ActiveSelf);
    }
}
