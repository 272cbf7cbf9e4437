using System.Collections.Immutable;
using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Storage;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell;

/// <summary>
/// The language picker: a button with its flag for each of the nine languages, the current one marked. A choice
/// applies at once and raises "OnLanguageChanged". Typing the access code with the English ("e") and Russian
/// ("r") buttons switches the live inventory on or off.
/// </summary>
public sealed class LanguageSelectCanvas : Component
{
    /// <summary>Each language by its number, with its name as its speakers write it.</summary>
    public static ImmutableArray<(int Number, string OwnName)> Choices { get; } =
    [
        (10, "English"),
        (30, "Русский"),
        (29, "Română"),
        (27, "Polski"),
        (15, "Deutsch"),
        (26, "Norsk"),
        (38, "Українська"),
        (28, "Português"),
        (14, "Français"),
    ];

    private readonly Dictionary<int, FlagButton> buttons = [];
    private string cheat = "";

    /// <summary>The picker's screen, for the menu to show.</summary>
    public Dialog Screen { get; private set; } = null!;

    /// <summary>The button of each language by its number.</summary>
    public IReadOnlyDictionary<int, FlagButton> Buttons => buttons;

    /// <summary>The letters pressed so far, at most as many as the access code has.</summary>
    public string PressRecord => cheat;

    /// <summary>The picker's screen's control name of a language's button.</summary>
    public static string ButtonName(int number) => "Language." + LanguageHelper.NameOf(number);

    public void OnEnglishSelect()
    {
        Press('e');
        Select(LanguageHelper.English);
    }

    public void OnRussianSelect()
    {
        Press('r');
        Select(30);
    }

    /// <summary>Chooses a language by its English name; a name that is none changes nothing.</summary>
    public void OnLanguageSelect(string name)
    {
        if (LanguageHelper.NumberOf(name) is { } number && LanguageHelper.IsSupported(number))
        {
            Select(number);
        }
    }

    /// <summary>Marks the current language's button and no other.</summary>
    public void UpdateSelection()
    {
        var current = LanguageHelper.GetCurrentLanguage();
        foreach (var (number, button) in buttons)
        {
            button.Selected = number == current;
        }
    }

    protected override void OnWake()
    {
        var grid = new GridLayout(3, 330, Theme.ControlHeight);
        foreach (var (number, ownName) in Choices)
        {
            var flag = App.Resources.Load<UiPicture>(LanguageHelper.GetFlagPath(number));
            var button = new FlagButton(UiText.Literal(ownName), flag, ClickOf(number))
            {
                Name = ButtonName(number),
            };
            buttons.Add(number, button);
            grid.Add(button);
        }
        Screen = new Dialog("Language.Title") { grid };
    }

    protected override void OnEnable() => UpdateSelection();

    private Action ClickOf(int number) =>
        number switch
        {
            LanguageHelper.English => OnEnglishSelect,
            30 => OnRussianSelect,
            _ => () => OnLanguageSelect(LanguageHelper.NameOf(number)!),
        };

    private void Select(int number)
    {
        LanguageHelper.SetCurrentLanguage(number);
        UpdateSelection();
        EventBus.DispatchEvent(EventID.OnLanguageChanged);
    }

    private void Press(char letter)
    {
        var code = App.SettingsFile.Get(SettingsFile.InventoryAccessCode);
        cheat += letter;
        if (cheat.Length > code.Length)
        {
            cheat = cheat[^code.Length..];
        }
        if (code.Length > 0 && cheat == code)
        {
            Settings.Instance.IsNewInventoryActivated = !Settings.Instance.IsNewInventoryActivated;
        }
    }
}
