using Kestrova.Game.Maps.Catalogue;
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

    private GridLayout content = null!;
    private ScrollView scrollRect = null!;
    private Label empty = null!;
    private Label pageText = null!;
    private Button browseButton = null!;
    private Button installedButton = null!;
    private Button sortModeButton = null!;
    private Button ascendingButton = null!;
    private Button deleteAllButton = null!;
    private Dialog? downloadPopup;
    private Label downloadPopupCaption = null!;
    private Label downloadPopupName = null!;
    private ProgressBar downloadSlider = null!;
    private Label downloadPercent = null!;
    private Dialog? errorPopup;
    private Label errorMessage = null!;

    public GridLayout Content => content;

    /// <summary>The placeholder shown while a list has nothing.</summary>
    public Label Empty => empty;

    public string PageText => pageText.Text.Value;

    public Button SortModeButton => sortModeButton;

    public Button AscendingButton => ascendingButton;

    public Button DeleteAllButton => deleteAllButton;

    public bool IsDownloadPopupShown => downloadPopup?.Root is not null;

    /// <summary>The message of the error popup while it is shown, else none.</summary>
    public string? ShownError => errorPopup?.Root is null ? null : errorMessage.Text.Value;

    /// <summary>Shows a message in the screen's error popup.</summary>
    public void ShowError(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        App.Log.Info("show error: " + message);
        errorPopup ??= BuildErrorPopup();
        errorMessage.Text = UiText.Literal(message);
        if (errorPopup.Root is null)
        {
            App.Ui.Add(errorPopup);
        }
    }

    public void CloseError() => errorPopup?.Close();

    protected override void Fill(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.Name = ScreenName;
        dialog.CloseButton.Name = ScreenName + ".Close";
        content = new GridLayout(2, MapCard.CardWidth, MapCard.CardHeight)
        {
            Spacing = Theme.Spacing,
            Children =
            {
                (
                    empty = new Label("Maps.Empty")
                    {
                        Name = EmptyName,
                        Color = Theme.TextMuted,
                        Anchor = Anchor.Center,
                    }
                ),
            },
        };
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
        dialog.Add(
            scrollRect = new ScrollView(content)
            {
                Name = ScreenName + ".List",
                Width = MapCard.CardWidth * 2 + Theme.Spacing * 3,
                Height = MapCard.CardHeight * 2.2f + Theme.Spacing * 2,
            }
        );
        dialog.Add(
            new Row
            {
                Spacing = Theme.Spacing,
                Anchor = Anchor.Center,
                Children =
                {
                    Button.WithIcon(Glyphs.ChevronLeft, ScreenName + ".Previous", PrevClick),
                    (
                        pageText = new Label(UiText.Literal("1 / 1"))
                        {
                            Name = ScreenName + ".Page",
                            Bold = true,
                            Width = 140,
                            TextAlign = Align.Center,
                            Anchor = Anchor.Center,
                        }
                    ),
                    Button.WithIcon(Glyphs.ChevronRight, ScreenName + ".Next", NextClick),
                },
            }
        );
    }

    private void ColourTabs()
    {
        browseButton.Accent = _browseMode;
        installedButton.Accent = !_browseMode;
        browseButton.Label.Color = _browseMode ? Theme.OnAccent : InactiveTabColor;
        installedButton.Label.Color = _browseMode ? InactiveTabColor : Theme.OnAccent;
    }

    private void WriteSortTexts()
    {
        sortModeButton.Text = _downloadSort ? "Mods.Downloads" : "Mods.LastUpdate";
        sortModeButton.Icon = _downloadSort ? Glyphs.Download : Glyphs.TimerOutline;
        ascendingButton.Text = _ascending ? "Mods.Ascending" : "Mods.Descending";
        ascendingButton.Icon = _ascending ? Glyphs.ChevronUp : Glyphs.ChevronDown;
    }

    private void WritePageText()
    {
        var pages = _browseMode ? _totalPages : _totalPagesInstalled;
        pageText.Text = UiText.Literal(
            (_currentPage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " / "
                + pages.ToString(System.Globalization.CultureInfo.InvariantCulture)
        );
    }

    private void ShowDownloadPopup(string name)
    {
        downloadPopup ??= BuildDownloadPopup();
        downloadPopupName.Text = UiText.Literal(name);
        downloadPopupCaption.Text = "Mods.Downloading";
        SetProgress(0);
        if (downloadPopup.Root is null)
        {
            App.Ui.Add(downloadPopup);
        }
    }

    private void HideDownloadPopup() => downloadPopup?.Close();

    /// <summary>The download's progress in percent.</summary>
    private void SetProgress(float percent)
    {
        downloadSlider.Value = percent / 100;
        downloadPercent.Text = UiText.Literal(
            MathF.Round(percent).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %"
        );
    }

    private Dialog BuildDownloadPopup()
    {
        var popup = new Dialog("Maps.DownloadTitle")
        {
            (
                downloadPopupCaption = new Label("Mods.Downloading")
                {
                    Name = ScreenName + ".Download.Caption",
                    Bold = true,
                }
            ),
            (
                downloadPopupName = new Label(UiText.None)
                {
                    Name = ScreenName + ".Download.Name",
                    Plain = true,
                    Color = Theme.TextMuted,
                }
            ),
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    (
                        downloadSlider = new ProgressBar
                        {
                            Name = ScreenName + ".Download.Progress",
                            Width = 440,
                            Anchor = Anchor.Center,
                        }
                    ),
                    (
                        downloadPercent = new Label(UiText.None)
                        {
                            Width = 90,
                            Anchor = Anchor.Center,
                        }
                    ),
                },
            },
        };
        popup.Name = ScreenName + ".Download";
        popup.CloseButton.Name = ScreenName + ".Download.Cancel";
        popup.CloseButton.Clicked -= popup.Close;
        popup.CloseButton.Clicked += CancelDownload;
        popup.CloseButton.Key = Key.Escape;
        return popup;
    }

    private Dialog BuildErrorPopup()
    {
        var popup = new Dialog("Maps.ErrorTitle")
        {
            (
                errorMessage = new Label(UiText.None)
                {
                    Name = ScreenName + ".Error.Message",
                    Plain = true,
                    Wrap = true,
                    Width = 620,
                }
            ),
        };
        popup.Name = ScreenName + ".Error";
        popup.CloseButton.Name = ScreenName + ".Error.Close";
        return popup;
    }
}
