/*
 * Builds a localization key for each join error and disconnect cause, bar the exceptions listed,
 * and looks it up in the game's sheet.
 */
using Kestrova.Game.Online.Session;
using Kestrova.Game.Shell;
using Kestrova.Realtime;

namespace Kestrova.Game.Tests.Online.Session;

public sealed class ReasonsTests
{
    [Fact]
    public void Every_refused_join_and_every_lost_connection_is_told_in_words()
    {
        var sheet = LocalizationSheet.Read(AssetFiles.Find("MyLocalization.csv"));
        // A refused password has its own popup; a game that this side ended reads as kicked.
        var keys = Enum.GetNames<RoomError>()
            .Except([nameof(RoomError.None), nameof(RoomError.WrongPassword)])
            .Select(name => "OnlineError.Room." + name)
            .Concat(
                Enum.GetNames<DisconnectCause>()
                    .Except([nameof(DisconnectCause.None)])
                    .Select(name => "OnlineError.Cause." + name)
            );

        // The keys come from the enums, so a new member fails here by name until the sheet has a
        // row for it.
        Assert.All(keys, key => Assert.True(sheet.Contains(key), key + " has no words"));
    }
}
