using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell;

/// <summary>Shows the flag of the language the game reads in, and follows every change of it.</summary>
public sealed class LanguageButton : Component
{
    /// <summary>The flag, for the menu to place on its language button.</summary>
    public Image FlagImage { get; } =
        new()
        {
            Name = "LanguageButton.Flag",
            Width = FlagButton.FlagWidth,
            Height = FlagButton.FlagHeight,
        };

    protected override void OnStart()
    {
        ShowFlag();
        this.Listen(EventID.OnLanguageChanged, ShowFlag);
    }

    private void ShowFlag()
    {
        var number = LanguageHelper.NumberOf(Localization.Language) ?? LanguageHelper.English;
        FlagImage.Picture = App.Resources.Load<UiPicture>(LanguageHelper.GetFlagPath(number));
    }
}
