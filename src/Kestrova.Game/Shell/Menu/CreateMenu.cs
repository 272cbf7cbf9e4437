using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Selection;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Menu;

/// <summary>
/// The world naming screen: proposes a free name for the chosen map each time it is shown, refuses a name that
/// is no plain file name or that a saved world already has, and then opens the new world.
/// </summary>
public sealed class CreateMenu : MenuPopup
{
    public const string InvalidFileName = "CreateMenu.InvalidFileName";
    public const string AlreadyExists = "CreateMenu.AlreadyExists";
    public const string NoFreeName = "TryAnotherName";
    public const int MaxNumber = 999;

    private TextField nameField = null!;
    private Toggle emptyToggle = null!;
    private Dialog? errorPopup;
    private Label errorMessage = null!;

    public SelectWorldMenu? WorldSelectionCanvas { get; set; }

    /// <summary>The maps catalogue, which the back key returns to for a custom map; none until it exists.</summary>
    public MenuPopup? CustomMapsCanvas { get; set; }

    public LoadingPanel? LoadingScreen { get; set; }

    public TextField NameField => nameField;

    public Toggle EmptyToggle => emptyToggle;

    /// <summary>The message of the error popup while it is shown, else none.</summary>
    public string? ShownError => errorPopup?.Root is null ? null : errorMessage.Text.Value;

    protected override string Title => "CreateMenu.Title";

    /// <summary>The stored switch of a map's empty-world toggle.</summary>
    public static string EmptyKey(MapsManager.Maps map) => "Empty" + map;

    /// <summary>Whether a saved world of that slot name exists, whatever the case of its letters.</summary>
    public static bool IsSaveExists(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return FileUtils
            .GetFilesByExtensions(
                App.Current.DataFolder,
                [SaveFileName.CurrentSuffix, SaveFileName.LegacySuffix]
            )
            .Select(path => SaveFileName.Parse(Path.GetFileName(path)))
            .Any(file => string.Equals(file?.Slot, name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The world's shown name (the custom map's own name) followed by the first number from 1 whose world is not
    /// saved, such as "Studio 1"; the map's value name stands in where the shown name is no file name.
    /// </summary>
    public static string GenerateAvailableName()
    {
        var stem = ReadableStem();
        for (var i = 1; i <= MaxNumber; i++)
        {
            var candidate =
                stem + " " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!IsSaveExists(candidate))
            {
                return candidate;
            }
        }
        return NoFreeName;
    }

    private static string ReadableStem()
    {
        var custom = MapsManager.CurrentMap == MapsManager.Maps.CustomWorld;
        var shown = custom
            ? MapsManager.CustomMapName
            : Localization.Sheet.Find(
                "SelectWorld." + MapsManager.CurrentMap,
                Localization.Language
            );
        var fallback = custom ? MapsManager.CustomMapId ?? "" : MapsManager.CurrentMap.ToString();
        var stem = WorldNames.Clean(shown ?? "").Trim();
        return WorldNames.IsValid(stem + " " + MaxNumber) ? stem : fallback;
    }

    public void OnEmptyToggleChanged(bool on) =>
        App.Prefs.SetInt(EmptyKey(MapsManager.CurrentMap), on ? 1 : 0);

    public void OnCreateClicked()
    {
        var name = WorldNames.Clean(nameField.Text);
        if (!WorldNames.IsValid(name))
        {
            ShowError(Localization.Get(InvalidFileName));
            return;
        }
        if (IsSaveExists(name))
        {
            ShowError(Localization.Get(AlreadyExists));
            return;
        }
        SaveManager.NewSaveName = name;
        SaveManager.Load = false;
        var custom = MapsManager.CurrentMap == MapsManager.Maps.CustomWorld;
        SaveManager.CustomMapId = custom ? MapsManager.CustomMapId : null;
        SaveManager.CustomMapName = custom ? MapsManager.CustomMapName : null;
        LoadingScreen?.Show();
        if (MapsManager.CurrentMap == MapsManager.Maps.BigWorld && !emptyToggle.IsOn)
        {
            // A copy of the example world, under the new name.
            MainMenu.OpenExampleOrMap(this);
            return;
        }
        MapsManager.LoadSelectedMap(this);
    }

    public void ShowError(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        errorPopup ??= BuildErrorPopup();
        errorMessage.Text = UiText.Literal(message);
        if (errorPopup.Root is null)
        {
            App.Ui.Add(errorPopup);
        }
    }

    public void CloseError() => errorPopup?.Close();

    public override void Back()
    {
        Hide();
        if (MapsManager.CurrentMap == MapsManager.Maps.CustomWorld && CustomMapsCanvas is not null)
        {
            CustomMapsCanvas.Show();
        }
        else
        {
            WorldSelectionCanvas?.Show();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        nameField.Text = GenerateAvailableName();
        var bigWorld = MapsManager.CurrentMap == MapsManager.Maps.BigWorld;
        emptyToggle.Visible = bigWorld;
        if (bigWorld)
        {
            emptyToggle.SetSilently(App.Prefs.GetInt(EmptyKey(MapsManager.CurrentMap), 0) == 1);
        }
    }

    protected override void OnDisable()
    {
        CloseError();
        base.OnDisable();
    }

    protected override void Fill(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        nameField = new TextField("CreateMenu.Placeholder")
        {
            Name = MenuNames.CreateName,
            Width = 520,
            MaxLength = WorldNames.MaxLength,
        };
        nameField.Submitted += _ => OnCreateClicked();
        emptyToggle = new Toggle("CreateMenu.EmptyWorld", false, OnEmptyToggleChanged)
        {
            Name = MenuNames.CreateEmpty,
        };
        dialog.Add(new Labelled("CreateMenu.NameLabel", nameField));
        dialog.Add(emptyToggle);
        dialog.Add(
            new Button("CreateMenu.Create", OnCreateClicked)
            {
                Name = MenuNames.Create,
                Icon = Glyphs.Play,
                Accent = true,
                Key = Key.Enter,
                Anchor = Anchor.Right,
            }
        );
    }

    private Dialog BuildErrorPopup()
    {
        var popup = new Dialog("CreateMenu.ErrorTitle")
        {
            (
                errorMessage = new Label(UiText.None)
                {
                    Name = MenuNames.CreateError,
                    Plain = true,
                    Wrap = true,
                    Width = 560,
                }
            ),
        };
        popup.Name = MenuNames.CreateError + ".Popup";
        popup.CloseButton.Name = MenuNames.CreateErrorClose;
        return popup;
    }
}
