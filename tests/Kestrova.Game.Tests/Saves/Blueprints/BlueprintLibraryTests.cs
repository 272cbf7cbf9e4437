/*
 * Drives the blueprint save form, the library popup and the capture of blueprint pictures through
 * a running level. A test either fills the blueprint folder with pictures of its own and then
 * shows a popup, or dispatches the capture event and looks at the file that results. Popups and
 * captures do their work over frames, so the game has to be run between an action and the check on
 * it. Messages meant for the player are gathered from the event bus in one list, new for each test
 * because xUnit builds the class anew.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Blueprints;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Xunit;

namespace Kestrova.Game.Tests.Saves.Blueprints;

/// <summary>The save form's name field, the library's list, preview and buttons, and a picture too big to take.</summary>
public sealed class BlueprintLibraryTests : IDisposable
{
    private readonly TestGame game = Games.InLevelCore();
    private readonly List<string> errors = [];

    public BlueprintLibraryTests() =>
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, e => errors.Add(e.Message));

    public void Dispose() => game.Dispose();

    private static LoadBlueprintPopup Library => LoadBlueprintPopup.Instance!;

    private string Picture(string name, int minutesAgo, string description = "")
    {
        // Makes a real blueprint file without the form: the record is written as text, compressed
        // and hidden in a 32 by 32 picture. Each pixel holds one byte and four hold the length, so
        // the compressed record has to stay under 1020 bytes.
        var path = SaveManager.BlueprintPath(name);
        var record = new BlueprintSave { Description = description, Author = "Ada" };
        SaveManager.WriteBlueprintPicture(
            path,
            new Texture(32, 32),
            Compression.CompressStringToBytes(SaveDocument.Write(record))
        );
        // Set after the write, which would stamp the current time. The library's order rests on
        // this time, so a larger minutesAgo means further down the list.
        File.SetLastWriteTimeUtc(
            path,
            new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddMinutes(-minutesAgo)
        );
        return path;
    }

    private void Open()
    {
        // The list is filled over frames; reading Data before IsFilled could find it incomplete.
        Library.Show();
        game.RunUntil(() => Library.IsFilled);
    }

    [Theory]
    [InlineData("My Crane 2 ", "my crane 2")]
    [InlineData("xyz", "xyz")]
    [InlineData("  Big  Rig!", "big rig")] // of two spaces typed one returns
    [InlineData("a/b\\c..", "abc")]
    [InlineData(" ", "")]
    public void The_name_keeps_lower_case_letters_digits_and_inner_spaces_typed_one_by_one(
        string typed,
        string kept
    )
    {
        var form = SaveBlueprintPopup.Instance!;
        form.Show();
        foreach (var letter in typed)
        {
            // Typed one letter at a time, so the field filters each against what it has kept so
            // far, as it does for a player.
            game.App.Ui.Type(letter.ToString());
        }

        Assert.Equal(kept, form.BlueprintName.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Enter_saves_from_whichever_field_is_being_typed_in(int field)
    {
        var saves = new List<SaveBlueprintArgs>();
        EventBus.AddListener<SaveBlueprintArgs>(EventID.SaveBlueprint, saves.Add);
        var form = SaveBlueprintPopup.Instance!;
        form.Show();
        game.App.Ui.Type("crane");

        // Field 0 is the name, 1 the author, 2 the description. The name is typed first, while it
        // still has the focus from Show, so the form can be saved in all three cases.
        game.App.Ui.Focus(new[] { form.BlueprintName, form.Author, form.Description }[field]);
        game.App.Ui.Type("x");
        game.App.Input.Push(
            Kestrova.Platform.Input.InputEvent.KeyDown(Kestrova.Platform.Input.Key.Enter)
        );
        game.App.Input.Push(
            Kestrova.Platform.Input.InputEvent.KeyUp(Kestrova.Platform.Input.Key.Enter)
        );
        // Pushed keys are only read when frames run. Exactly one event must follow, from the
        // description field too.
        game.RunFrames(2);

        Assert.Single(saves);
    }

    [Fact]
    public void Saving_under_a_taken_name_asks_first_and_the_author_is_remembered()
    {
        Picture("crane", 0);
        var asked = new List<string>();
        var saves = new List<SaveBlueprintArgs>();
        EventBus.AddListener<Kestrova.Game.Shell.Overlays.ConfirmDialogShowArgs>(
            EventID.ConfirmDialogShow,
            e => asked.Add(e.Caption)
        );
        EventBus.AddListener<SaveBlueprintArgs>(EventID.SaveBlueprint, saves.Add);
        var form = SaveBlueprintPopup.Instance!;

        form.Show();
        game.App.Ui.Type("crane");
        form.Author.Text = "Ada";
        // With the name taken this click only raises the question; the save event waits for
        // SaveAnyway, the answer to it.
        form.OnSaveClick();
        Assert.Single(asked);
        Assert.Empty(saves);
        form.SaveAnyway();
        form.Show();

        Assert.Equal("crane", Assert.Single(saves).Name);
        Assert.Equal("Ada", form.Author.Text);
        Assert.Equal("", form.BlueprintName.Text);
    }

    [Fact]
    public void The_library_lists_pictures_newest_first_and_leaves_out_what_is_no_blueprint()
    {
        var older = Picture("older", 10);
        var newer = Picture("newer", 1, "Lifts things");
        var folder = Path.GetDirectoryName(older)!;
        // Three files that must stay out for different reasons: a proper PNG with the right ending
        // but no record, a file with the right ending that is no PNG, and one with another ending.
        File.WriteAllBytes(
            Path.Combine(folder, "photo_blueprint.png"),
            ImageCodec.EncodePng(new Texture(40, 40))
        );
        File.WriteAllText(Path.Combine(folder, "cut_blueprint.png"), "not a picture");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "x");

        Open();

        Assert.Equal([newer, older], Library.Data.Select(entry => entry.Path));
        Assert.Equal("newer_blueprint.png", Library.Data[0].Title);
        Assert.False(Library.LoadButton.Enabled);
        // Listing leaves a mark in the preferences under the prefix and the full path: 1 for a
        // picture that holds a record.
        Assert.Equal(1, game.App.Prefs.GetInt(LoadBlueprintPopup.ValidMarkerPrefix + newer));
        Assert.Equal(
            0,
            game.App.Prefs.GetInt(
                LoadBlueprintPopup.ValidMarkerPrefix + folder + "/photo_blueprint.png"
            )
        );

        Library.Select(newer);
        Assert.True(
            Library.LoadButton.Enabled
                && Library.DeleteButton.Enabled
                && Library.ShareButton.Enabled
        );
        Assert.True(Library.PreviewImage.Visible);
        // The picture is only 32 pixels high, so the preview is scaled and not shown at its own
        // size.
        Assert.Equal(300, Library.PreviewImage.Height);
        Assert.StartsWith("Lifts things\n\n", Library.DescriptionText.Text.Value);
        Assert.EndsWith(": Ada", Library.DescriptionText.Text.Value);

        // Deleting removes the file, fills the list again and drops the selection, which turns the
        // button off and hides the preview.
        Library.OnDeleteClick();
        game.RunUntil(() => Library.IsFilled);
        Assert.False(File.Exists(newer));
        Assert.Equal([older], Library.Data.Select(entry => entry.Path));
        Assert.False(Library.LoadButton.Enabled);
        Assert.False(Library.PreviewImage.Visible);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_picture_spoilt_after_it_was_listed_shows_an_error_on_preview_and_load()
    {
        var path = Picture("spoilt", 0);
        Open();
        Library.Hide();
        // Replaces the listed file with a PNG that has no record. The second opening lists it all
        // the same, so only reading the picture itself can find the damage.
        File.WriteAllBytes(path, ImageCodec.EncodePng(new Texture(32, 32)));

        Open();
        Library.Select(path);
        Library.OnLoadClick();

        Assert.Single(Library.Data);
        Assert.Equal(BlueprintSpawn.FailedKey, Library.DescriptionText.Text.Value);
        // One message for both steps together: the failed preview already speaks through the
        // description text.
        Assert.Single(errors);
        Assert.True(Library.IsShown);
        Assert.False(BlueprintSpawn.IsRunning);
    }

    [Fact]
    public void A_record_too_big_for_twice_the_screen_is_refused_with_a_message_and_no_file()
    {
        var ui = game.App.Ui;
        game.ExpectError("Too much data to save");

        // Twice the width and height give four times the pixels, one byte each. With four bytes of
        // length this payload fills them exactly, and as the limit is strict it is the smallest
        // that is refused: 396 bytes on a 10 by 10 screen.
        EventBus.DispatchEvent(
            EventID.CaptureScreenshotOfBlueprint,
            new BlueprintScreenshotArgs
            {
                CompressedBytes = new byte[4 * ui.Width * ui.Height - 4],
                BlueprintName = "huge",
            }
        );
        game.RunFrames(2);

        Assert.Single(errors);
        Assert.False(File.Exists(SaveManager.BlueprintPath("huge")));
        Assert.All(ui.Screens, screen => Assert.True(screen.Visible));
    }

    [Fact]
    public void A_record_over_one_screen_is_taken_at_twice_its_size_and_the_interface_comes_back()
    {
        var ui = game.App.Ui;
        var shown = ui.Screens.Count(screen => screen.Visible);
        // One byte for each screen pixel, so the four bytes of length push it over a single screen
        // and the capture has to double its size. The fixed seed keeps the bytes the same in every
        // run.
        var bytes = new byte[ui.Width * ui.Height];
        new Random(3).NextBytes(bytes);

        EventBus.DispatchEvent(
            EventID.CaptureScreenshotOfBlueprint,
            new BlueprintScreenshotArgs { CompressedBytes = bytes, BlueprintName = "big" }
        );
        game.RunFrames(3);

        var picture = SaveManager.LoadPNG(SaveManager.BlueprintPath("big"))!;
        Assert.Equal((2 * ui.Width, 2 * ui.Height), (picture.Width, picture.Height));
        Assert.Equal(bytes, BlueprintPicture.Extract(picture));
        Assert.Equal(shown, ui.Screens.Count(screen => screen.Visible));
        Assert.Empty(errors);
    }
}
