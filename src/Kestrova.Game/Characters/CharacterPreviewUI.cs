/*
 * Shows the chosen character's name and model and lets the player step to another. The control
 * tree is built on the first read of Screen, which enabling triggers, and starting then shows the
 * current character. Every click handler ends in ShowCharacterInfo, which asks CharactersManager
 * for the name, stores the id as the choice and hands it to the preview. The arrows read LoadedId
 * back from the preview, so the preview holds the position in the list. Preview must be set before
 * the component starts.
 */
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Characters;

/// <summary>
/// The character screen's controls: the character's name, and a button that opens the browser, whose arrows
/// step through the list. Browsing chooses: the character on screen is always the stored one.
/// </summary>
public sealed class CharacterPreviewUI : Component
{
    public const string ScreenName = "CharacterScreen";
    public const string EditName = ScreenName + ".Edit";
    public const string NextName = ScreenName + ".Next";
    public const string PreviousName = ScreenName + ".Previous";
    public const string DoneName = ScreenName + ".Done";
    public const string NameLabelName = ScreenName + ".Name";

    private Screen? screen;

    /// <summary>The screen's part shown while not browsing.</summary>
    public Control DefaultMenu { get; private set; } = null!;

    /// <summary>The browser with its arrows.</summary>
    public Control SelectMenu { get; private set; } = null!;

    /// <summary>The label of the character's name; it stands for the object's name.</summary>
    public new Label Name { get; private set; } = null!;

    public string DisplayedCharacterId { get; private set; } = "";

    /// <summary>
    /// Built once and kept, so the label and menus held in the properties stay the ones on screen.
    /// Those properties are null until this has been read.
    /// </summary>
    public Screen Screen => screen ??= Build();

    /// <summary>The preview the screen shows its character on.</summary>
    public CharacterPreview? Preview { get; set; }

    public void OnEditClicked()
    {
        // Enter is the key of both this menu's button and the browser's Done button, so the two
        // menus are swapped together and never shown side by side.
        DefaultMenu.Visible = false;
        SelectMenu.Visible = true;
        ShowCharacterInfo(CharactersManager.GetCurrentCharacterId());
    }

    public void OnExitEdit()
    {
        DefaultMenu.Visible = true;
        SelectMenu.Visible = false;
        ShowCharacterInfo(CharactersManager.GetCurrentCharacterId());
    }

    /// <summary>
    /// Steps from the id the preview loaded last, and showing the result updates that id for the
    /// next click. With three characters, index 2 leads to (2 + 1 + 3) % 3 = 0, the first one
    /// again.
    /// </summary>
    public void OnNextClick() =>
        ShowCharacterInfo(CharactersManager.GetNextCharacterId(PreviewOrFail.LoadedId));

    public void OnPrevClick() =>
        ShowCharacterInfo(CharactersManager.GetPreviousCharacterId(PreviewOrFail.LoadedId));

    public void ShowCharacterInfo(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        DisplayedCharacterId = id;
        var info = CharactersManager.GetCharacterInfo(id);
        // A character without info is labelled with its bare id, so a missing model still leaves
        // something readable on screen.
        Name.Text = info is null ? UiText.Literal(id) : UiText.Key(info.Name);
        CharactersManager.SetCurrentCharacterId(id);
        PreviewOrFail.ShowCharacterModel(id);
    }

    protected override void OnEnable()
    {
        // A screen that already has a root is in the interface, so enabling does not add it a
        // second time.
        if (Screen.Root is null)
        {
            App.Ui.Add(Screen);
        }
    }

    protected override void OnStart()
    {
        // Both menus are built visible; the browser has to be hidden here so that the screen opens
        // with the change button alone.
        SelectMenu.Visible = false;
        ShowCharacterInfo(CharactersManager.GetCurrentCharacterId());
    }

    protected override void OnDisable() => Screen.Close();

    private CharacterPreview PreviewOrFail =>
        Preview ?? throw new InvalidOperationException("The character screen has no preview.");

    private Screen Build()
    {
        // The label and both menus are made before the screen, because the tree below places these
        // same instances in its column.
        Name = new Label(UiText.None)
        {
            Name = NameLabelName,
            Size = Theme.TitleSize,
            Bold = true,
            Anchor = Anchor.Center,
        };
        DefaultMenu = new Button("Characters.Change", OnEditClicked)
        {
            Name = EditName,
            Icon = Glyphs.Account,
            Accent = true,
            Key = Key.Enter,
        };
        SelectMenu = new Row
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Button("Characters.Previous", OnPrevClick)
                {
                    Name = PreviousName,
                    Icon = Glyphs.ChevronLeft,
                    Key = Key.A,
                },
                new Button("Characters.Choose", OnExitEdit)
                {
                    Name = DoneName,
                    Icon = Glyphs.Check,
                    Accent = true,
                    Key = Key.Enter,
                },
                new Button("Characters.Next", OnNextClick)
                {
                    Name = NextName,
                    Icon = Glyphs.ChevronRight,
                    Key = Key.D,
                },
            },
        };
        return new Screen
        {
            Name = ScreenName,
            Children =
            {
                new Panel
                {
                    Anchor = Anchor.Bottom,
                    Margin = new Thickness(0, 0, 0, 60),
                    Width = 620,
                    Children =
                    {
                        new Column
                        {
                            Spacing = Theme.Spacing * 1.5f,
                            Children =
                            {
                                new Label("Characters.Title") { Anchor = Anchor.Center },
                                Name,
                                DefaultMenu,
                                SelectMenu,
                            },
                        },
                    },
                },
            },
        };
    }
}
