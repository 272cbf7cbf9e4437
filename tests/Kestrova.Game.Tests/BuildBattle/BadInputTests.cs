/*
 * Plays one three-player match in which several things go wrong in turn: the theme is a path, one
 * player's upload is refused, and another forges the master's messages and sends a wild vote.
 * After each, the test checks that the match keeps its course for the players it should. The steps
 * depend on the match's state: the theme is set before the draw, the file name is taken and the
 * messages are forged during building, and the vote is sent during viewing.
 */
using System.IO.Compression;
using Kestrova.Game.BuildBattle;
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Services;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;
using Kestrova.Realtime;
using State = Kestrova.Game.BuildBattle.BuildBattleManager.State;

namespace Kestrova.Game.Tests.BuildBattle;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public class BadInputTests
{
    [Fact]
    public void A_refused_upload_a_forged_master_message_a_wild_vote_and_a_path_as_theme_change_nothing_they_should_not()
    {
        using var rig = new BattleRig("Sea-Otter!", "Badger", "Heron");
        var seaOtter = rig["Sea-Otter!"];
        TestGame[] three = [seaOtter, rig["Badger"], rig["Heron"]];
        rig.SearchAll(three);
        // Waits for a master as well as for the state, because Master below uses Single and throws
        // when no game is master.
        rig.RunUntil(
            () =>
                rig.All(three, State.WaitingForPlayers)
                && three.Any(g => BattleRig.Manager(g)!.IsMasterClient),
            seconds: 20
        );
        var master = rig.Master(three);
        // With a single theme in the list, the draw can only give the path.
        master.With(() => BattleRig.Manager(master)!.Themes = ["../../x"]);
        rig.RunUntil(() => three.All(g => BattleRig.Manager(g)!.ThemeKey is not null), seconds: 20);
        // Sea-Otter! is never the refused one: its file must reach the server under its cleaned name.
        var others = three.Where(g => g != master).OrderBy(g => g == seaOtter).ToArray();
        // False sorts before true, so Sea-Otter! comes last unless it is the master. With Badger
        // as master the order is Heron, Sea-Otter!, which makes Heron the refused player.
        var (refused, voter) = (others[0], others[1]);

        // The refused player's file name is taken on the server already: the upload comes back 409.
        var taken = refused.With(() =>
            Path.GetFileName(
                SaveManager.PathFromSaveNameZip(
                    SaveManager.SaveName,
                    Kestrova.Game.Saves.Schema.LevelSave.CurrentVersion
                )
            )
        );
        // Both slashes of "../../x" have become X, which leaves a plain file name.
        Assert.StartsWith("bb-..X..Xx", taken, StringComparison.Ordinal);
        var squat = Path.Combine(
            Directory.CreateTempSubdirectory("kestrova-squat-").FullName,
            taken
        );
        // The block closes the stream before the upload starts, so the file on disk is a finished
        // gzip stream.
        using (var file = new GZipStream(File.Create(squat), CompressionLevel.Fastest))
        {
            file.WriteByte(1);
        }
        var squatted = false;
        refused.With(() =>
            EventBus.Instance!.StartRoutine(
                InternetUtils.UploadBuildBattleSave(squat, _ => squatted = true, _ => { })
            )
        );
        // The name must be taken before building ends, or the refused player's own upload would
        // get there first.
        rig.RunUntil(() => squatted);

        // A player who is not the master sends the master's messages: nobody acts on them.
        voter.With(() =>
        {
            var client = BattleRig.Manager(voter)!.Client;
            client.Send(BuildBattleManager.EventCodes.UploadingBuilds, null, Receivers.All, true);
            client.Send(BuildBattleManager.EventCodes.Results, new[] { 1, 9 }, Receivers.All, true);
            client.Send(BuildBattleManager.EventCodes.LoadMap, null, Receivers.All, true);
            return 0;
        });
        // Gives the relay a second to deliver the messages; a game that obeyed one would have left
        // Building.
        rig.Run(1);
        Assert.True(rig.All(three, State.Building));

        rig.RunUntil(() => BattleRig.Overlay(refused).DisconnectedPanel.Visible, seconds: 30);
        Assert.False(refused.App.Input.CursorCaptureWanted);
        // The part before the first underscore is the save's name. The refused player keeps the
        // build on their own device.
        Assert.Contains(taken[..taken.IndexOf('_')], refused.With(() => SaveManager.FindSaves()));
        TestGame[] two = [master, voter];
        rig.RunUntil(() => rig.All(two, State.Viewing), seconds: 20);
        voter.With(() =>
        {
            BattleRig
                .Manager(voter)!
                .Client.Send(BuildBattleManager.EventCodes.Vote, (byte)200, Receivers.All, true);
            return 0;
        });
        rig.Run(0.5);
        // Checks both remaining games, since the vote went to all receivers and each game keeps
        // its own list of builds.
        Assert.All(
            two,
            game => Assert.All(BattleRig.Manager(game)!.Builds, b => Assert.Empty(b.OutVotes))
        );

        rig.RunUntil(() => rig.All(two, State.Results), seconds: 30);
        // One result each for the master and the voter; the refused player has none.
        Assert.Equal(2, BattleRig.Manager(master)!.Results.Count);
        // The folders one and two levels above the data folder, where a theme used as a path could
        // have put its file.
        var outside = new[] { "..", Path.Combine("..", "..") }.Select(up =>
            Path.GetFullPath(Path.Combine(master.DataFolder, up))
        );
        Assert.All(outside, folder => Assert.Empty(Directory.GetFiles(folder, "x*_kvx.txt")));
        Assert.Single(Directory.GetFiles(master.DataFolder, "bb-..X..Xx*_kvx.txt"));
        var seaOtterBuild = BattleRig
            .Manager(master)!
            .Builds.Single(b => b.PlayerActor == BattleRig.Manager(seaOtter)!.LocalActor);
        // The hyphen and the exclamation mark of the nickname have each become X in the uploaded
        // file's name.
        Assert.Contains(
            "SeaXOtterX",
            Path.GetFileName(seaOtterBuild.Url),
            StringComparison.Ordinal
        );
    }
}
