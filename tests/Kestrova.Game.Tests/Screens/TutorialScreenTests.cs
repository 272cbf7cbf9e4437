using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tests.Tutorial.Lessons;
using Kestrova.Game.Tests.Tutorial.Onboarding;
using Kestrova.Game.Tutorial;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Screens;

/// <summary>
/// The lesson's and the onboarding's screens (the hand with its caption, the bubbles, the help panel, the hints on
/// the inventory, the dialogs and the seat), each played through once by a player and taken at every window size
/// and language of the screen walk wherever a new screen stands.
/// </summary>
public class TutorialScreenTests
{
    /// <summary>The milestones after which the lesson's next hint is taken.</summary>
    private static readonly string[] LessonShots =
    [
        "tut_started",
        "tut_stretch_button1",
        "tut_click_inventory1",
        "tut_quick_slot_tab",
        "tut_remote_selected",
        "tut_toggled_rot_3",
    ];

    private static readonly (string Language, int Width, int Height)[] Views =
    [
        ("English", 1024, 600),
        ("English", 1920, 1080),
        ("French", 1024, 600),
        ("French", 1920, 1080),
    ];

    private readonly List<string> problems = [];

    [Fact]
    public void Lesson_screens_fit()
    {
        using var menu = new MenuGame();
        var game = menu.Game;
        menu.Click(MenuNames.Play);
        menu.Click(MenuNames.Tutorial);
        game.RunUntil(() => TutorialManager.Instance is { IsTutorial: true }, 20);
        var taken = new HashSet<string>();
        var player = new TutorialPlayer(game)
        {
            StopWhen = () =>
            {
                var last = game
                    .Lines.Select(line => line.Text)
                    .LastOrDefault(text =>
                        text.StartsWith("log event: tut_", StringComparison.Ordinal)
                    )
                    ?["log event: ".Length..];
                if (last is not null && LessonShots.Contains(last) && taken.Add(last))
                {
                    game.Run(0.5);
                    ShotEverywhere(game, "lesson-" + last["tut_".Length..]);
                }
                if (EngineSetupPopup.Instance is { IsShown: true } && taken.Add("engine"))
                {
                    game.Run(0.5);
                    ShotEverywhere(game, "lesson-engine-setup");
                }
                return false;
            },
        };
        player.Play();
        game.Run(1);
        ShotEverywhere(game, "lesson-driving");

        Assert.Equal(LessonShots.Length + 1, taken.Count);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Onboarding_screens_fit()
    {
        using var player = new OnboardingPlayer(language: "French");
        var shots = 0;

        OnboardingPlayTests.Play(
            player,
            name =>
            {
                shots++;
                ShotEverywhere(player.Game, name);
            }
        );

        Assert.Equal(7, shots);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Takes what the player sees at every view of the walk, then puts the window and language back. Game time stands
    /// still meanwhile, so that the lesson and the car are where the player left them.
    /// </summary>
    private void ShotEverywhere(TestGame game, string name)
    {
        var ui = game.App.Ui;
        var (width, height) = (ui.Width, ui.Height);
        var language = Localization.Language;
        var scale = game.App.Time.Scale;
        game.App.Time.Scale = 0;
        foreach (var (shownIn, w, h) in Views)
        {
            var walk = new ScreenWalk(game, shownIn, w, h);
            walk.Start();
            walk.Shot(name);
            problems.AddRange(walk.Problems);
        }
        ui.Resize(width, height);
        LanguageHelper.SetCurrentLanguage(LanguageHelper.NumberOf(language)!.Value);
        game.RunFrames(2);
        game.App.Time.Scale = scale;
    }
}
