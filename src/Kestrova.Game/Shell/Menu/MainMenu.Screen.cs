/*
 * Builds the main screen's control tree and later swaps the painted emblem into it. The Screen
 * property calls BuildScreen once, first from OnWake, and keeps the result; OnStart then adds it
 * to the UI. While building, the method fills the fields logo, soundButton, buildBattleButton and
 * tierText, which the rest of the class uses without null checks, so the screen must exist before
 * InitSound, OnFrame or the tier text is reached. ShowLogo runs last, as a routine started after
 * the first frame has ended.
 */
using Kestrova.Game.Content.Logo;
using Kestrova.Game.Core;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Menu;

public sealed partial class MainMenu
{
    /// <summary>
    /// Null until BuildScreen has run; afterwards the same object that stands in the tree, so that
    /// ShowLogo can change the picture in place.
    /// </summary>
    private Image logo = null!;

    /// <summary>
    /// The emblem's place, with a glyph in it until the emblem is painted: painting it takes longer than the
    /// menu's first frame may wait.
    /// </summary>
    public static Image LogoPlaceholder(float size) =>
        new(Glyphs.CubeOutline)
        {
            Size = size,
            Color = Theme.Accent,
            Anchor = Anchor.Center,
        };

    /// <summary>Puts the painted emblem into its places once a worker has painted it.</summary>
    private System.Collections.IEnumerator ShowLogo()
    {
        // The resource under this path is the painting task itself, not the picture. When there is
        // none, the wait is skipped and the emblem is looked up at once.
        var drawing = App.Resources.Load<Task<UiPicture>>(GameLogo.DrawingPath);
        if (drawing is not null)
        {
            // Hands control back to the scene until the task ends, so the menu keeps drawing
            // meanwhile. IsCompleted is also true for a failed or cancelled task, so the routine
            // does not hang on one; the null check on the emblem below then decides what is shown.
            yield return Wait.Until(() => drawing.IsCompleted);
        }
        // Looked up only after the wait, under a different path from the task's. If it comes back
        // null, both places keep their glyph.
        var emblem = App.Resources.Load<UiPicture>(GameLogo.Path);
        // The splash may be absent, which makes the second entry null; it is skipped without
        // affecting the first.
        foreach (var image in new[] { logo, Splash?.Logo })
        {
            if (image is not null && emblem is not null)
            {
                // The placeholder's glyph is removed as the picture is set, so that the image
                // holds one or the other. Its size, color and anchor are left as LogoPlaceholder
                // gave them.
                image.Glyph = null;
                image.Picture = emblem;
            }
        }
    }

    private Screen BuildScreen()
    {
        // The loud icon is only a starting value: InitSound sets the icon from the audio setting
        // when the menu starts and again after a click.
        soundButton = Button.WithIcon(Glyphs.VolumeHigh, MenuNames.Sound, OnSoundClicked);
        // Stays empty until OnStart writes the graphics tier into it, counted from one for the
        // player: tier 0 is shown as 1.
        tierText = new Label(UiText.None)
        {
            Name = MenuNames.Tier,
            Size = Theme.SmallTextSize,
            Color = Theme.TextMuted,
            Anchor = Anchor.Right,
        };
        // Held in a local because its visibility is set after WithIcon returns; the button joins
        // the icon row further down. Without an available store link it is in the tree but hidden.
        var rate = Button.WithIcon(Glyphs.Star, "MainMenu.Rate", OnRateClicked);
        rate.Visible = App.Services.Links.IsAvailable(Consts.StorePageUrl);
        // The screen is only built here, not shown. OnStart adds it to the UI, and OnDestroy
        // closes it if it was ever built.
        return new Screen(UiLayer.Menu)
        {
            Name = MenuNames.MainScreen,
            Children =
            {
                new Panel
                {
                    Anchor = Anchor.Left,
                    Margin = new Thickness(80, 0, 0, 0),
                    Padding = Theme.Padding * 1.4f,
                    Width = 520,
                    Children =
                    {
                        new Column
                        {
                            // The children appear in the order they are listed. The build battle
                            // button is assigned to its field inside the list and gets no
                            // visibility here, because OnFrame sets that on every frame from the
                            // remote switch. Play also answers to the Enter key.
                            Spacing = Theme.Spacing * 1.2f,
                            Children =
                            {
                                new Row
                                {
                                    // The emblem's placeholder is assigned to the logo field in
                                    // the middle of the initializer; the assignment's value is the
                                    // image itself, so the field and the row share one object.
                                    Spacing = Theme.Spacing,
                                    Children =
                                    {
                                        (logo = LogoPlaceholder(96)),
                                        new Label(UiText.Literal("Kestrova Sandbox"))
                                        {
                                            Size = Theme.TitleSize * 1.2f,
                                            Bold = true,
                                            Anchor = Anchor.Left,
                                        },
                                    },
                                },
                                new Button("MainMenu.Play", OnPlayClicked)
                                {
                                    Name = MenuNames.Play,
                                    Icon = Glyphs.Play,
                                    Accent = true,
                                    Key = Key.Enter,
                                },
                                new Button("MainMenu.Example", LoadBigWorldExample)
                                {
                                    Name = MenuNames.Example,
                                    Icon = Glyphs.Car,
                                },
                                new Button("MainMenu.Onboarding", LoadBigWorldOnboarding)
                                {
                                    Name = MenuNames.Onboarding,
                                    Icon = Glyphs.Star,
                                },
                                (
                                    buildBattleButton = new Button(
                                        "MainMenu.BuildBattle",
                                        OnBuildBattleClicked
                                    )
                                    {
                                        Name = MenuNames.BuildBattle,
                                        Icon = Glyphs.Trophy,
                                    }
                                ),
                                new Button("MainMenu.Characters", OnCharactersClicked)
                                {
                                    Name = MenuNames.Characters,
                                    Icon = Glyphs.Account,
                                },
                                new Button("MainMenu.Language", OnLanguageClicked)
                                {
                                    Name = MenuNames.Language,
                                    Icon = Glyphs.Earth,
                                },
                                new Button("MainMenu.Exit", Exit)
                                {
                                    Name = MenuNames.Exit,
                                    Icon = Glyphs.ExitToApp,
                                },
                                new Row
                                {
                                    Spacing = Theme.Spacing,
                                    Children =
                                    {
                                        soundButton,
                                        Button.WithIcon(
                                            Glyphs.Information,
                                            MenuNames.Info,
                                            OnInfoClicked
                                        ),
                                        Button.WithIcon(
                                            Glyphs.Gift,
                                            MenuNames.BoxGame,
                                            OnBoxGameClicked
                                        ),
                                        Button.WithIcon(
                                            Glyphs.ShareVariant,
                                            "MainMenu.Share",
                                            OnShareClicked
                                        ),
                                        rate,
                                    },
                                },
                            },
                        },
                    },
                },
                new Column
                {
                    Anchor = Anchor.BottomRight,
                    Margin = new Thickness(0, 0, 24, 18),
                    Children =
                    {
                        new Label(UiText.Literal("v" + VersionString()))
                        {
                            // The text beside this name is fixed when the screen is built.
                            // VersionString drops everything from the first plus sign, so
                            // "1.4.2+abc" is shown as "v1.4.2", and an assembly without the
                            // attribute gives "v0".
                            Name = MenuNames.Version,
                            Size = Theme.SmallTextSize,
                            Color = Theme.TextMuted,
                            Anchor = Anchor.Right,
                        },
                        tierText,
                    },
                },
            },
        };
    }
}
