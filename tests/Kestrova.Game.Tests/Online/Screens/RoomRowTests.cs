/*
 * Binds a room list row to a model that takes two updates, and reads the row's texts after each.
 * The second update leaves out the map and follows a change of language, so one test covers both
 * what the model keeps and what the row translates.
 */
using Kestrova.Game.Online.Screens.Lobby;
using Kestrova.Game.Online.Session;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Tests.Online.Screens;

/// <summary>A row of the room list shows what the room's updates said, in the player's language.</summary>
public sealed class RoomRowTests
{
    [Fact]
    public void A_row_keeps_a_map_left_out_locks_only_a_password_room_and_names_mods_in_the_language()
    {
        using var game = Games.Start();
        var (first, second) = game.With(() =>
        {
            var model = new OnlinePlayRoomItemModel();
            var row = new OnlinePlayRoomRow();
            // A property called "hash" does not lock the row; only UsesPassword does, as HasSecret
            // is false in both updates.
            model.Update(
                Entry(
                    (RoomProperties.MapName, "BattleWorld"),
                    (RoomProperties.UsesPassword, false),
                    ("hash", "0123456789abcdef")
                )
            );
            row.Bind(model);
            // Taken as plain values, because the same row and model are changed below.
            var first = (row.GameNameText, row.LockShown, model.Creator);
            Kestrova.Game.Shell.Localization.Language = "German";
            model.Update(
                Entry(
                    (RoomProperties.Creator, "Otter"),
                    (RoomProperties.UsesPassword, true),
                    (RoomProperties.AllowMods, true)
                )
            );
            // The row is bound again after the update, and the kept map, "Studio" in English, now
            // reads "Atelier".
            row.Bind(model);
            return (first, (row.GameNameText, row.LockShown, model.Creator));
        });

        Assert.Equal(("Garage\n(Studio)", false, "Unknown"), first);
        Assert.Equal(("Garage\n(Atelier)\n[ Mods erlaubt ]", true, "Otter"), second);
    }

    /// <summary>
    /// Builds a list entry in which only the properties vary. A key given twice makes ToDictionary
    /// throw.
    /// </summary>
    private static RoomEntry Entry(params (string Key, object? Value)[] properties) =>
        new(
            "Garage",
            Removed: false,
            Players: 1,
            MaxPlayers: 4,
            Open: true,
            HasSecret: false,
            properties.ToDictionary(p => p.Key, p => p.Value)
        );
}
