using Kestrova.Game.Core;
using Kestrova.Game.Shell.WebImages;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Storage;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Mods.Catalogue;

/// <summary>
/// One mod of the catalogue: its picture, name, author, version, description, downloads, date and ratings, with the
/// buttons to install, uninstall, like and dislike it. A card of the server list has <see cref="ImageUrl"/>, a card
/// of an installed mod <see cref="ImagePath"/>.
/// </summary>
public sealed class ModCard : Component
{
    public const float CardWidth = 660;
    public const float CardHeight = 292;

    /// <summary>What of a description fits on a card: so many lines, so many characters in all.</summary>
    public const int DescriptionLines = 3;
    public const int DescriptionLength = 120;
    public const float PictureSize = 196;

    /// <summary>The error text for a mod folder that could not be deleted, or not all of it.</summary>
    public const string UninstallFailedKey = "Mods.UninstallFailed";

    /// <summary>The stored rating of a mod: 1 liked, -1 disliked, 0 or absent neither.</summary>
    public const string LikeKeyPrefix = "mod.like.";

    /// <summary>A liked mod's thumb.</summary>
    public static readonly UiColor LikedColor = new(92, 214, 120);

    /// <summary>A disliked mod's thumb.</summary>
    public static readonly UiColor DislikedColor = new(235, 87, 87);

    private const float TextWidth = CardWidth - PictureSize - 3 * 14 - 24;

    public ModCard()
    {
        Control = new Tile
        {
            Clickable = false,
            Fill = new UiColor(40, 46, 60, 235),
            Width = CardWidth,
            Height = CardHeight,
            Padding = 14,
            Children =
            {
                new Row
                {
                    Spacing = 14,
                    Children =
                    {
                        new Tile
                        {
                            Clickable = false,
                            Fill = Theme.Inset,
                            Width = PictureSize,
                            Height = PictureSize,
                            Anchor = Anchor.Top,
                            Children =
                            {
                                (
                                    Image = new Image(Glyphs.Puzzle)
                                    {
                                        Width = PictureSize,
                                        Height = PictureSize,
                                        Size = Theme.IconSize * 2.5f,
                                        Color = Theme.TextMuted,
                                        Anchor = Anchor.Center,
                                    }
                                ),
                                (
                                    Spinner = new Image(Glyphs.Loading)
                                    {
                                        Visible = false,
                                        Color = Theme.Accent,
                                        Anchor = Anchor.Center,
                                    }
                                ),
                            },
                        },
                        new Column
                        {
                            Spacing = 4,
                            Width = TextWidth,
                            Children =
                            {
                                (Title = Text(Theme.TextSize, bold: true)),
                                new Row
                                {
                                    Spacing = 12,
                                    Children =
                                    {
                                        (Author = Text(Theme.SmallTextSize, muted: true)),
                                        (Version = Text(Theme.SmallTextSize, muted: true)),
                                    },
                                },
                                (
                                    Description = new Label(UiText.None)
                                    {
                                        Plain = true,
                                        Wrap = true,
                                        Width = TextWidth,
                                        Height = 94,
                                        Size = Theme.SmallTextSize,
                                        Color = Theme.TextMuted,
                                    }
                                ),
                                new Row
                                {
                                    Spacing = 16,
                                    Children =
                                    {
                                        (Downloads = Text(Theme.SmallTextSize)),
                                        (ReleaseDate = Text(Theme.SmallTextSize, muted: true)),
                                    },
                                },
                                new Row
                                {
                                    Spacing = 10,
                                    Margin = new Thickness(0, 6, 0, 0),
                                    Children =
                                    {
                                        (
                                            LikeButton = Rating(
                                                Glyphs.ThumbUp,
                                                "Like",
                                                OnLikeClicked,
                                                out var likeIcon,
                                                out var likes
                                            )
                                        ),
                                        (
                                            DislikeButton = Rating(
                                                Glyphs.ThumbDown,
                                                "Dislike",
                                                OnDislikeClicked,
                                                out var dislikeIcon,
                                                out var dislikes
                                            )
                                        ),
                                        new Control { Grow = 1 },
                                        (
                                            InstallButton = new Button(
                                                "Mods.Install",
                                                OnInstallClicked
                                            )
                                            {
                                                Icon = Glyphs.Download,
                                                Accent = true,
                                                Visible = false,
                                                Height = 50,
                                            }
                                        ),
                                        (
                                            UninstallButton = new Button(
                                                "Mods.Uninstall",
                                                OnUninstallClicked
                                            )
                                            {
                                                Icon = Glyphs.Delete,
                                                Visible = false,
                                                Height = 50,
                                            }
                                        ),
                                        (
                                            UpdateButton = new Button(
                                                "Mods.Update",
                                                OnUpdateClicked
                                            )
                                            {
                                                Icon = Glyphs.Refresh,
                                                Visible = false,
                                                Height = 50,
                                            }
                                        ),
                                    },
                                },
                            },
                        },
                    },
                },
            },
        };
        LikeIcon = likeIcon;
        DislikeIcon = dislikeIcon;
        Likes = likes;
        Dislikes = dislikes;
    }

    /// <summary>The card as it stands in the list.</summary>
    public Tile Control { get; }

    public Label Title { get; }

    public Label Description { get; }

    public Label Author { get; }

    public Label Version { get; }

    public Label Downloads { get; }

    public Label ReleaseDate { get; }

    public Label Likes { get; }

    public Label Dislikes { get; }

    public Tile LikeButton { get; }

    public Tile DislikeButton { get; }

    public Button InstallButton { get; }

    public Button UninstallButton { get; }

    /// <summary>Never shown: an installed mod is updated by installing it again.</summary>
    public Button UpdateButton { get; }

    public Image LikeIcon { get; }

    public Image DislikeIcon { get; }

    public Image Image { get; }

    /// <summary>Turns while the picture loads.</summary>
    public Image Spinner { get; }

    /// <summary>The mod's id: the name of its folder under "mods" once installed.</summary>
    public string ID { get; set; } = "";

    /// <summary>The picture's address, for a card of the server list.</summary>
    public string ImageUrl { get; set; } = "";

    /// <summary>The full path of the preview file, for a card of an installed mod.</summary>
    public string ImagePath { get; set; } = "";

    /// <summary>The screen that shows the card, where its errors go.</summary>
    public ModsBrowser? Browser { get; set; }

    /// <summary>Loads the picture from the web image cache.</summary>
    public MyWebImage WebImage { get; private set; } = null!;

    /// <summary>Names the card's controls after its id, so that code and tests find them.</summary>
    public void NameAfter(string id)
    {
        Control.Name = ModsBrowser.CardName(id);
        InstallButton.Name = Control.Name + ".Install";
        UninstallButton.Name = Control.Name + ".Uninstall";
        UpdateButton.Name = Control.Name + ".Update";
        LikeButton.Name = Control.Name + ".Like";
        DislikeButton.Name = Control.Name + ".Dislike";
    }

    /// <summary>Shows the picture, from the preview file or from the web, then the stored rating.</summary>
    public void Init()
    {
        if (ImagePath.Length > 0)
        {
            if (LoadPreview(ImagePath) is { } picture)
            {
                Image.Picture = picture;
            }
        }
        else if (ImageUrl.Length > 0)
        {
            WebImage.Url = ImageUrl;
            WebImage.Id = ImageUrl;
            WebImage.Apply();
        }
        HighlightLikes();
    }

    /// <summary>The thumb of the stored rating in its colour; the other white.</summary>
    public void HighlightLikes()
    {
        var rating = App.Prefs.GetInt(LikeKeyPrefix + ID, 0);
        LikeIcon.Color = rating == 1 ? LikedColor : Theme.Text;
        DislikeIcon.Color = rating == -1 ? DislikedColor : Theme.Text;
    }

    public void OnInstallClicked() =>
        EventBus.DispatchEvent(EventID.DownloadMod, new DownloadModArgs { ModCard = this });

    /// <summary>Deletes the mod's folder; a server card then offers the install again, an installed card lists again.</summary>
    public void OnUninstallClicked()
    {
        bool deleted;
        try
        {
            deleted = ModUtils.DeleteMod(ID);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What could go is gone; the card stays as it is, so that the player can try again.
            App.Log.Warning("cannot delete the mod " + ID + ": " + e.Message);
            ShowError(Shell.Localization.Get(UninstallFailedKey) + "\n" + e.Message);
            return;
        }
        if (!deleted)
        {
            ShowError(Shell.Localization.Get(ModsBrowser.BadIdKey));
            return;
        }
        if (ImageUrl.Length > 0)
        {
            UninstallButton.Visible = false;
            InstallButton.Visible = true;
        }
        else if (ImagePath.Length > 0)
        {
            EventBus.DispatchEvent(EventID.ReloadModBrowser);
        }
    }

    /// <summary>Reports a like and remembers it; the shown counts stay as the server sent them.</summary>
    public void OnLikeClicked()
    {
        EventBus.DispatchEvent(EventID.LikeMod, new DownloadModArgs { ModCard = this });
        App.Prefs.SetInt(LikeKeyPrefix + ID, 1);
        HighlightLikes();
    }

    public void OnDislikeClicked()
    {
        EventBus.DispatchEvent(EventID.DislikeMod, new DownloadModArgs { ModCard = this });
        App.Prefs.SetInt(LikeKeyPrefix + ID, -1);
        HighlightLikes();
    }

    public void OnUpdateClicked() { }

    protected override void OnWake()
    {
        WebImage = SceneObject.GetComponent<MyWebImage>() ?? SceneObject.AddComponent<MyWebImage>();
        WebImage.Image = Image;
        WebImage.LoadingAnimation = Spinner;
    }

    /// <summary>The picture goes back to the image cache's pool; one still on its way goes there when it comes.</summary>
    protected override void OnDisable()
    {
        if (ImageUrl.Length > 0)
        {
            WebImage.Clean();
        }
    }

    private void ShowError(string message)
    {
        if (Browser.Exists())
        {
            Browser.ShowError(message);
        }
        else
        {
            EventBus.DispatchEvent(
                EventID.NewErrorMessage,
                new ErrorMessageArgs { Message = message }
            );
        }
    }

    private UiPicture? LoadPreview(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return UiPicture.From(
                ImageCodec.Decode(File.ReadAllBytes(path), Path.GetFileName(path), App.Log.Info)
            );
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Log.Info("no preview read from " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Shows a description, cut to what fits on the card.</summary>
    public void SetDescription(string text) =>
        Description.Text = UiText.Literal(Shorten(text, DescriptionLines, DescriptionLength));

    /// <summary>The text up to a number of lines and characters, with an ellipsis where it was cut.</summary>
    public static string Shorten(string text, int lines, int length)
    {
        ArgumentNullException.ThrowIfNull(text);
        var kept = string.Join('\n', text.Split('\n').Take(lines));
        if (kept.Length > length)
        {
            kept = kept[..length].TrimEnd();
        }
        return kept.Length < text.Length ? kept + "\u2026" : kept;
    }

    /// <summary>The preview file of an installed mod; none when the record names a place outside its folder.</summary>
    public static string PreviewPath(string folder, string preview) =>
        SafePath.Confine(folder, preview) ?? "";

    private static Label Text(float size, bool bold = false, bool muted = false) =>
        new(UiText.None)
        {
            Plain = true,
            Size = size,
            Bold = bold,
            Color = muted ? Theme.TextMuted : Theme.Text,
        };

    private static Tile Rating(
        string glyph,
        string name,
        Action onClick,
        out Image icon,
        out Label count
    ) =>
        new(onClick)
        {
            Name = name,
            Height = 50,
            Padding = new Thickness(14, 0),
            Children =
            {
                new Row
                {
                    Spacing = 8,
                    Anchor = Anchor.Center,
                    Children =
                    {
                        (icon = new Image(glyph) { Size = Theme.IconSize * 0.8f }),
                        (count = Text(Theme.SmallTextSize, bold: true)),
                    },
                },
            },
        };
}
