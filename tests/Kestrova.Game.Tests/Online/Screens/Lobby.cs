/*
 * Turns the steps of the online menu into calls that tests chain: open the online canvas, connect,
 * then click and type by control name. Each action goes to one game's interface and then runs the
 * whole rig, so that the other games and the relay move on too. OpenOnline has to come before
 * Connect, which expects the nickname field on screen.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Economy;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Screens;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Services;
using Kestrova.Game.Tests.Online.Session;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Online.Screens;

/// <summary>Plays the online screens of the rig's games as their players do: by clicks and typing.</summary>
internal static class Lobby
{
    /// <summary>Opens the menu and, from the load-or-new menu, the online canvas, which lands on its front.</summary>
    public static void OpenOnline(SessionRig rig, TestGame game)
    {
        // The preference is written before the menu scene loads, and the saved values are loaded
        // again below before Online is clicked.
        game.With(() =>
        {
            RatingManager.TimeSpentInGame = 200;
            game.App.Prefs.SetInt(RemoteSettings.OnlinePlayKey, 1);
            game.App.Scenes.Load(Consts.MenuScene);
            return 0;
        });
        rig.RunUntil(() => Shown(game, MenuNames.Play));
        // The game may open its own menu as it starts: play the one that stays.
        rig.Run(0.5);
        rig.RunUntil(() => Shown(game, MenuNames.Play));
        Click(rig, game, MenuNames.Play);
        game.With(() =>
        {
            RemoteSettings.LoadSavedValues();
            return 0;
        });
        Click(rig, game, MenuNames.Online);
        rig.RunUntil(() => Shown(game, OnlineNames.Nickname));
    }

    /// <summary>Types the nickname and connects, up to the room list.</summary>
    public static void Connect(SessionRig rig, TestGame game, string nickname)
    {
        // Two waits, because the connection state changes before the room list has to be on
        // screen.
        Type(rig, game, OnlineNames.Nickname, nickname);
        Click(rig, game, OnlineNames.Next);
        rig.RunUntil(() => SessionRig.State(game) == OnlinePlayState.ConnectedToLobby);
        rig.RunUntil(() => Shown(game, OnlineNames.Create));
    }

    /// <summary>
    /// Returns two frames after the click. Effects that need an answer from the relay or from
    /// another game still need a RunUntil in the caller.
    /// </summary>
    public static void Click(SessionRig rig, TestGame game, string name)
    {
        game.With(() => game.App.Ui.Click(name));
        rig.RunUntil(() => true);
        Frames(rig, 2);
    }

    /// <summary>
    /// Replaces the field's text: it is emptied before the typing, so "&lt;Otter&gt;" typed over an
    /// old "User..." name leaves only "&lt;Otter&gt;".
    /// </summary>
    public static void Type(SessionRig rig, TestGame game, string field, string text)
    {
        game.With(() =>
        {
            var input = game.App.Ui.Get<TextField>(field);
            input.Text = "";
            game.App.Ui.Focus(input);
            return game.App.Ui.Type(text);
        });
        Frames(rig, 1);
    }

    /// <summary>
    /// False both for a hidden control and for a name that is not found, so a false result does not
    /// prove that the control exists.
    /// </summary>
    public static bool Shown(TestGame game, string name) =>
        game.With(() => game.App.Ui.Find(name) is { IsShown: true });

    /// <summary>
    /// Inactive children are searched too, so a panel can be fetched before it is opened. The menu
    /// scene must be loaded.
    /// </summary>
    public static T Panel<T>(TestGame game)
        where T : Component =>
        game.With(() =>
            game
                .App.Scenes.Find(nameof(MainMenu))!
                .GetComponentInChildren<T>(includeInactive: true)!
        );

    /// <summary>
    /// The cast keeps the division fractional: at 60 frames a second, say, 2 frames are 0.033 s,
    /// where whole numbers would give 0.
    /// </summary>
    public static void Frames(SessionRig rig, int frames) =>
        rig.Run(frames / (double)TestGame.FramesPerSecond);

    /// <summary>
    /// Only writes the picture; nothing is compared with it.
    /// </summary>
    public static void Save(TestGame game, string name) =>
        game.With(() =>
        {
            game.App.Ui.SavePng(Repository.Screenshot(name));
            return 0;
        });

    public static UiText Literal(string text) => UiText.Literal(text);
}
