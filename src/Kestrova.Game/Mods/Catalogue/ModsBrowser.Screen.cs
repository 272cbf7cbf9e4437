/*
 * Builds the screen's controls and keeps them in properties that the rest of the class writes to.
 * Fill lays out a row of tab, sort and delete buttons, then the scrolled cards and the pager, and
 * adds two popups to the scene object. Tab, sort and page clicks lead to handlers that start a
 * routine, which refills Content and sets Empty and PageText. Fill must run before any of that, as
 * the controls are null until then.
 */
using Kestrova.Game.Shell.Catalogue;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Mods.Catalogue;

public sealed partial class ModsBrowser
{
    public const string ScreenName = "Mods";
    public const string EmptyName = "Empty";
    public const string SortName = ScreenName + ".Sort";
    public const string OrderName = ScreenName + ".Order";
    public const string PrevName = ScreenName + ".Prev";
    public const string NextName = ScreenName + ".Next";
    public const string PageName = ScreenName + ".Page";
    public const string ListName = ScreenName + ".List";

    /// <summary>Two cards side by side, two rows in view.</summary>
    private const int Columns = 2;

    /// <summary>
    /// Null until the end of Fill; CancelDownload and HidePopups use it without a check, so neither
    /// may run earlier.
    /// </summary>
    private ModDownloadPopup downloadPopup = null!;
    private ErrorPopup errorPopup = null!;

    /// <summary>The cards.</summary>
    public GridLayout Content { get; private set; } = null!;

    /// <summary>Shown while a list is rebuilt and when it has nothing.</summary>
    public Label Empty { get; private set; } = null!;

    public ScrollView Scroll { get; private set; } = null!;

    public Button BrowseButton { get; private set; } = null!;

    public Button InstalledButton { get; private set; } = null!;

    public Button SortModeButton { get; private set; } = null!;

    public Button AscendingModeButton { get; private set; } = null!;

    /// <summary>
    /// Hidden at first; OpenTab shows it on the installed tab, where the sort buttons are hidden.
    /// </summary>
    public Button DeleteAllButton { get; private set; } = null!;

    public Label PageText { get; private set; } = null!;

    public ModDownloadPopup DownloadPopup => downloadPopup;

    public ErrorPopup ErrorPopup => errorPopup;

    protected override void Fill(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.Name = ScreenName;
        // Buttons are assigned inside the initializer, so property and row hold the same object.
        // The sort captions match the starting state, rating and descending, until WriteSortTexts
        // sets them.
        dialog.Add(
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    (
                        BrowseButton = new Button("Mods.Browse", OnBrowseClicked)
                        {
                            Icon = Glyphs.Earth,
                        }
                    ),
                    (
                        InstalledButton = new Button("Mods.Installed", OnInstalledClicked)
                        {
                            Icon = Glyphs.FolderOpen,
                        }
                    ),
                    new Control { Grow = 1 },
                    (
                        SortModeButton = new Button("Mods.TopRated", OnSortModeChangeClick)
                        {
                            Name = SortName,
                            Icon = Glyphs.SortVariant,
                        }
                    ),
                    (
                        AscendingModeButton = new Button("Mods.Descending", OnAscendingClick)
                        {
                            Name = OrderName,
                            Icon = Glyphs.ChevronDown,
                        }
                    ),
                    (
                        DeleteAllButton = new Button("Mods.DeleteAll", OnDeleteAllClicked)
                        {
                            Icon = Glyphs.Delete,
                            Visible = false,
                        }
                    ),
                },
            }
        );
        Content = new GridLayout(Columns, ModCard.CardWidth, ModCard.CardHeight)
        {
            Spacing = Theme.Spacing,
        };
        // ClearList shows it before each rebuild, and a failed list request leaves it visible.
        Empty = new Label("Mods.Empty")
        {
            Name = EmptyName,
            Color = Theme.TextMuted,
            Anchor = Anchor.Center,
            Margin = new Thickness(0, 40),
        };
        // The width counts the outer gaps too: two columns take two card widths and three
        // spacings. A full page of ten cards makes five rows, so the rest is reached by scrolling.
        dialog.Add(
            Scroll = new ScrollView(new Column { Spacing = 0, Children = { Empty, Content } })
            {
                Name = ListName,
                Width = Columns * ModCard.CardWidth + (Columns + 1) * Theme.Spacing,
                Height = 2 * ModCard.CardHeight + 2 * Theme.Spacing,
            }
        );
        dialog.Add(
            CataloguePager.Build(
                (PrevName, PageName, NextName),
                PrevClick,
                NextClick,
                out var pageText
            )
        );
        // A property cannot be an out argument, so the label comes through a local.
        PageText = pageText;
        // The cancel handler clears _client before stopping the transfer, so a late completion
        // fails the check in OnDownloaded and unpacks nothing.
        downloadPopup = CataloguePopups.AddDownloadPopup<ModDownloadPopup>(
            SceneObject,
            CancelDownload
        );
        errorPopup = CataloguePopups.AddErrorPopup(SceneObject);
    }
}
