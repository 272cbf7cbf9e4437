using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Menu;

/// <summary>Opens the character screen from the menu and gives it a way back, by its button or Escape.</summary>
public sealed class CharacterScreenHolder : Component
{
    /// <summary>Where the character's stage stands, far below the menu's scene.</summary>
    public static readonly Vector3 Stage = new(0, -400, 0);

    private CharacterPreviewUI? characters;
    private Screen? back;

    public bool IsShown => characters?.SceneObject.ActiveSelf == true;

    public void Show()
    {
        characters ??= CharacterScreen.Create(App, Stage);
        characters.SceneObject.SetActive(true);
        back ??= new Screen(UiLayer.Popup)
        {
            Name = MenuNames.CharactersBack + ".Screen",
            Children =
            {
                new Button("Common.Close", Hide)
                {
                    Name = MenuNames.CharactersBack,
                    Icon = Glyphs.ArrowLeft,
                    Key = Key.Escape,
                    Anchor = Anchor.TopLeft,
                    Margin = 32,
                },
            },
        };
        if (back.Root is null)
        {
            App.Ui.Add(back);
        }
    }

    public void Hide()
    {
        characters?.SceneObject.SetActive(false);
        back?.Close();
    }

    protected override void OnDestroy() => back?.Close();
}
