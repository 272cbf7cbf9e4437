/*
 * Lists saved blueprint pictures and lets the player spawn, share or delete the selected one.
 * Enabling the popup starts Fill, which appends entries to the data over several frames, while the
 * recycling list asks Bind to dress a card for each index. A click on a card raises
 * BlueprintSelected, and OnSelected stores the path, redraws the cards and loads the preview; the
 * three button handlers then work from that stored path. The data and the list's count must change
 * together, and the fill counter stops a fill that a reload or a closing has overtaken.
 */
using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Saves.Blueprints;

/// <summary>One entry of the library: the picture's file name as its title, and its full path.</summary>
public sealed record BlueprintItemModel(string Title, string Path);

/// <summary>
/// The blueprint library: the pictures of the blueprint folder, newest first, filled in one picture a frame;
/// a selected card shows its picture, description and author, and can be spawned, shared or deleted.
/// </summary>
public sealed class LoadBlueprintPopup : Popup
{
    public const string ScreenName = "Blueprints";

    /// <summary>The stored marker of a picture that once read as a blueprint: the list takes it without reading it again.</summary>
    public const string ValidMarkerPrefix = "md5:";

    /// <summary>The width of the preview picture, in interface units.</summary>
    public const float PreviewWidth = 300;

    /// <summary>
    /// Held per app, so each app finds its own library.
    /// </summary>
    private static readonly PerApp<LoadBlueprintPopup?> instance = new();

    /// <summary>
    /// Bind indexes into this list, so it must hold at least as many entries as the recycling
    /// list's Count says.
    /// </summary>
    private readonly List<BlueprintItemModel> data = [];
    /// <summary>
    /// The controls below are null until BuildScreen assigns them; the public properties pass them
    /// through Built, while code that runs after the screen exists uses the fields directly.
    /// </summary>
    private RecyclingList list = null!;
    private Label emptyText = null!;
    private Image previewImage = null!;
    private Label descriptionText = null!;
    private Button loadButton = null!;
    private Button shareButton = null!;
    private Button deleteButton = null!;
    /// <summary>
    /// The number of the current fill, raised by each start, reload and closing. If fill 1 is
    /// waiting when Reload runs, the counter goes to 2 and the new Fill takes 3; the old one wakes,
    /// finds that 1 is no longer current and ends.
    /// </summary>
    private int fills;

    /// <summary>The library of the game scene.</summary>
    public static LoadBlueprintPopup? Instance
    {
        // A popup that was destroyed with its scene reads as null here, even though the reference
        // is still stored.
        get => instance.Value.Exists() ? instance.Value : null;
        private set => instance.Value = value;
    }

    /// <summary>The path of the selected entry; empty when none.</summary>
    public string SelectedItemPath { get; private set; } = "";

    /// <summary>The listed entries, in list order.</summary>
    public IReadOnlyList<BlueprintItemModel> Data => data;

    /// <summary>True once the last fill has read every picture.</summary>
    public bool IsFilled { get; private set; }

    public Image PreviewImage => Built(ref previewImage);

    public Label DescriptionText => Built(ref descriptionText);

    public Button LoadButton => Built(ref loadButton);

    public Button ShareButton => Built(ref shareButton);

    public Button DeleteButton => Built(ref deleteButton);

    /// <summary>Adds the hidden library to the scene being built.</summary>
    public static LoadBlueprintPopup Build()
    {
        var holder = new SceneObject(nameof(LoadBlueprintPopup));
        // Switched off before the component is added, so that building the scene does not open the
        // library and start a fill.
        holder.SetActive(false);
        var popup = holder.AddComponent<LoadBlueprintPopup>();
        // Subscribed once at building and not in OnEnable, so that opening the library again does
        // not add a second handler.
        popup.Listen<BlueprintSelectedArgs>(EventID.BlueprintSelected, popup.OnSelected);
        return Instance = popup;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Each opening starts with nothing selected, so the buttons stay disabled until a card is
        // chosen.
        SetButtonsUsable(false);
        ClearPreview();
        StartRoutine(Fill());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Closing drops the selection and the entries, so the next opening reads the folder anew.
        SelectedItemPath = "";
        SetButtonsUsable(false);
        data.Clear();
        list.Count = 0;
        // Makes a fill that is still waiting out of date, so it cannot append to the emptied list.
        fills++;
    }

    /// <summary>Lists the folder again from the start.</summary>
    public void Reload()
    {
        // Keeps the selected path; a caller that removed the selected file has to clear it itself,
        // as OnDeleteClick does.
        data.Clear();
        list.Count = 0;
        fills++;
        StartRoutine(Fill());
    }

    /// <summary>Selects the entry of a path, as a click on its card does.</summary>
    public void Select(string path) =>
        EventBus.DispatchEvent(
            EventID.BlueprintSelected,
            new BlueprintSelectedArgs { Path = path }
        );

    /// <summary>Spawns the selected blueprint held before the camera, and closes the library.</summary>
    public void OnLoadClick()
    {
        if (SelectedItemPath.Length == 0)
        {
            return;
        }
        // The record is read from the picture again at the click, so each spawn gets a freshly
        // read one to change. If it cannot be read, the player is told and the library stays open
        // for another choice.
        if (SaveManager.LoadBlueprint(SelectedItemPath) is not { } record)
        {
            Tell(BlueprintSpawn.FailedKey);
            return;
        }
        EventBus.DispatchEvent(
            EventID.LoadBlueprint,
            new LoadBlueprintArgs
            {
                BlueprintSave = record,
                ShowLoading = true,
                Lift = true,
            }
        );
        Hide();
    }

    public void OnShareClick()
    {
        // The file may have gone since it was listed, so its presence is checked at the click;
        // without it nothing is shared.
        if (SelectedItemPath.Length == 0 || !File.Exists(SelectedItemPath))
        {
            return;
        }
        var result = App.Services.Sharing.Share(
            new ShareRequest(
                SelectedItemPath,
                "Kestrova Sandbox",
                "",
                Localization.Get("Blueprint.ShareBlueprint")
            )
        );
        App.Log.Info(result.Message);
    }

    /// <summary>Deletes the selected picture, lists again and empties the preview; its marker stays.</summary>
    public void OnDeleteClick()
    {
        if (SelectedItemPath.Length == 0 || !File.Exists(SelectedItemPath))
        {
            return;
        }
        File.Delete(SelectedItemPath);
        // Cleared before the reload, so no card is drawn as selected and the buttons have no path
        // to act on.
        SelectedItemPath = "";
        SetButtonsUsable(false);
        Reload();
        ClearPreview();
    }

    private void OnSelected(BlueprintSelectedArgs args)
    {
        SelectedItemPath = args.Path;
        // Enabled before the picture is read and whatever the reading gives, so an entry that
        // fails to load can still be deleted.
        SetButtonsUsable(true);
        // The selection mark is set only in Bind, so the visible cards have to be bound again to
        // move it.
        list.Refresh();
        ShowPreview(args.Path);
    }

    // One picture a frame; a picture already marked valid is listed without being read.
    private IEnumerator Fill()
    {
        // Takes its own number first; the comparisons below tell whether this fill is still the
        // latest.
        var fill = ++fills;
        IsFilled = false;
        emptyText.Visible = false;
        yield return null;
        foreach (var path in SaveManager.FindOrderedBlueprints())
        {
            // Checked again after each pause, since the popup may have been closed or reloaded in
            // between.
            if (fill != fills)
            {
                yield break;
            }
            // Whatever the prefix suggests, the key is made of the full path and not of a
            // checksum, so a file that is moved or renamed is read once more.
            var marker = ValidMarkerPrefix + path;
            if (App.Prefs.GetInt(marker) == 1)
            {
                Append(path);
            }
            else if (SaveManager.LoadBlueprint(path) is not null)
            {
                // Stored only after a successful reading, so a file that failed is tried again on
                // the next fill.
                App.Prefs.SetInt(marker, 1);
                Append(path);
            }
            else
            {
                App.Log.Info("blueprint null");
                // Passes over the pause below, so the next picture is tried in the same frame.
                continue;
            }
            yield return null;
        }
        // The last pause may also have made this fill out of date; only the current one may report
        // the folder as empty or the list as filled.
        if (fill == fills)
        {
            emptyText.Visible = data.Count == 0;
            IsFilled = true;
        }
    }

    private void Append(string path)
    {
        data.Add(new BlueprintItemModel(Path.GetFileName(path), path));
        // Raised after the entry is added, because the list may bind the new index as soon as its
        // count grows.
        list.Count = data.Count;
    }

    private void ShowPreview(string path)
    {
        // The picture and the record inside it are read separately. A file that gives no picture
        // clears the preview, while a picture without a readable record stays visible above the
        // failure text.
        if (SaveManager.LoadPNG(path) is not { } picture)
        {
            App.Log.Info("filepath not exist");
            ClearPreview();
            DescriptionText.Text = UiText.Key(BlueprintSpawn.FailedKey);
            return;
        }
        previewImage.Picture = UiPicture.From(picture);
        previewImage.Width = PreviewWidth;
        // Keeps the picture's proportions: 1920 by 1080 gives 300 * 1080 / 1920 = 168.75 units.
        // PreviewWidth is a float and comes first, so the division does not cut off the fraction.
        previewImage.Height = PreviewWidth * picture.Height / picture.Width;
        previewImage.Visible = true;
        if (SaveManager.LoadBlueprint(path) is not { } record)
        {
            descriptionText.Text = UiText.Key(BlueprintSpawn.FailedKey);
            return;
        }
        // Shown as literal text because the description and author are the player's own words and
        // not localization keys.
        descriptionText.Text = UiText.Literal(
            record.Description
                + "\n\n"
                + Localization.Get("Blueprint.Author")
                + ": "
                + record.Author
        );
    }

    private void ClearPreview()
    {
        // The first access goes through the property and so through Built; the lines after it rely
        // on the controls being there. SetButtonsUsable follows the same pattern.
        PreviewImage.Visible = false;
        previewImage.Picture = null;
        descriptionText.Text = UiText.None;
    }

    private void SetButtonsUsable(bool usable)
    {
        LoadButton.Enabled = usable;
        shareButton.Enabled = usable;
        deleteButton.Enabled = usable;
    }

    private static void Tell(string key) =>
        EventBus.DispatchEvent(
            EventID.NewErrorMessage,
            new ErrorMessageArgs { Message = Localization.Get(key) }
        );

    protected override Screen BuildScreen()
    {
        // Cards are created by the factory and reused for different entries, so Bind has to set
        // everything on a card that depends on its entry.
        list = new RecyclingList(64, () => new BlueprintItem(), Bind)
        {
            Name = ScreenName + ".List",
            Width = 420,
            Height = 460,
            Spacing = Theme.Spacing,
        };
        // The controls are assigned while the tree is being composed, so the layout and the fields
        // refer to the same objects.
        var dialog = new Dialog("Blueprint.LibraryTitle")
        {
            new Row
            {
                Spacing = Theme.Spacing * 2,
                Children =
                {
                    new Panel
                    {
                        Children =
                        {
                            list,
                            (
                                emptyText = new Label("Blueprint.Empty")
                                {
                                    Name = ScreenName + ".Empty",
                                    Wrap = true,
                                    Width = 400,
                                    Color = Theme.TextMuted,
                                    Visible = false,
                                }
                            ),
                        },
                    },
                    new Column
                    {
                        Spacing = Theme.Spacing,
                        Width = PreviewWidth + 20,
                        Children =
                        {
                            (previewImage = new Image { Name = ScreenName + ".Preview" }),
                            (
                                descriptionText = new Label(UiText.None)
                                {
                                    Name = ScreenName + ".Description",
                                    Wrap = true,
                                    Width = PreviewWidth,
                                }
                            ),
                        },
                    },
                },
            },
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    (
                        loadButton = new Button("Blueprint.Load", OnLoadClick)
                        {
                            Name = ScreenName + ".Load",
                            Icon = Glyphs.Download,
                            Accent = true,
                            Key = Key.Enter,
                            Grow = 1,
                        }
                    ),
                    (
                        shareButton = new Button("Blueprint.Share", OnShareClick)
                        {
                            Name = ScreenName + ".Share",
                            Icon = Glyphs.ShareVariant,
                            Grow = 1,
                        }
                    ),
                    (
                        deleteButton = new Button("Blueprint.Delete", OnDeleteClick)
                        {
                            Name = ScreenName + ".Delete",
                            Icon = Glyphs.Delete,
                            Key = Key.Delete,
                            Grow = 1,
                        }
                    ),
                },
            },
        };
        dialog.Name = ScreenName;
        // The dialog's own closing is replaced by Hide, so the close button leaves the library the
        // same way a successful load does.
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Hide;
        return dialog;
    }

    private void Bind(Control row, int index)
    {
        // The cast holds because the list's factory makes only BlueprintItem cards. The index must
        // lie within the data, which is why count and data change together.
        var item = (BlueprintItem)row;
        item.Model = data[index];
        // The card names the blueprint as it was saved; every picture's file name ends in the same suffix.
        item.Text = UiText.Literal(ShownName(data[index].Title));
        // Compared by path and not by index, so the mark stays with its entry when a reload shifts
        // the order.
        item.Selected = data[index].Path == SelectedItemPath;
    }

    /// <summary>
    /// Cuts the suffix whatever its letter case: "tower" followed by the suffix is shown as
    /// "tower". A name without the suffix is shown whole.
    /// </summary>
    private static string ShownName(string fileName) =>
        fileName.EndsWith(SaveManager.BlueprintSuffix, StringComparison.OrdinalIgnoreCase)
            ? fileName[..^SaveManager.BlueprintSuffix.Length]
            : fileName;

    /// <summary>One card of the list; a click selects its entry.</summary>
    private sealed class BlueprintItem : Button
    {
        public BlueprintItem()
            : base(UiText.None)
        {
            Name = ScreenName + ".Card";
            Icon = Glyphs.CubeOutline;
            // Reads the model at the click and not when the card is made, so a reused card selects
            // the entry it shows now. A card that was never bound does nothing.
            Clicked += () =>
            {
                if (Model is { } model)
                {
                    EventBus.DispatchEvent(
                        EventID.BlueprintSelected,
                        new BlueprintSelectedArgs { Path = model.Path }
                    );
                }
            };
        }

        /// <summary>
        /// The entry the card currently shows, replaced by Bind each time the card is reused; null
        /// until the first binding.
        /// </summary>
        public BlueprintItemModel? Model { get; set; }
    }
}
