/*
 * Lists the saved worlds as rows that open, share or delete a world, with a button that leads to
 * the download catalogue. Enabling the screen starts Refresh, a routine that rebuilds the rows
 * from the save files over several frames; a confirmed deletion starts it again. Each SlotUI
 * builds its own controls and passes its clicks back to SlotsMenu with the slot's name and
 * version, from which SaveManager makes the current and legacy paths. Deletion takes two steps:
 * the click remembers the slot, and the confirmation acts on it. BuildScreen must run before
 * OnEnable's own work, since it assigns the controls used there.
 */
using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Saves;

/// <summary>The list of saved worlds, newest first: each row opens, deletes or shares its world.</summary>
public sealed class SlotsMenu : Popup
{
    /// <summary>
    /// A prefix for control names, used both where the list is named and where Refresh looks it up,
    /// so the two stay equal.
    /// </summary>
    public const string ScreenName = "Slots";
    public const string EmptyName = "Empty";
    public const string DownloadName = ScreenName + ".Download";

    /// <summary>The placement of the advertisement shown while a slot opens.</summary>
    public const string AdPlacement = "loadingworld_slot";

    /// <summary>
    /// Kept in step with the rows in content: Refresh empties both, then adds each new row to both.
    /// </summary>
    private readonly List<SlotUI> rows = [];
    /// <summary>
    /// This and the four controls below stay null until BuildScreen assigns them, so nothing may
    /// read them earlier.
    /// </summary>
    private Column content = null!;
    private Label emptyRow = null!;
    private Label saveLocation = null!;
    private Button downloadButton = null!;
    private Dialog dialog = null!;
    /// <summary>
    /// The slot awaiting confirmation, or null when none is pending; the version below has meaning
    /// only while this is set.
    /// </summary>
    private string? _slotToDelete;
    private int _slotToDeleteVersion;

    /// <summary>The load-or-new menu that back returns to; none in a scene without it.</summary>
    public Popup? LoadOrNewCanvas { get; set; }

    /// <summary>The catalogue that the download button opens; the button stays hidden without one.</summary>
    public Popup? CatalogMenu { get; set; }

    /// <summary>The rows shown now, in list order.</summary>
    public IReadOnlyList<SlotUI> Rows => rows;

    /// <summary>
    /// Also true while Refresh waits for its first frame end, because the empty row shows until a
    /// save file is found.
    /// </summary>
    public bool IsEmptyRowShown => emptyRow.Visible;

    /// <summary>
    /// Blank until the screen is first enabled, when OnEnable puts the data folder's path in the
    /// label.
    /// </summary>
    public string SaveLocation => saveLocation.Text.Value;

    /// <summary>Adds the hidden screen under a parent of the scene being built.</summary>
    public static SlotsMenu Build(SceneObject? parent = null)
    {
        var holder = new SceneObject(nameof(SlotsMenu), parent);
        // Deactivated before the component joins it, so that the screen starts hidden and the
        // listing in OnEnable waits until it is shown.
        holder.SetActive(false);
        return holder.AddComponent<SlotsMenu>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        saveLocation.Text = UiText.Literal(App.DataFolder);
        // Read at each enabling, so a CatalogMenu set while the screen is open brings up the
        // button only at the next showing.
        downloadButton.Visible = CatalogMenu is not null;
        StartRoutine(Refresh());
    }

    public void OnBackClicked()
    {
        Hide();
        LoadOrNewCanvas?.Show();
    }

    public void OnDownload()
    {
        Hide();
        CatalogMenu?.Show();
    }

    /// <summary>Opens a slot's current file, or its legacy file where it has no current one, a frame after the loading panel shows.</summary>
    public void OnSlotClicked(string saveName, int version)
    {
        // A scene without a loading panel still opens the slot.
        App.Scenes.FindComponent<LoadingPanel>()?.Show();
        StartRoutine(Open(saveName, version));
    }

    /// <summary>Asks before deleting a slot's files.</summary>
    public void OnDeleteClicked(string saveName, int version)
    {
        // The confirm callback takes no arguments, so the slot is kept in these two fields until
        // the answer comes.
        _slotToDelete = saveName;
        _slotToDeleteVersion = version;
        EventBus.DispatchEvent(
            EventID.ConfirmDialogShow,
            new ConfirmDialogShowArgs
            {
                Caption = Shell.Localization.Get("Slots.DeleteTitle"),
                Message = string.Format(
                    CultureInfo.InvariantCulture,
                    Shell.Localization.Get("Slots.DeleteMessage"),
                    saveName
                ),
                YesCallback = OnConfirmDeleteClicked,
            }
        );
    }

    /// <summary>Deletes the remembered slot's legacy and current files of its version, and lists again.</summary>
    public void OnConfirmDeleteClicked()
    {
        // With no slot remembered there is nothing to delete, so a second confirmation of the same
        // deletion ends here.
        if (_slotToDelete is not { } name)
        {
            return;
        }
        // A slot may have a legacy file, a current one or both; removing just one could leave the
        // other to bring the slot back into the list.
        foreach (
            var path in new[]
            {
                SaveManager.PathFromSaveName(name, _slotToDeleteVersion),
                SaveManager.PathFromSaveNameZip(name, _slotToDeleteVersion),
            }
        )
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        // Reached only when both deletions went through; if one throws, the slot stays remembered
        // and the list is not rebuilt.
        _slotToDelete = null;
        StartRoutine(Refresh());
    }

    public void OnShareClicked(string saveName, int version)
    {
        // The current file wins when both exist, the same choice that Open makes.
        var path = SaveManager.PathFromSaveNameZip(saveName, version);
        if (!File.Exists(path))
        {
            path = SaveManager.PathFromSaveName(saveName, version);
        }
        var result = App.Services.Sharing.Share(
            new ShareRequest(path, "Kestrova Sandbox", "", "Share Level")
        );
        App.Log.Info(result.Message);
    }

    /// <summary>Lists the save files again, newest first, after the end of this frame.</summary>
    public IEnumerator Refresh()
    {
        // Clearing content takes the empty row out too, so it is added back as the first child and
        // hidden once a save is found.
        rows.Clear();
        content.Clear();
        content.Add(emptyRow);
        emptyRow.Visible = true;
        yield return Wait.EndOfFrame;
        foreach (var path in SaveManager.FindOrderedSaves())
        {
            // A file whose name does not parse gets no row; if that holds for all of them, the
            // empty row stays visible.
            if (SaveFileName.Parse(Path.GetFileName(path)) is not { } name)
            {
                continue;
            }
            emptyRow.Visible = false;
            // The invariant culture keeps the slashes and the colon whatever the machine's
            // language; month comes before day, and the time is on the 24-hour clock.
            var row = new SlotUI(
                this,
                name.Slot,
                name.Version,
                FileUtils.BytesToString(path),
                "["
                    + File.GetLastWriteTime(path)
                        .ToString("MM/dd/yyyy HH:mm", CultureInfo.InvariantCulture)
                    + "]"
            );
            rows.Add(row);
            content.Add(row.Control);
        }
        // The scroll returns to the top only after two more waits, so the reset applies to the
        // refilled list and not to the old one.
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        // The scroll view has no field of its own, so it is found by the name BuildScreen gave it;
        // without a match the offset is left alone.
        if (dialog.Find<ScrollView>(ScreenName + ".List") is { } list)
        {
            list.ScrollOffset = 0;
        }
    }

    /// <summary>
    /// Builds the dialog and, inside the nested initialisers, stores the controls that OnEnable and
    /// Refresh change later.
    /// </summary>
    protected override Screen BuildScreen()
    {
        dialog = new Dialog("Slots.Title")
        {
            new ScrollView(
                content = new Column
                {
                    Spacing = Theme.Spacing,
                    Children = { (emptyRow = new Label("Slots.Empty") { Name = EmptyName }) },
                }
            )
            {
                Name = ScreenName + ".List",
                Height = 420,
            },
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    (
                        saveLocation = new Label(UiText.Literal(""))
                        {
                            Name = ScreenName + ".Location",
                            Grow = 1,
                            Anchor = Anchor.Left,
                        }
                    ),
                    (
                        downloadButton = new Button("Slots.Download", OnDownload)
                        {
                            Name = DownloadName,
                            Icon = Glyphs.Download,
                        }
                    ),
                },
            },
        };
        dialog.Name = ScreenName;
        dialog.Width = 760;
        // The dialog's own close handler comes off first; otherwise the button would run it as
        // well as OnBackClicked, which also brings back the load-or-new menu. Escape is tied to
        // the same button, so it takes the same way back.
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += OnBackClicked;
        dialog.CloseButton.Key = Key.Escape;
        return dialog;
    }

    private IEnumerator Open(string saveName, int version)
    {
        // Without this wait the load could start before a frame had drawn the loading panel.
        yield return null;
        var current = SaveManager.PathFromSaveNameZip(saveName, version);
        App.Log.Info(current);
        if (File.Exists(current))
        {
            // The advertisement is requested after the load call returns, and only for a current
            // file; a legacy slot opens without one.
            SaveManager.LoadGameZip(current, this);
            Ads.ShowInterstitial(AdPlacement);
        }
        else
        {
            SaveManager.LoadGame(SaveManager.PathFromSaveName(saveName, version), this);
        }
    }
}

/// <summary>One row of the slots screen: a world's name, size and date, coloured by its version.</summary>
public sealed class SlotUI
{
    /// <summary>A world of the current version.</summary>
    public static readonly UiColor ActiveSlotColor = new(255, 197, 8);

    /// <summary>A world of any other version.</summary>
    public static readonly UiColor InactiveSlotColor = new(171, 171, 171);

    /// <summary>
    /// The initialiser assigns Marker and OldVersion while it builds the row, so Refresh, which
    /// changes both, has to come last.
    /// </summary>
    public SlotUI(SlotsMenu menu, string saveName, int version, string size, string date)
    {
        SlotsMenu = menu;
        SaveName = saveName;
        SaverVersion = version;
        SizeText = size;
        DateText = date;
        Control = new Row
        {
            Name = SlotsMenu.ScreenName + ".Row." + saveName,
            Spacing = Theme.Spacing,
            Children =
            {
                (Marker = new Image(Glyphs.CubeOutline)),
                new Button(UiText.Literal(saveName), OnSlotClicked)
                {
                    Name = SlotsMenu.ScreenName + ".Open." + saveName,
                    Grow = 1,
                },
                (OldVersion = new Label("Slots.OldVersion")),
                new Label(UiText.Literal(size)) { Width = 80 },
                new Label(UiText.Literal(date)) { Width = 170 },
                Button.WithIcon(
                    Glyphs.ShareVariant,
                    SlotsMenu.ScreenName + ".Share." + saveName,
                    OnShareClicked
                ),
                Button.WithIcon(
                    Glyphs.Delete,
                    SlotsMenu.ScreenName + ".Delete." + saveName,
                    OnDeleteClicked
                ),
            },
        };
        Refresh();
    }

    public SlotsMenu SlotsMenu { get; }

    public string SaveName { get; }

    public int SaverVersion { get; }

    public string SizeText { get; }

    public string DateText { get; }

    public Row Control { get; }

    /// <summary>Coloured by the version: the active colour for a current world, grey for any other.</summary>
    public UiColor Background => Marker.Color;

    public Label OldVersion { get; }

    private Image Marker { get; }

    /// <summary>
    /// Sets the colour and the label from the same comparison, so the label shows exactly when the
    /// marker is grey. The test is for equality, not age: if the current version were 5, both 4 and
    /// 6 would turn grey and show the label.
    /// </summary>
    public void Refresh()
    {
        Marker.Color =
            SaverVersion == Schema.LevelSave.CurrentVersion ? ActiveSlotColor : InactiveSlotColor;
        OldVersion.Visible = SaverVersion != Schema.LevelSave.CurrentVersion;
    }

    public void OnSlotClicked()
    {
        // A mismatch is only logged; the slot then opens by the same path as a current one.
        if (SaverVersion != Schema.LevelSave.CurrentVersion)
        {
            SlotsMenu.App.Log.Info("opening a mismatch version");
        }
        SlotsMenu.OnSlotClicked(SaveName, SaverVersion);
    }

    public void OnDeleteClicked() => SlotsMenu.OnDeleteClicked(SaveName, SaverVersion);

    public void OnShareClicked() => SlotsMenu.OnShareClicked(SaveName, SaverVersion);
}
