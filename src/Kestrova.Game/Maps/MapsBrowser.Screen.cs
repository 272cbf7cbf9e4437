/*
 * Builds the catalogue's controls and keeps their look in step with the browsing state held in the
 * other half of the class. Fill creates the tabs, sort buttons, card list and pager and stores
 * those that change later in fields, so it has to run before anything that recolours, retitles or
 * reads them, OnEnable's WriteSortTexts included. Clicks go to handlers of the class, and the
 * small writing methods copy the mode, sort and page fields back to the controls. The two popups
 * are not part of the dialog: each is made when first needed and then reused.
 */
using Kestrova.Game.Maps.Catalogue;
using Kestrova.Game.Shell.Catalogue;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Maps;

/// <summary>What the maps catalogue shows: tabs, sorting, the cards, the pages and its two popups.</summary>
public sealed partial class MapsBrowser
{
    /// <summary>The tab colours: the chosen tab is filled with the accent.</summary>
    public static readonly UiColor SelectedTabColor = Theme.Accent;
    public static readonly UiColor InactiveTabColor = Theme.Text;

    /// <summary>
    /// Null until Fill assigns them, in spite of their non-nullable types; a property or method
    /// that touches them earlier throws.
    /// </summary>
    private GridLayout content = null!;
    private ScrollView scrollRect = null!;
    private Label empty = null!;
    private Label pageText = null!;
    private Button browseButton = null!;
    private Button installedButton = null!;
    private Button sortModeButton = null!;
    private Button ascendingButton = null!;
    private Button deleteAllButton = null!;
    private MapDownloadPopup? downloadPopup;
    private ErrorPopup? errorPopup;

    public GridLayout Content => content;

    /// <summary>The placeholder shown while a list has nothing.</summary>
    public Label Empty => empty;

    public string PageText => pageText.Text.Value;

    public Button SortModeButton => sortModeButton;

    public Button AscendingButton => ascendingButton;

    public Button DeleteAllButton => deleteAllButton;

    /// <summary>
    /// Goes through the field, not the DownloadPopup property, so that asking does not create the
    /// popup; with none made yet, null == true gives false.
    /// </summary>
    public bool IsDownloadPopupShown => downloadPopup?.IsShown == true;

    /// <summary>The message of the error popup while it is shown, else none.</summary>
    public string? ShownError => errorPopup is { IsShown: true } shown ? shown.Message : null;

    /// <summary>The progress popup, made on first use.</summary>
    private MapDownloadPopup DownloadPopup =>
        downloadPopup ??= CataloguePopups.AddDownloadPopup<MapDownloadPopup>(
            SceneObject,
            CancelDownload
        );

    /// <summary>Shows a message in the screen's error popup.</summary>
    public void ShowError(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        App.Log.Info("show error: " + message);
        // The popup and the name of its close button are set up at the first error only; later
        // errors just replace the message in the same popup.
        if (errorPopup is null)
        {
            errorPopup = CataloguePopups.AddErrorPopup(SceneObject);
            errorPopup.CloseButton.Name = ScreenName + ".Error.Close";
        }
        errorPopup.Show(message);
    }

    /// <summary>
    /// OnDisable calls this each time the screen is hidden, so it has to do nothing when no error
    /// was ever shown.
    /// </summary>
    public void CloseError() => errorPopup?.Hide();

    protected override void Fill(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.Name = ScreenName;
        dialog.CloseButton.Name = ScreenName + ".Close";
        content = new GridLayout(2, MapCard.CardWidth, MapCard.CardHeight)
        {
            Spacing = Theme.Spacing,
        };
        // Above the grid, not in its first cell, so that it stands in the middle of the list.
        empty = new Label("Maps.Empty")
        {
            Name = EmptyName,
            Color = Theme.TextMuted,
            Anchor = Anchor.Center,
            Margin = new Thickness(0, 40),
        };
        // The assignments inside the list both add each button to the row and keep it for later
        // changes. The growing empty control takes the spare width, which pushes the sort, order
        // and delete buttons to the far end from the tabs. The first captions match the fields'
        // starting values, download sort and descending, and the delete button starts hidden, as
        // the screen opens on the server's list.
        dialog.Add(
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    (
                        browseButton = new Button("Maps.Browse", OnBrowseClicked)
                        {
                            Name = ScreenName + ".Browse",
                            Icon = Glyphs.Earth,
                        }
                    ),
                    (
                        installedButton = new Button("Maps.Installed", OnInstalledClicked)
                        {
                            Name = ScreenName + ".Installed",
                            Icon = Glyphs.FolderOpen,
                        }
                    ),
                    new Control { Grow = 1 },
                    (
                        sortModeButton = new Button("Mods.Downloads", OnSortModeChangeClick)
                        {
                            Name = ScreenName + ".Sort",
                            Icon = Glyphs.Download,
                        }
                    ),
                    (
                        ascendingButton = new Button("Mods.Descending", OnAscendingClick)
                        {
                            Name = ScreenName + ".Order",
                            Icon = Glyphs.ChevronDown,
                        }
                    ),
                    (
                        deleteAllButton = new Button("Maps.DeleteAll", OnDeleteAllClicked)
                        {
                            Name = ScreenName + ".DeleteAll",
                            Icon = Glyphs.Delete,
                            Visible = false,
                        }
                    ),
                },
            }
        );
        // Two cards and the gap between them need one spacing of the width, which leaves two over.
        // The height holds two rows, two gaps and a fifth of a third row. Placeholder and grid
        // share one column, so the placeholder takes up room above the cards whenever it is
        // visible.
        dialog.Add(
            scrollRect = new ScrollView(new Column { Spacing = 0, Children = { empty, content } })
            {
                Name = ScreenName + ".List",
                Width = MapCard.CardWidth * 2 + Theme.Spacing * 3,
                Height = MapCard.CardHeight * 2.2f + Theme.Spacing * 2,
            }
        );
        // The pager makes the page label itself and hands it back through the out parameter;
        // WritePageText and PageText depend on it.
        dialog.Add(
            CataloguePager.Build(
                (ScreenName + ".Previous", ScreenName + ".Page", ScreenName + ".Next"),
                PrevClick,
                NextClick,
                out pageText
            )
        );
    }

    /// <summary>
    /// Exactly one tab is accented, as both follow the same flag. The caption colour has to change
    /// together with the fill: the chosen tab gets the colour meant for text on the accent, the
    /// other the plain text colour.
    /// </summary>
    private void ColourTabs()
    {
        browseButton.Accent = _browseMode;
        installedButton.Accent = !_browseMode;
        browseButton.Label.Color = _browseMode ? Theme.OnAccent : InactiveTabColor;
        installedButton.Label.Color = _browseMode ? InactiveTabColor : Theme.OnAccent;
    }

    /// <summary>
    /// Has to be called after each change of _downloadSort or _ascending, since the buttons do not
    /// follow the fields by themselves. After OnEnable resets them to true and false, the buttons
    /// read "Mods.Downloads" and "Mods.Descending".
    /// </summary>
    private void WriteSortTexts()
    {
        sortModeButton.Text = _downloadSort ? "Mods.Downloads" : "Mods.LastUpdate";
        sortModeButton.Icon = _downloadSort ? Glyphs.Download : Glyphs.TimerOutline;
        ascendingButton.Text = _ascending ? "Mods.Ascending" : "Mods.Descending";
        ascendingButton.Icon = _ascending ? Glyphs.ChevronUp : Glyphs.ChevronDown;
    }

    /// <summary>
    /// Both lists share _currentPage but each has its own page total, so the mode picks which total
    /// is shown. The text is passed as a literal because it is already composed and is no text key.
    /// </summary>
    private void WritePageText() =>
        pageText.Text = UiText.Literal(
            CataloguePaging.Text(_currentPage, _browseMode ? _totalPages : _totalPagesInstalled)
        );

    private void ShowDownloadPopup(string name) => DownloadPopup.Show(name, "Mods.Downloading");

    /// <summary>
    /// Uses the field, so that hiding before any download does not build a popup just to hide it.
    /// </summary>
    private void HideDownloadPopup() => downloadPopup?.Hide();

    /// <summary>The download's progress in percent.</summary>
    private void SetProgress(float percent) => DownloadPopup.Progress = percent / 100;
}
