/*
 * Builds the online canvas as an inactive object with one inactive child per panel or popup, and
 * links them to each other. The child names are the keys by which the canvas later finds its
 * panels. Front and Panels are set last, so the canvas must not be shown before Build returns.
 */
using Kestrova.Game.Online.Screens.Lobby;
using Kestrova.Game.Online.Screens.Room;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Screens;

/// <summary>Puts the online canvas with its panels and popups into the menu scene, hidden.</summary>
public static class OnlineScreens
{
    public static OnlineModsCanvas Build(SceneObject parent, Popup loadOrNew)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = new SceneObject(OnlineNames.Canvas, parent);
        // Stays inactive while it is filled, because the canvas reads Panels when it wakes and
        // shows Front when it is enabled.
        holder.SetActive(false);
        var canvas = holder.AddComponent<OnlineModsCanvas>();

        var chooser = Panel<OnlineModeChoose>(holder, OnlineNames.Chooser);
        chooser.Canvas = canvas;
        chooser.LoadOrNewCanvas = loadOrNew;
        var front = Panel<OnlinePlayFront>(holder, OnlineNames.Front);
        front.OnlineModeCanvas = canvas;
        front.LoadOrNewCanvas = loadOrNew;
        var connecting = Panel<OnlinePlayConnecting>(
            holder,
            Session.RoomProperties.ConnectingPanel
        );
        connecting.OnlineModeCanvas = canvas;
        connecting.LoadOrNewCanvas = loadOrNew;
        var rooms = Panel<OnlinePlayListOfRooms>(holder, Session.RoomProperties.ListOfRoomsPanel);
        Panel<OnlinePlayRoomPanel>(holder, Session.RoomProperties.RoomPanel);

        var create = Panel<OnlinePlayCreateGamePopup>(holder, OnlineNames.CreatePopup);
        var saves = Panel<OnlinePlaySelectSavePopup>(holder, OnlineNames.SavePopup);
        // The two popups refer to each other, so both must exist before either is linked.
        create.SelectSavePopup = saves;
        saves.CreateGamePopup = create;
        rooms.CreatePopup = create;
        rooms.AskPassPopup = Panel<OnlinePlayPasswordAskPopup>(holder, OnlineNames.PasswordPopup);
        rooms.AskPassPopup.ErrorPopup = Panel<OnlinePlayErrorPopup>(holder, OnlineNames.ErrorPopup);

        canvas.Front = chooser;
        // Takes in the small popups as well as the full panels, so that disabling the canvas hides
        // them too.
        for (var i = 0; i < holder.ChildCount; i++)
        {
            if (holder.GetChild(i)?.GetComponent<Popup>() is { } panel)
            {
                canvas.Panels.Add(panel);
            }
        }
        return canvas;
    }

    private static T Panel<T>(SceneObject parent, string name)
        where T : Popup, new()
    {
        var panel = new SceneObject(name, parent);
        // Switched off before the component is added, so the panel does not show itself before it
        // is asked for.
        panel.SetActive(false);
        return panel.AddComponent<T>();
    }
}
