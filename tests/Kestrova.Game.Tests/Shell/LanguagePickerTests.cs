/*
 * Exercises the language screen and the flag button beside it, from a click down to stored
 * preferences, item names and drawn flags. Each test builds a Picker, which starts a game, puts
 * both components on one scene object and counts language change events. Clicks go through the UI,
 * and a paint follows where shown text or layout is read. Tests that pass a data folder can start
 * from a prepared settings file or run two games in turn on the same stored data. The language
 * buttons also serve as the keys for typing an access code that flips the inventory setting.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Shell;
using Kestrova.Game.Tests.Items;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Storage;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Shell;

public class LanguagePickerTests
{
    private sealed class Picker : IDisposable
    {
        /// <summary>
        /// The game comes first because the UI clock reads its time. The listener is added before
        /// the first frame, so a change event raised while the components start would be counted
        /// too; a count of 1 after one click therefore shows that starting raised none.
        /// </summary>
        public Picker(string? dataFolder = null)
        {
            Game = new TestGame(1, GameStartup.Start, dataFolder);
            Ui = new UiRoot(1280, 720, () => Game.App.Time.RealNow);
            Localization.Follow(Ui);
            var menu = new SceneObject("Menu");
            Canvas = menu.AddComponent<LanguageSelectCanvas>();
            Flag = menu.AddComponent<LanguageButton>();
            Ui.Add(Canvas.Screen);
            EventBus.AddListener(EventID.OnLanguageChanged, () => Changes++);
            Game.RunFrames(1);
        }

        public TestGame Game { get; }

        public UiRoot Ui { get; }

        public LanguageSelectCanvas Canvas { get; }

        public LanguageButton Flag { get; }

        public int Changes { get; private set; }

        public void Click(int language) =>
            Ui.Get(LanguageSelectCanvas.ButtonName(language)).Click();

        /// <summary>
        /// The UI goes before the game, because its clock reads the time of that game.
        /// </summary>
        public void Dispose()
        {
            Ui.Dispose();
            Game.Dispose();
        }
    }

    [Theory]
    [InlineData(38, "UA", "Мова")]
    [InlineData(28, "BR", "Idioma")]
    [InlineData(14, "FR", "Langue")]
    public void A_choice_applies_at_once_marks_its_button_and_shows_its_flag(
        int language,
        string code,
        string title
    )
    {
        using var picker = new Picker();

        picker.Click(language);
        picker.Ui.Paint();

        Assert.Equal(language, LanguageHelper.GetCurrentLanguage());
        Assert.Equal(1, picker.Changes);
        Assert.Equal(title, picker.Canvas.Screen.Title.ShownText);
        // Collecting every selected button, rather than looking at the clicked one alone, also
        // proves that the earlier selection was cleared.
        Assert.Equal(
            [language],
            picker.Canvas.Buttons.Where(b => b.Value.Selected).Select(b => b.Key)
        );
        Assert.Same(
            picker.Game.App.Resources.Load<UiPicture>("Flags/" + code),
            picker.Flag.FlagImage.Picture
        );
    }

    [Fact]
    public void Ukrainian_chosen_in_the_picker_is_stored_names_the_items_and_outlives_a_restart()
    {
        // Both pickers below use this machine's folder. The first is disposed before the second
        // starts, so the second knows the choice only from what was stored.
        using var machine = new Machine();
        string? hammer;
        using (var picker = new Picker(machine.Folder))
        {
            // The expected name comes straight from the sheet. It must differ from the English
            // one, or the later comparisons would pass without any translation.
            hammer = Localization.Sheet.Find("Item.Hammer", "Ukrainian");
            Assert.NotEqual(Localization.Sheet.Find("Item.Hammer", "English"), hammer);
            picker.Click(38);

            Assert.Equal(
                (38, 1),
                (
                    picker.Game.App.Prefs.GetInt(LanguageHelper.CurrentLanguageKey, 0),
                    picker.Game.App.Prefs.GetInt(LanguageHelper.LanguageSetKey, 0)
                )
            );
            Assert.Equal("Flags/UA", LanguageHelper.GetFlagPath(38));
            Assert.Equal(hammer, Stock.Item(ItemType.Hammer).Name);
        }
        // Nothing is clicked in this run: the language, flag, selected button, category and item
        // names must all follow from the stored 38.
        using (var picker = new Picker(machine.Folder))
        {
            picker.Ui.Resize(1920, 1080);
            picker.Canvas.UpdateSelection();
            picker.Ui.Paint();

            Assert.Equal("Ukrainian", Localization.Language);
            Assert.Same(
                picker.Game.App.Resources.Load<UiPicture>("Flags/UA"),
                picker.Flag.FlagImage.Picture
            );
            Assert.Equal(
                [38],
                picker.Canvas.Buttons.Where(b => b.Value.Selected).Select(b => b.Key)
            );
            var items = NewestInventoryDataUtils.GetCategories();
            Assert.Equal(
                Localization.Sheet.Find("NewestInventory.Tools", "Ukrainian"),
                items[0].name
            );
            Assert.Equal(
                Localization.Sheet.Find("Item.Cube", "Ukrainian"),
                Stock.Item(ItemType.Cube).Name
            );
            Assert.Equal(hammer, Stock.Item(ItemType.Hammer).Name);
            UiRoot.WritePng(picker.Ui.Capture(), Repository.Screenshot("core-languages.png"));
        }
    }

    [Fact]
    public void A_name_that_is_no_language_changes_nothing()
    {
        using var picker = new Picker();

        // Neither name is among the languages of the sheet, so no event is raised and English
        // stays, even though Spanish is a real language.
        picker.Canvas.OnLanguageSelect("Klingon");
        picker.Canvas.OnLanguageSelect("Spanish");

        Assert.Equal(0, picker.Changes);
        Assert.Equal("English", Localization.Language);
    }

    [Fact]
    public void The_access_code_flips_the_live_inventory_and_other_languages_do_not_break_it()
    {
        using var picker = new Picker();
        var settings = Settings.Instance;
        // Types with the language buttons: 'e' presses 10 and every other letter presses 30.
        void Type(string letters)
        {
            foreach (var letter in letters)
            {
                picker.Click(letter == 'e' ? 10 : 30);
            }
        }

        // Five letters are not enough. The presses of 27 and 15 add no letter and do not break the
        // sequence, so the single 'e' that follows completes "rerere" and turns the setting on.
        Type("rerer");
        picker.Click(27);
        picker.Click(15);
        Assert.False(settings.IsNewInventoryActivated);
        Type("e");
        Assert.True(settings.IsNewInventoryActivated);
        Type("rerere");
        Assert.False(settings.IsNewInventoryActivated);
        // These six letters hold the same two buttons in an order that is not the code, so the
        // setting stays off. The record then holds just these six, with the earlier presses gone.
        Type("eeerer");
        Assert.False(settings.IsNewInventoryActivated);
        Assert.Equal("eeerer", picker.Canvas.PressRecord);
    }

    [Fact]
    public void The_access_code_is_a_setting_that_a_host_may_change()
    {
        using var machine = new Machine();
        // The settings file has to be in place before the picker starts its game. With the code
        // replaced, typing "rerere" must have no effect.
        File.WriteAllText(
            Path.Combine(machine.Folder, SettingsFile.FileName),
            """{ "inventoryAccessCode": "eeeeee" }"""
        );
        using var picker = new Picker(machine.Folder);

        foreach (var letter in "rerere")
        {
            picker.Click(letter == 'e' ? 10 : 30);
        }
        Assert.False(Settings.Instance.IsNewInventoryActivated);
        // The last letter of "rerere" is the first of the new code.
        for (var i = 0; i < 5; i++)
        {
            picker.Click(10);
        }

        Assert.True(Settings.Instance.IsNewInventoryActivated);
    }

    [Fact]
    public void The_flags_are_drawn_in_their_colours()
    {
        var ukraine = FlagPictures.Draw("UA");
        var brazil = FlagPictures.Draw("BR");
        var france = FlagPictures.Draw("FR");

        // The first index runs across and the second down: in column 48 the Ukrainian flag is blue
        // at row 10 and yellow at row 54. The Brazilian samples hit the blue disc, the yellow
        // rhombus and the green field, and the French one the white middle stripe.
        Assert.Equal(new UiColor(0, 87, 183), ukraine[48, 10]);
        Assert.Equal(new UiColor(255, 215, 0), ukraine[48, 54]);
        Assert.Equal(new UiColor(0, 39, 118), brazil[40, 26]);
        Assert.Equal(new UiColor(255, 223, 0), brazil[20, 32]);
        Assert.Equal(new UiColor(0, 156, 59), brazil[4, 6]);
        Assert.Equal(new UiColor(255, 255, 255), france[48, 32]);
        // The corners are rounded off.
        Assert.Equal(0, france[0, 0].A);
        Assert.All(
            FlagPictures.Codes,
            code => Assert.Equal(FlagPictures.Width, FlagPictures.Draw(code).Width)
        );
    }

    [Fact]
    public void The_picker_fits_the_longest_names_at_the_smallest_size()
    {
        using var picker = new Picker();
        picker.Ui.Resize(1024, 600);
        // Ukrainian is chosen before the paint, so the bounds below are those of the translated
        // screen at 1024 by 600.
        picker.Click(38);
        picker.Ui.Paint();

        foreach (var button in picker.Canvas.Buttons.Values)
        {
            Assert.True(button.Bounds.Width > 0);
            // The flag must end before its label begins, and its centre must lie inside the
            // button.
            Assert.True(button.Flag.Bounds.Right <= button.Label.Bounds.X);
            Assert.True(button.Bounds.Contains(button.Flag.Bounds.Center));
        }
        UiRoot.WritePng(picker.Ui.Capture(), Repository.Screenshot("language-picker.png"));
    }
}
