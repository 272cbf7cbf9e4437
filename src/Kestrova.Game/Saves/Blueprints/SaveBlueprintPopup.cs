using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Saves.Blueprints;

/// <summary>
/// The blueprint save form: a name, an author and a description; saving asks first when a picture of the name
/// exists, then raises "SaveBlueprint" for what the gravity tool holds.
/// </summary>
public sealed class SaveBlueprintPopup : Popup
{
    public const string ScreenName = "SaveBlueprint";

    /// <summary>The stored author name last used in the form.</summary>
    public const string AuthorKey = "Author";

    private static readonly PerApp<SaveBlueprintPopup?> instance = new();

    private TextField blueprintName = null!;
    private TextField author = null!;
    private TextField description = null!;
    private Button saveButton = null!;
    private BlueprintNameFilter? filter;

    /// <summary>The form of the game scene.</summary>
    public static SaveBlueprintPopup? Instance
    {
        get => instance.Value.Exists() ? instance.Value : null;
        private set => instance.Value = value;
    }

    /// <summary>What the name field keeps; the scene may narrow it.</summary>
    public string AllowedCharacters { get; set; } = BlueprintNameFilter.DefaultAllowedCharacters;

    public TextField BlueprintName => Built(ref blueprintName);

    public TextField Author => Built(ref author);

    public TextField Description => Built(ref description);

    /// <summary>Adds the hidden form to the scene being built.</summary>
    public static SaveBlueprintPopup Build()
    {
        var holder = new SceneObject(nameof(SaveBlueprintPopup));
        holder.SetActive(false);
        return Instance = holder.AddComponent<SaveBlueprintPopup>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        filter = new BlueprintNameFilter(AllowedCharacters);
        author.SetSilently(App.Prefs.GetString(AuthorKey));
        description.SetSilently("");
        blueprintName.SetSilently("");
        saveButton.Enabled = false;
        App.Ui.Focus(blueprintName);
    }

    /// <summary>Keeps the typed name to the allowed characters, in lower case and without blank ends.</summary>
    public void OnNameValueChanged(string typed)
    {
        filter ??= new BlueprintNameFilter(AllowedCharacters);
        var name = filter.Filter(typed);
        blueprintName.SetSilently(name);
        saveButton.Enabled = name.Length > 0;
    }

    /// <summary>Saves, or first asks when a picture of that name exists.</summary>
    public void OnSaveClick()
    {
        if (blueprintName.Text.Length == 0)
        {
            return;
        }
        if (!File.Exists(SaveManager.BlueprintPath(blueprintName.Text)))
        {
            SaveAnyway();
            return;
        }
        EventBus.DispatchEvent(
            EventID.ConfirmDialogShow,
            new ConfirmDialogShowArgs
            {
                Caption = Localization.Get("Blueprint.OverwriteTitle"),
                Message = Localization.Get("Blueprint.OverwriteMessage"),
                YesCallback = SaveAnyway,
            }
        );
    }

    /// <summary>Raises "SaveBlueprint" with the form's texts, remembers the author and closes the form.</summary>
    public void SaveAnyway()
    {
        EventBus.DispatchEvent(
            EventID.SaveBlueprint,
            new SaveBlueprintArgs
            {
                Name = blueprintName.Text,
                Description = description.Text,
                Author = author.Text,
            }
        );
        App.Prefs.SetString(AuthorKey, author.Text);
        Hide();
    }

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog("Blueprint.SaveTitle")
        {
            new Labelled(
                "Blueprint.Name",
                blueprintName = new TextField("Blueprint.NamePlaceholder")
                {
                    Name = ScreenName + ".Name",
                    Width = 420,
                    MaxLength = 60,
                }
            ),
            new Labelled(
                "Blueprint.Author",
                author = new TextField
                {
                    Name = ScreenName + ".Author",
                    Width = 420,
                    MaxLength = 60,
                }
            ),
            new Labelled(
                "Blueprint.Description",
                description = new TextField
                {
                    Name = ScreenName + ".Description",
                    Width = 420,
                    MaxLength = 400,
                }
            ),
            (
                saveButton = new Button("Blueprint.Save", OnSaveClick)
                {
                    Name = ScreenName + ".Save",
                    Accent = true,
                    Key = Key.Enter,
                }
            ),
        };
        dialog.Name = ScreenName;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Hide;
        blueprintName.Changed += OnNameValueChanged;
        // The save button shows Enter as its key, and a focused field keeps every key: each field passes it on.
        blueprintName.Submitted += _ => OnSaveClick();
        author.Submitted += _ => OnSaveClick();
        description.Submitted += _ => OnSaveClick();
        return dialog;
    }
}
