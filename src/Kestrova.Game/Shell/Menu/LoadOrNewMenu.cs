/*
 * Offers the ways into a world as a column of buttons and hands over to the popup behind the one
 * clicked. The popups are properties set from outside, and Fill reads three of them to decide
 * which buttons can be seen, so those must be set before the dialog is filled. A click handler
 * logs its event, hides this menu and then shows its target; the tutorial instead goes through
 * MainMenu. Targets are called with a null check, so an unset one is skipped.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Maps.Selection;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Menu;

/// <summary>The load-or-new menu: a new world through world selection, or a saved one from the slots.</summary>
public sealed class LoadOrNewMenu : MenuPopup
{
    public SelectWorldMenu? SelectWorldCanvas { get; set; }

    public MainMenu? MainMenu { get; set; }

    /// <summary>The saved worlds.</summary>
    public SlotsMenu? SlotsCanvas { get; set; }

    /// <summary>The maps catalogue; its button shows only with one.</summary>
    public MenuPopup? CustomMapsPanel { get; set; }

    /// <summary>
    /// Has the same text as the button's caption key, but the two are separate: the caption is
    /// written out in Fill, and changing this constant changes only the control's name.
    /// </summary>
    public const string CustomMapsName = "LoadOrNew.CustomMaps";

    /// <summary>The mods catalogue.</summary>
    public MenuPopup? ModsPanel { get; set; }

    /// <summary>The feed of shared worlds; its button stays hidden without one.</summary>
    public Popup? WorkshopPanel { get; set; }

    /// <summary>The online modes; their button shows only with them.</summary>
    public Online.Screens.OnlineModsCanvas? OnlineCanvas { get; set; }

    protected override string Title => "LoadOrNew.Title";

    public void OnOnlineClicked()
    {
        Analytics.LogEvent("online clicked");
        Hide();
        OnlineCanvas?.Show();
    }

    /// <summary>
    /// Clears the load flag before world selection opens, so that a value left by an earlier choice
    /// does not carry over into the new world. LoadGame leaves the flag alone and passes on to the
    /// slots.
    /// </summary>
    public void NewGame()
    {
        Analytics.LogEvent("NewGame clicked");
        SaveManager.Load = false;
        Hide();
        SelectWorldCanvas?.Show();
    }

    /// <summary>
    /// Does not hide this menu itself: MainMenu.LoadTutorial sets the save name and the map, shows
    /// the loading panel and loads the map. With no MainMenu set, only the event is logged.
    /// </summary>
    public void OnTutorialClicked()
    {
        Analytics.LogEvent("tutorial clicked");
        MainMenu?.LoadTutorial();
    }

    public void LoadGame()
    {
        Analytics.LogEvent("LoadGame clicked");
        Hide();
        SlotsCanvas?.Show();
    }

    public void OnCustomMapsClicked()
    {
        Analytics.LogEvent("custom maps clicked");
        Hide();
        CustomMapsPanel?.Show();
    }

    public void OnModsClicked()
    {
        Analytics.LogEvent("mods clicked");
        Hide();
        ModsPanel?.Show();
    }

    public void OpenWorkshop()
    {
        Analytics.LogEvent("workshop clicked");
        Hide();
        WorkshopPanel?.Show();
    }

    /// <summary>
    /// Replaces the inherited step back without calling it: the event is logged and the menu
    /// hidden, with no other popup shown from here.
    /// </summary>
    public override void Back()
    {
        Analytics.LogEvent("back from loadornew clicked");
        Hide();
    }

    protected override void Fill(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.Add(
            new Button("LoadOrNew.NewGame", NewGame)
            {
                Name = MenuNames.NewGame,
                Icon = Glyphs.Plus,
                Accent = true,
                Width = 420,
            }
        );
        // Added in either case and only hidden when there is no online canvas, so the control can
        // still be found by its name. The choice is made here once; setting OnlineCanvas later
        // does not reveal the button.
        dialog.Add(
            new Button("LoadOrNew.Online", OnOnlineClicked)
            {
                Name = MenuNames.Online,
                Icon = Glyphs.AccountGroup,
                Width = 420,
                Visible = OnlineCanvas is not null,
            }
        );
        dialog.Add(
            new Button("LoadOrNew.LoadGame", LoadGame)
            {
                Name = MenuNames.LoadGame,
                Icon = Glyphs.FolderOpen,
                Width = 420,
            }
        );
        dialog.Add(
            new Button("LoadOrNew.Tutorial", OnTutorialClicked)
            {
                Name = MenuNames.Tutorial,
                Icon = Glyphs.Wrench,
                Width = 420,
            }
        );
        // Unlike the online and workshop buttons, this one is not created at all without a
        // catalogue, so a search for CustomMapsName then finds nothing rather than a hidden
        // control.
        if (CustomMapsPanel is not null)
        {
            dialog.Add(
                new Button("LoadOrNew.CustomMaps", OnCustomMapsClicked)
                {
                    Name = CustomMapsName,
                    Icon = Glyphs.Earth,
                    Width = 420,
                }
            );
        }
        dialog.Add(
            new Button("LoadOrNew.Mods", OnModsClicked)
            {
                Name = MenuNames.Mods,
                Icon = Glyphs.Puzzle,
                Width = 420,
            }
        );
        // Follows the same rule as the online button: present by name, visible only if
        // WorkshopPanel was set before the dialog was filled.
        dialog.Add(
            new Button("LoadOrNew.Workshop", OpenWorkshop)
            {
                Name = MenuNames.Workshop,
                Icon = Glyphs.ShareVariant,
                Width = 420,
                Visible = WorkshopPanel is not null,
            }
        );
    }
}
