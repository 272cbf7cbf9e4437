/*
 * Holds the control names as constants, so that the code that builds a control and the code that
 * looks it up share one spelling. Many equal a caption key, yet the menus write those keys out
 * separately, so a change here renames the control and leaves its caption alone. Being constants,
 * the values are compiled into the assemblies that use them, which must be rebuilt after a change.
 */
namespace Kestrova.Game.Shell.Menu;

/// <summary>The names by which code and tests find the menu scene's controls.</summary>
public static class MenuNames
{
    /// <summary>
    /// Also the beginning of the names of the screen's controls, so a lookup by prefix would match
    /// those too.
    /// </summary>
    public const string MainScreen = "MainMenu";
    public const string Play = "MainMenu.Play";
    public const string Example = "MainMenu.Example";
    public const string Onboarding = "MainMenu.Onboarding";
    public const string BuildBattle = "MainMenu.BuildBattle";
    public const string Characters = "MainMenu.Characters";
    public const string Language = "MainMenu.Language";
    /// <summary>
    /// Goes to Button.WithIcon as an argument instead of being assigned to Name, as do Info and
    /// BoxGame.
    /// </summary>
    public const string Sound = "MainMenu.Sound";
    public const string Info = "MainMenu.Info";
    public const string BoxGame = "MainMenu.BoxGame";
    public const string Exit = "MainMenu.Exit";
    public const string Tier = "MainMenu.Tier";
    public const string Version = "MainMenu.Version";
    public const string Splash = "Splash";
    public const string SplashProgress = "Splash.Progress";
    public const string NewGame = "LoadOrNew.NewGame";
    public const string LoadGame = "LoadOrNew.LoadGame";
    public const string Mods = "LoadOrNew.Mods";
    public const string Online = "LoadOrNew.Online";
    public const string Workshop = "LoadOrNew.Workshop";
    public const string Tutorial = "LoadOrNew.Tutorial";
    public const string CreateName = "CreateMenu.Name";
    public const string CreateEmpty = "CreateMenu.Empty";
    public const string Create = "CreateMenu.Create";
    public const string CreateError = "CreateMenu.Error";
    public const string CreateErrorClose = "CreateMenu.Error.Close";
    public const string SecretMenu = "InfoPanel.Secret";
    public const string SecretNewInventory = "InfoPanel.Secret.NewInventory";
    public const string SecretHardMode = "InfoPanel.Secret.HardMode";
    public const string CharactersBack = "CharacterScreen.Back";
}
