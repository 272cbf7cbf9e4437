/*
 * Builds the card's controls once in the constructor, with the buttons hidden and the labels
 * empty, and leaves the filling to whoever creates the card. Init picks the picture from
 * ImagePath, ImageUrl and WebImage, so those have to be set before it is called, and ShowInstalled
 * decides which buttons appear. Install and open clicks only raise events on EventBus, while an
 * uninstall click deletes the map directly and then either swaps the buttons or asks for the
 * browser to be reloaded.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Maps.Selection;
using Kestrova.Game.Shell.WebImages;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Maps.Catalogue;

/// <summary>One map in the catalogue: its picture, texts and the buttons to install, open and remove it.</summary>
/// <remarks>Every text from a server or a map's own file is shown as plain text.</remarks>
public sealed class MapCard : Panel
{
    public const float CardWidth = 640;
    public const float CardHeight = 290;
    public const float PictureWidth = 220;
    public const float PictureHeight = 150;

    public MapCard(MapsBrowser browser, string id)
    {
        Browser = browser;
        ID = id;
        Name = CardName(id);
        Fill = Theme.Control with { A = 150 };
        Padding = 12;
        Title = Text(Theme.TextSize, bold: true);
        Author = Text(Theme.SmallTextSize);
        Version = Text(Theme.SmallTextSize);
        Description = Text(Theme.SmallTextSize);
        // Wrapping inside a fixed height keeps the rows below in the same place, however long the
        // text is.
        Description.Wrap = true;
        Description.Height = 86;
        Downloads = Text(Theme.SmallTextSize);
        ReleaseDate = Text(Theme.SmallTextSize);
        Image = new Image
        {
            Width = PictureWidth,
            Height = PictureHeight,
            Anchor = Anchor.Center,
        };
        Spinner = new Image(Glyphs.Loading)
        {
            Size = Theme.IconSize * 1.5f,
            Color = Theme.Accent,
            Anchor = Anchor.Center,
            Visible = false,
        };
        // ID has to be assigned before the buttons are made, because Action builds each button's
        // name from it.
        InstallButton = Action("Maps.Install", Glyphs.Download, "Install", OnInstallClicked);
        InstallButton.Accent = true;
        OpenButton = Action("Maps.Open", Glyphs.Play, "Open", OnOpenClicked);
        OpenButton.Accent = true;
        UninstallButton = Action("Maps.Uninstall", Glyphs.Delete, "Uninstall", OnUninstallClicked);
        UpdateButton = Action("Maps.Update", Glyphs.Refresh, "Update", OnUpdateClicked);
        Add(
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    new Panel
                    {
                        // The frame has its own fixed size, so the layout holds when ShowNoPicture
                        // makes the image smaller. Image and Spinner share its centre.
                        Width = PictureWidth,
                        Height = PictureHeight,
                        Fill = Theme.Inset,
                        Anchor = Anchor.Top,
                        Children = { Image, Spinner },
                    },
                    new Column
                    {
                        Spacing = 4,
                        Grow = 1,
                        Children =
                        {
                            Title,
                            new Row { Spacing = Theme.Spacing, Children = { Author, Version } },
                            Description,
                            new Row
                            {
                                Spacing = Theme.Spacing,
                                Children = { Downloads, ReleaseDate },
                            },
                            new Row
                            {
                                Spacing = 8,
                                Anchor = Anchor.Right,
                                Children =
                                {
                                    UpdateButton,
                                    UninstallButton,
                                    OpenButton,
                                    InstallButton,
                                },
                            },
                        },
                    },
                },
            }
        );
        Width = CardWidth;
        Height = CardHeight;
    }

    public MapsBrowser Browser { get; }

    /// <summary>The map id, also its folder's name once installed.</summary>
    public string ID { get; }

    /// <summary>The picture's address, set (empty when the server names none) for every card of the server's list.</summary>
    public string? ImageUrl { get; set; }

    /// <summary>The full path of the picture file, for a card of an installed map.</summary>
    public string? ImagePath { get; set; }

    /// <summary>Loads the picture of a server card; made by the browser with the card.</summary>
    public MyWebImage? WebImage { get; set; }

    public Label Title { get; }

    public Label Description { get; }

    public Label Author { get; }

    public Label Version { get; }

    public Label Downloads { get; }

    public Label ReleaseDate { get; }

    public Image Image { get; }

    /// <summary>Turns while the picture loads.</summary>
    public Image Spinner { get; }

    public Button InstallButton { get; }

    public Button UninstallButton { get; }

    public Button OpenButton { get; }

    /// <summary>Never shown.</summary>
    public Button UpdateButton { get; }

    public static string CardName(string id) => "Maps.Card." + id;

    /// <summary>
    /// The action comes before the id: "Install" and "alps" give "Maps.Install.alps".
    /// </summary>
    public static string ButtonName(string action, string id) => "Maps." + action + "." + id;

    /// <summary>Shows the picture: from the file of an installed map, else from the server's address; a globe without either.</summary>
    public void Init()
    {
        // A local file wins when both sources are set; the address is then not used at all.
        if (!string.IsNullOrEmpty(ImagePath))
        {
            Image.Picture = CustomWorld.LoadPicture(ImagePath, Browser.App.Log.Info);
            // A picture file that yields nothing ends in the same globe as a card without a
            // picture.
            if (Image.Picture is null)
            {
                ShowNoPicture();
            }
        }
        else if (!string.IsNullOrEmpty(ImageUrl) && WebImage is not null)
        {
            // Both values are the picture's address, and both are set before Apply is called.
            WebImage.Url = ImageUrl;
            WebImage.Id = ImageUrl;
            WebImage.Apply();
        }
        else
        {
            ShowNoPicture();
        }
    }

    /// <summary>
    /// The event carries the card itself, so a handler can reach its id, labels and buttons.
    /// </summary>
    public void OnInstallClicked() =>
        EventBus.DispatchEvent(EventID.DownloadMap, new DownloadMapArgs { MapCard = this });

    public void OnUninstallClicked()
    {
        // The id names the folder to delete, so one that is not plain is refused with an error
        // before anything is removed.
        if (!MapUtils.IsPlainId(ID))
        {
            Browser.ShowError(Shell.Localization.Get(MapsBrowser.BadIdKey));
            return;
        }
        MapUtils.DeleteMap(ID);
        // Tests for null, not for empty: a server card without a picture has "" here and must
        // still get its install button back. With an empty check it would match neither branch and
        // keep showing Open and Uninstall.
        if (ImageUrl is not null)
        {
            UninstallButton.Visible = false;
            OpenButton.Visible = false;
            InstallButton.Visible = true;
        }
        else if (!string.IsNullOrEmpty(ImagePath))
        {
            // A card known only from its installed folder has nothing to install again, so the
            // browser is asked to reload instead of the buttons being swapped.
            EventBus.DispatchEvent(EventID.ReloadMapBrowser);
        }
    }

    /// <summary>
    /// The name sent is whatever the title label holds at the click, so Title has to be filled by
    /// then.
    /// </summary>
    public void OnOpenClicked() =>
        EventBus.DispatchEvent(
            EventID.OpenCustomMap,
            new OpenCustomMapArgs { Id = ID, Name = Title.Text.Value }
        );

    public void OnUpdateClicked() { }

    /// <summary>Shows the install button, or the open and uninstall buttons of an installed map.</summary>
    public void ShowInstalled(bool installed)
    {
        // Install is always the opposite of the other two; UpdateButton is left as it is.
        InstallButton.Visible = !installed;
        OpenButton.Visible = installed;
        UninstallButton.Visible = installed;
    }

    private void ShowNoPicture()
    {
        Image.Glyph = Glyphs.Earth;
        // Replaces the full picture size set in the constructor, which would be too large for an
        // icon.
        Image.Size = Theme.IconSize * 2.5f;
        Image.Color = Theme.TextMuted;
    }

    /// <summary>
    /// Bold also selects the colour: the title gets the normal text colour, the other labels the
    /// muted one.
    /// </summary>
    private static Label Text(float size, bool bold = false) =>
        new(UiText.None)
        {
            Plain = true,
            Size = size,
            Bold = bold,
            Color = bold ? Theme.Text : Theme.TextMuted,
        };

    /// <summary>
    /// The first parameter is the button's text, the third only goes into its name. Each button
    /// starts hidden, so a card shows none until ShowInstalled is called.
    /// </summary>
    private Button Action(string text, string glyph, string action, System.Action onClick) =>
        new(text, onClick)
        {
            Name = ButtonName(action, ID),
            Icon = glyph,
            Visible = false,
        };
}
